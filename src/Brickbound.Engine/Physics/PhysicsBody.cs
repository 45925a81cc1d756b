using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>
/// A body in a <see cref="PhysicsWorld"/>: a position and velocity in game units that its colliders
/// follow (bodies do not rotate). Create one with <see cref="PhysicsWorld.CreateBody"/>.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<Collider> colliders = [];
    private BodyType type;
    private Vector2 position;
    private Vector2 velocity;
    private float linearDrag;
    private bool enabled = true;

    // Whether it is a ball, kept as its type and colliders change: every step asks it of every body several times.
    private bool isBall;

    internal PhysicsBody(PhysicsWorld world, int id, BodyType type, Vector2 position, object? owner)
    {
        PhysicsGuard.Finite(position, "Body position", nameof(position));
        World = world;
        Id = id;
        this.type = type;
        this.position = position;
        Owner = owner;
    }

    /// <summary>The world that simulates this body.</summary>
    public PhysicsWorld World { get; }

    /// <summary>Creation number, unique in its world; bodies are stepped in this order.</summary>
    public int Id { get; }

    /// <summary>User data: the scene object this body stands for. Events reach it through <see cref="Collider.Owner"/>.</summary>
    public object? Owner { get; set; }

    /// <summary>How the body moves.</summary>
    public BodyType Type
    {
        get => type;
        set
        {
            if (type != value)
            {
                type = value;
                Classify();
                World.OnBodyChanged(this);
            }
        }
    }

    /// <summary>
    /// Position in game units. Setting it places the body there at once (no sweep on the way), and its
    /// overlaps are tested on the next step like a new body's.
    /// </summary>
    public Vector2 Position
    {
        get => position;
        set
        {
            PhysicsGuard.Finite(value, "Body position", nameof(value));
            position = value;
            PoseVersion++;
            Teleported = true;
            World.OnBodyMoved(this);
        }
    }

    /// <summary>Velocity in game units per second. Static bodies keep it but do not move.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set
        {
            PhysicsGuard.Finite(value, "Body velocity", nameof(value));
            velocity = value;
        }
    }

    /// <summary>
    /// Linear drag of a dynamic body, per second, 0 or more: each step multiplies the velocity by
    /// 1 / (1 + dt × drag). 0 (the default) keeps the speed exactly.
    /// </summary>
    public float LinearDrag
    {
        get => linearDrag;
        set
        {
            PhysicsGuard.Finite(value, "Linear drag", nameof(value));
            if (value < 0f)
            {
                throw new ArgumentException($"Linear drag must be 0 or more, got {value}.", nameof(value));
            }

            linearDrag = value;
        }
    }

    /// <summary>A disabled body does not move and its colliders touch nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                World.OnBodyChanged(this);
            }
        }
    }

    /// <summary>The colliders attached to this body, in the order they were added.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The same list, for loops inside the step that must not allocate an enumerator.</summary>
    internal List<Collider> ColliderList => colliders;

    /// <summary>True once the body was removed from its world.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Bumped whenever the position changes, so colliders know to rebuild their world shape.</summary>
    internal int PoseVersion { get; private set; }

    /// <summary>Placed by hand or created since the last step: its overlaps are tested like a mover's.</summary>
    internal bool Teleported { get; set; } = true;

    /// <summary>A ball: a dynamic body whose only collider is a circle. Balls move by sweeping.</summary>
    internal bool IsBall => isBall;

    /// <summary>Current contact and trigger partners of a ball, kept on the ball so lookups stay tiny.</summary>
    internal List<Collider> BallPartners { get; } = [];

    /// <summary>Adds a box of <paramref name="size"/> (full width and height, game units) centred at <paramref name="offset"/>.</summary>
    public BoxCollider AddBox(Vector2 size, Vector2 offset = default) => AddBox(new BoxGeometry(size, offset));

    /// <summary>Adds a box of <paramref name="geometry"/>.</summary>
    public BoxCollider AddBox(BoxGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return Attach(new BoxCollider(CheckAlive(), geometry));
    }

    /// <summary>Adds a circle of <paramref name="radius"/> (game units) centred at <paramref name="offset"/>.</summary>
    public CircleCollider AddCircle(float radius, Vector2 offset = default) => AddCircle(new CircleGeometry(radius, offset));

    /// <summary>Adds a circle of <paramref name="geometry"/>.</summary>
    public CircleCollider AddCircle(CircleGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return Attach(new CircleCollider(CheckAlive(), geometry));
    }

    /// <summary>Adds a segment from <paramref name="a"/> to <paramref name="b"/>, relative to the body.</summary>
    public EdgeCollider AddEdge(Vector2 a, Vector2 b) => AddEdge(new EdgeGeometry(a, b));

    /// <summary>Adds a segment of <paramref name="geometry"/>.</summary>
    public EdgeCollider AddEdge(EdgeGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return Attach(new EdgeCollider(CheckAlive(), geometry));
    }

    /// <summary>Adds a convex polygon; throws <see cref="ArgumentException"/> for a non-convex or degenerate one.</summary>
    public PolygonCollider AddPolygon(ReadOnlySpan<Vector2> points) => AddPolygon(new PolygonGeometry(points));

    /// <summary>Adds a convex polygon of <paramref name="geometry"/>.</summary>
    public PolygonCollider AddPolygon(PolygonGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        return Attach(new PolygonCollider(CheckAlive(), geometry));
    }

    /// <summary>Detaches a collider of this body; it stays readable in events of the last step.</summary>
    public void RemoveCollider(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Body != this || collider.IsRemoved)
        {
            throw new ArgumentException($"Collider {collider.Id} is not attached to body {Id}.", nameof(collider));
        }

        colliders.Remove(collider);
        Classify();
        World.OnColliderRemoved(collider);
    }

    /// <summary>Moves the body by its velocity without testing anything (the step of non-ball bodies).</summary>
    internal void Integrate(float dt)
    {
        if (velocity != Vector2.Zero)
        {
            position += velocity * dt;
            PoseVersion++;
        }
    }

    /// <summary>Sets the position from the solver, which never teleports.</summary>
    internal void SetSolvedPosition(Vector2 value)
    {
        position = value;
        PoseVersion++;
    }

    internal void SetSolvedVelocity(Vector2 value) => velocity = value;

    internal void RemoveAllColliders()
    {
        foreach (var c in colliders)
        {
            World.OnColliderRemoved(c);
        }

        colliders.Clear();
        Classify();
    }

    private PhysicsBody CheckAlive() => IsRemoved
        ? throw new InvalidOperationException($"Body {Id} was removed from its world; it takes no new colliders.")
        : this;

    private T Attach<T>(T collider)
        where T : Collider
    {
        colliders.Add(collider);
        Classify();
        World.OnColliderAdded(collider);
        return collider;
    }

    private void Classify() => isBall = type == BodyType.Dynamic && colliders.Count == 1 && colliders[0] is CircleCollider;
}
