using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// The physics world: bodies and their colliders, stepped at a fixed rate. Balls (dynamic bodies whose
/// only collider is a circle) move continuously and bounce like mirrors; every other body moves by its
/// velocity and reports what it overlaps. Events of a step are read after <see cref="Step"/> returns
/// (<see cref="Contacts"/>, <see cref="TriggerEnters"/>) and stay valid until the next step; no user code
/// runs inside the step. Units are the game's own (pixels or cells): nothing is scaled.
/// </summary>
/// <example>
/// A fixed-step system delivers each event to both sides, naming the other one:
/// <code>
/// world.Step(dt);
/// foreach (var e in world.Contacts) { Deliver(e.ColliderA, e.ColliderB); Deliver(e.ColliderB, e.ColliderA); }
/// foreach (var e in world.TriggerEnters) { DeliverTrigger(e.Trigger, e.Collider); DeliverTrigger(e.Collider, e.Trigger); }
/// </code>
/// Handlers may create, remove, move or disable bodies and colliders; the events stay readable.
/// </example>
public sealed partial class PhysicsWorld
{
    /// <summary>Impacts a ball may have in one step before it stops for the rest of that step.</summary>
    public const int DefaultMaxImpactsPerStep = 8;

    private readonly List<PhysicsBody> bodies = [];
    private readonly UniformGrid grid = new();
    private readonly List<Collider> gridMembers = [];
    private readonly EventBuffer<ContactEvent> contacts = new();
    private readonly EventBuffer<TriggerEvent> triggers = new();
    private Vector2 gravity;
    private int maxImpacts = DefaultMaxImpactsPerStep;
    private float cellSize;
    private bool gridDirty = true;
    private int nextBodyId;
    private int nextColliderId;
    private int queryStamp;

