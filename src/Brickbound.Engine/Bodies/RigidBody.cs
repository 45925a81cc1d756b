using System.Numerics;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Bodies;

/// <summary>
/// Puts a scene object in the physics world. Dynamic and kinematic bodies move their object after
/// every step; moving the object from code moves the body before the next step. An inactive
/// object's body takes no part in the simulation.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyType type = BodyType.Dynamic;
    private Vector2 velocity;
    private float linearDrag;
    private PhysicsBody? body;
    private Vector2 synced;

    /// <summary>How the body moves: dynamic (velocity and contacts), kinematic (velocity only) or static.</summary>
    public BodyType Type
    {
        get => type;
        set
        {
            type = value;
            if (body != null)
            {
                body.Type = value;
            }
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => body?.Velocity ?? velocity;
        set
        {
            if (body != null)
            {
                body.Velocity = value;
            }
            else
            {
                PhysicsGuard.Finite(value, "Velocity", nameof(value));
            }

            velocity = value;
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second (0 keeps the speed).</summary>
    public float LinearDrag
    {
        get => body?.LinearDrag ?? linearDrag;
        set
        {
            if (body != null)
            {
                body.LinearDrag = value;
            }

            linearDrag = value;
        }
    }

    /// <summary>The body's position in world units; setting it moves the object too, at once.</summary>
    public Vector2 Position
    {
        get => body?.Position ?? SceneObject.Position;
        set
        {
            SceneObject.Position = value;
            if (body != null)
            {
                body.Position = value;
                synced = SceneObject.Position;
            }
        }
    }

    /// <summary>The physics world's body, created with the component's settings when first needed.</summary>
    internal PhysicsBody Body => body ??= Create();

    /// <inheritdoc />
    protected override void Awake() => _ = Body;

    /// <inheritdoc />
    protected override void OnEnable() => Body.Enabled = true;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (body is { IsRemoved: false })
        {
            body.Enabled = false;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (body is { IsRemoved: false })
        {
            Host.Physics.Remove(this);
        }
    }

    /// <summary>Before a step: an object moved by code takes its body along.</summary>
    internal void PushObjectPosition()
    {
        var position = SceneObject.Position;
        if (position != synced)
        {
            Body.Position = position;
            synced = position;
        }
    }

    /// <summary>After a step: a moving body takes its object along.</summary>
    internal void PullBodyPosition()
    {
        if (type == BodyType.Static || body == null || !body.Enabled)
        {
            return;
        }

        var position = body.Position;
        if (position != synced)
        {
            SceneObject.Position = position;
            synced = SceneObject.Position;
        }
    }

    private PhysicsBody Create()
    {
        synced = SceneObject.Position;
        var created = Host.Physics.Add(this, type, synced);
        created.Velocity = velocity;
        created.LinearDrag = linearDrag;
        return created;
    }
}
