using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Bodies;

/// <summary>
/// The host's physics: one <see cref="PhysicsWorld"/> tied to the scene's bodies and shapes. Each
/// fixed step it moves bodies whose objects were moved by code, steps the world, moves objects
/// after their bodies, and then hands every contact and trigger entry of the step to each
/// component on both sides, contacts first, in the world's order.
/// </summary>
public sealed class PhysicsSystem : IFixedStepSystem
{
    private readonly List<RigidBody> bodies = [];
    private readonly Dictionary<int, Shape> shapes = [];
    private readonly List<Shape> shapeList = [];
    private readonly List<Component> receivers = [];
    private readonly List<RaycastHit> rawHits = [];

    /// <summary>The world itself, for settings such as gravity.</summary>
    public PhysicsWorld World { get; } = new();

    /// <summary>Layer names and which layers touch which.</summary>
    public PhysicsLayers Layers => World.Layers;

    /// <inheritdoc />
    public void FixedStep(float dt)
    {
        foreach (var body in bodies)
        {
            body.PushObjectPosition();
        }

        foreach (var shape in shapeList)
        {
            shape.SyncLayer();
            shape.LeaveIfDestroyed();
        }

        World.Step(dt);

        foreach (var body in bodies)
        {
            body.PullBodyPosition();
        }

        Deliver();
    }

    /// <summary>The first shape a ray meets, or false when it meets none within <paramref name="distance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out ShapeHit hit)
    {
        if (World.Raycast(origin, direction, distance, layerMask, out var raw) && shapes.TryGetValue(raw.Collider.Id, out var shape))
        {
            hit = new ShapeHit(shape, raw.Point, raw.Normal, raw.Distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Every shape a ray crosses within <paramref name="distance"/>, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<ShapeHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        World.RaycastAll(origin, direction, distance, layerMask, rawHits);
        foreach (var raw in rawHits)
        {
            if (shapes.TryGetValue(raw.Collider.Id, out var shape))
            {
                results.Add(new ShapeHit(shape, raw.Point, raw.Normal, raw.Distance));
            }
        }

        return results.Count;
    }

    internal PhysicsBody Add(RigidBody owner, BodyType type, Vector2 position)
    {
        bodies.Add(owner);
        return World.CreateBody(type, position, owner);
    }

    internal void Remove(RigidBody owner)
    {
        bodies.Remove(owner);
        World.RemoveBody(owner.Body);
    }

    internal void Register(Shape shape, Collider collider)
    {
        shapes.Add(collider.Id, shape);
        shapeList.Add(shape);
    }

    internal void Unregister(Collider collider)
    {
        if (shapes.Remove(collider.Id, out var shape))
        {
            shapeList.Remove(shape);
        }
    }

    private void Deliver()
    {
        foreach (var contact in World.Contacts)
        {
            if (shapes.TryGetValue(contact.ColliderA.Id, out var a) && shapes.TryGetValue(contact.ColliderB.Id, out var b))
            {
                Send(a.SceneObject, new Collision(b, contact.Point, contact.Normal));
                Send(b.SceneObject, new Collision(a, contact.Point, -contact.Normal));
            }
        }

        foreach (var entry in World.TriggerEnters)
        {
            if (shapes.TryGetValue(entry.Trigger.Id, out var trigger) && shapes.TryGetValue(entry.Collider.Id, out var other))
            {
                SendTrigger(trigger.SceneObject, other);
                SendTrigger(other.SceneObject, trigger);
            }
        }
    }

    private void Send(SceneObject target, Collision collision)
    {
        foreach (var component in Receivers(target))
        {
            component.RunOnCollisionEnter(collision);
        }
    }

    private void SendTrigger(SceneObject target, Shape other)
    {
        foreach (var component in Receivers(target))
        {
            component.RunOnTriggerEnter(other);
        }
    }

    // A copy, so a callback may add or remove components of the object it runs on.
    private List<Component> Receivers(SceneObject target)
    {
        receivers.Clear();
        if (target.ActiveInHierarchy)
        {
            foreach (var component in target.ComponentList)
            {
                if (component.IsActiveAndEnabled)
                {
                    receivers.Add(component);
                }
            }
        }

        return receivers;
    }
}
