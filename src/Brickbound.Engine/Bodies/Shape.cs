using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Bodies;

/// <summary>
/// A collider on a scene object. It joins the object's <see cref="RigidBody"/>; an object without
/// one gets a static body when the shape wakes (so add a moving body before its shapes). The
/// collider takes the object's layer, and is off while the component is disabled or the object
/// inactive. Contacts and trigger entries reach every component of the object after the step.
/// </summary>
public abstract class Shape : Component
{
    private bool isTrigger;
    private Collider? collider;
    private RigidBody? rigidBody;

    /// <summary>True for a trigger: it reports entries but nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            if (collider != null)
            {
                collider.IsTrigger = value;
            }
        }
    }

    /// <summary>The body this shape belongs to.</summary>
    public RigidBody RigidBody => rigidBody ?? throw new InvalidOperationException($"{this} has not woken yet, so it has no body.");

    /// <summary>The physics world's collider; null until the shape wakes.</summary>
    public Collider? Collider => collider;

    /// <summary>Builds the physics collider on <paramref name="body"/> from this shape's settings.</summary>
    private protected abstract Collider CreateCollider(PhysicsBody body);

    /// <inheritdoc />
    protected override void Awake()
    {
        rigidBody = GetComponent<RigidBody>();
        if (rigidBody == null)
        {
            rigidBody = SceneObject.AddComponent<RigidBody>();
            rigidBody.Type = BodyType.Static;
        }

        collider = CreateCollider(rigidBody.Body);
        collider.IsTrigger = isTrigger;
        collider.Layer = SceneObject.Layer;
        Host.Physics.Register(this, collider);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (collider != null)
        {
            collider.Enabled = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (collider is { IsRemoved: false })
        {
            collider.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (collider != null)
        {
            Host.Physics.Unregister(collider);
            if (!collider.IsRemoved)
            {
                collider.Body.RemoveCollider(collider);
            }
        }
    }

    /// <summary>
    /// Before a step: an object destroyed since the last step touches nothing more, although it
    /// stays in the scene until the end of the frame. How many steps a frame runs must not decide
    /// whether a ball still bounces off a block that broke a step ago.
    /// </summary>
    internal void LeaveIfDestroyed()
    {
        if (collider is { Enabled: true, IsRemoved: false } && SceneObject.IsDestroyed)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Keeps the collider on the object's current layer.</summary>
    internal void SyncLayer()
    {
        if (collider != null && collider.Layer != SceneObject.Layer)
        {
            collider.Layer = SceneObject.Layer;
        }
    }
}
