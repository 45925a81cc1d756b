using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A shape attached to a <see cref="PhysicsBody"/>. It touches other colliders whose layers collide with
/// its own; a trigger reports entries instead of bouncing anything. Create one with the body's
/// <c>Add...</c> methods.
/// </summary>
public abstract class Collider
{
    private bool isTrigger;
    private bool enabled = true;
    private int layer;
    private int cachedPose = -1;
    private int shapeVersion;
    private int cachedShape = -1;

    private protected Collider(PhysicsBody body, int count)
    {
        Body = body;
        Id = body.World.NextColliderId();
        Geometry = new ShapeGeometry(count);
    }

    /// <summary>The body this collider moves with.</summary>
    public PhysicsBody Body { get; }

    /// <summary>The body's user data (the scene object it stands for), for event handlers.</summary>
    public object? Owner => Body.Owner;

    /// <summary>Creation number, unique in its world; orders events and ties between equal hits.</summary>
    public int Id { get; }

    /// <summary>A trigger reports <see cref="TriggerEvent"/>s and never bounces or stops anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Body.World.OnColliderChanged(this);
            }
        }
    }

    /// <summary>A disabled collider touches nothing and ray casts pass through it.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                Body.World.OnColliderChanged(this);
            }
        }
    }

    /// <summary>Physics layer, 0 to 31; the world's <see cref="PhysicsLayers"/> matrix says which layers touch.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            PhysicsGuard.Layer(value, nameof(value));
            if (layer != value)
            {
                layer = value;
                Body.World.OnColliderChanged(this);
            }
        }
    }

    /// <summary>True once the collider or its body was removed from the world.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>World-space bounding box, lower corner (game units).</summary>
    public Vector2 BoundsMin => GetGeometry().Min;

    /// <summary>World-space bounding box, upper corner (game units).</summary>
    public Vector2 BoundsMax => GetGeometry().Max;

    /// <summary>Stamp of the last query that collected this collider, so a collider met in many cells counts once.</summary>
    internal int QueryStamp { get; set; }

    /// <summary>True while this collider takes part in contacts (itself and its body enabled, not removed).</summary>
    internal bool IsActive => enabled && !IsRemoved && Body.Enabled;

    private ShapeGeometry Geometry { get; }

    /// <summary>The shape in world space, rebuilt only after the body moved or the shape changed.</summary>
    internal ShapeGeometry GetGeometry()
    {
        if (cachedPose != Body.PoseVersion || cachedShape != shapeVersion)
        {
            WriteWorldShape(Geometry, Body.Position);
            Geometry.Finish();
            cachedPose = Body.PoseVersion;
            cachedShape = shapeVersion;
        }

        return Geometry;
    }

    /// <summary>Writes the core points (world units, counter-clockwise) and radius for a body at <paramref name="position"/>.</summary>
    private protected abstract void WriteWorldShape(ShapeGeometry geometry, Vector2 position);

    /// <summary>Call after a shape property changed.</summary>
    private protected void ShapeChanged()
    {
        shapeVersion++;
        Body.World.OnColliderChanged(this);
    }
}