    /// <summary>The layer names and the collision matrix of this world.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of dynamic bodies, game units per second squared; zero by default.</summary>
    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            PhysicsGuard.Finite(value, "Gravity", nameof(value));
            gravity = value;
        }
    }

    /// <summary>Whether ray casts hit triggers. True by default; a ray never stops at a trigger's inside.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Impacts a ball may have in one step (1 or more); after that it stops for the rest of the step.</summary>
    public int MaxImpactsPerStep
    {
        get => maxImpacts;
        set => maxImpacts = value >= 1 ? value : throw new ArgumentException($"A ball needs at least 1 impact per step, got {value}.", nameof(value));
    }

    /// <summary>
    /// Side of the broadphase cells in game units, or 0 (the default) to use the median size of the
    /// colliders, about one block. Only speed depends on it, never results.
    /// </summary>
    public float BroadphaseCellSize
    {
        get => cellSize;
        set
        {
            PhysicsGuard.Finite(value, "Broadphase cell size", nameof(value));
            cellSize = value >= 0f ? value : throw new ArgumentException($"Broadphase cell size must be 0 (automatic) or more, got {value}.", nameof(value));
            gridDirty = true;
        }
    }

    /// <summary>Every body in the world, in creation order.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => bodies;

    /// <summary>Contacts that began during the last step, in order of time; valid until the next step.</summary>
    public ReadOnlySpan<ContactEvent> Contacts => contacts.Span;

    /// <summary>Trigger entries of the last step, in order of time; valid until the next step.</summary>
    public ReadOnlySpan<TriggerEvent> TriggerEnters => triggers.Span;

    /// <summary>True while <see cref="Step"/> runs; the world refuses changes then.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Creates a body at <paramref name="position"/> (game units) carrying <paramref name="owner"/> as user data.</summary>
    public PhysicsBody CreateBody(BodyType type, Vector2 position, object? owner = null)
    {
        CheckNotStepping();
        var body = new PhysicsBody(this, nextBodyId++, type, position, owner);
        bodies.Add(body);
        gridDirty = true;
        return body;
    }

    /// <summary>Removes a body and its colliders. Events of the last step that name them stay readable.</summary>
    public void RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        CheckNotStepping();
        if (body.World != this || body.IsRemoved)
        {
            throw new ArgumentException($"Body {body.Id} is not in this world.", nameof(body));
        }

        body.IsRemoved = true;
        body.RemoveAllColliders();
        body.BallPartners.Clear();
        bodies.Remove(body);
        gridDirty = true;
    }

    /// <summary>
    /// Advances the world by <paramref name="dt"/> seconds: moves the other bodies, then sweeps every ball,
    /// then tests the overlaps of bodies that moved or were placed, and gathers the events.
    /// </summary>
    public void Step(float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            throw new ArgumentException($"A physics step must last a finite time above 0 seconds, got {dt}.", nameof(dt));
        }

        CheckNotStepping();
        IsStepping = true;
        try
        {
            contacts.Clear();
            triggers.Clear();
            MoveOtherBodies(dt);
            EnsureGrid();
            ballColliders.Clear();
            ballLayers = 0;
            foreach (var body in bodies)
            {
                if (body.Enabled && body.IsBall)
                {
                    StepBall(body, dt);
                    var circle = body.ColliderList[0];
                    if (circle.Enabled)
                    {
                        ballColliders.Add(circle);
                        ballLayers |= 1u << circle.Layer;
                    }
                }
                else if (!body.Enabled && body.BallPartners.Count > 0)
                {
                    // A disabled body touches nothing: its pairs have separated.
                    body.BallPartners.Clear();
                }
            }

            FindOverlaps(dt);
            foreach (var body in bodies)
            {
                body.Teleported = false;
            }

            contacts.Sort();
            triggers.Sort();
        }
        finally
        {
            IsStepping = false;
        }
    }

    internal int NextColliderId() => nextColliderId++;

    internal void OnColliderAdded(Collider collider)
    {
        CheckNotStepping();
        gridDirty = true;
        collider.Body.Teleported = true;
    }

    internal void OnColliderRemoved(Collider collider)
    {
        CheckNotStepping();
        collider.IsRemoved = true;
        gridDirty = true;
    }

    internal void OnColliderChanged(Collider collider)
    {
        CheckNotStepping();
        if (!collider.Body.IsBall)
        {
            gridDirty = true;
            collider.Body.Teleported = true;
        }
    }

    internal void OnBodyChanged(PhysicsBody body)
    {
        CheckNotStepping();
        gridDirty = true;
        body.Teleported = true;
    }

    internal void OnBodyMoved(PhysicsBody body)
    {
        CheckNotStepping();
        if (!body.IsBall)
        {
            gridDirty = true;
        }
    }

    private void MoveOtherBodies(float dt)
    {
        foreach (var body in bodies)
        {
            if (!body.Enabled || body.IsBall)
            {
                continue;
            }

            if (body.Type == BodyType.Dynamic)
            {
                body.SetSolvedVelocity(ApplyForces(body, body.Velocity, dt));
            }

            if (body.Type != BodyType.Static && body.Velocity != Vector2.Zero)
            {
                body.Integrate(dt);
                body.Teleported = true;
                gridDirty = true;
            }
        }
    }

    /// <summary>Gravity, then drag: v ← (v + g·dt) / (1 + dt·drag).</summary>
    private Vector2 ApplyForces(PhysicsBody body, Vector2 v, float dt)
    {
        v += gravity * dt;
        if (body.LinearDrag > 0f)
        {
            v *= 1f / (1f + (dt * body.LinearDrag));
        }

        return v;
    }

    private void EnsureGrid()
    {
        if (!gridDirty)
        {
            return;
        }

        gridMembers.Clear();
        foreach (var body in bodies)
        {
            if (!body.Enabled || body.IsBall)
            {
                continue;
            }

            foreach (var c in body.ColliderList)
            {
                if (c.Enabled)
                {
                    gridMembers.Add(c);
                }
            }
        }

        grid.Build(gridMembers, cellSize);
        gridDirty = false;
    }

    private int NextStamp() => ++queryStamp;

    private void CheckNotStepping()
    {
        if (IsStepping)
        {
            throw new InvalidOperationException("The physics world cannot be changed while it steps; change it after Step returns.");
        }
    }
}
