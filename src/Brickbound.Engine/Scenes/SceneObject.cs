using System.Numerics;
using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Scenes;

/// <summary>
/// A thing in the scene: a named node with a parent, children, a 2D position and scale, a layer
/// and components. Objects are made by the host (<see cref="GameHost.CreateObject"/>,
/// <see cref="GameHost.Instantiate(ObjectTemplate, Vector2, SceneObject?)"/>) and leave the scene at
/// the end of the frame they are destroyed in.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private readonly SceneGraph graph;
    private bool activeSelf = true;
    private int layer;
    private string name;

    internal SceneObject(SceneGraph graph, string name)
    {
        this.graph = graph;
        this.name = name;
    }

    /// <summary>The object's name, used by named lookups and in messages.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(Name), "An object's name cannot be null; use an empty string.");
    }

    /// <summary>The host that owns this object.</summary>
    public GameHost Host => graph.Host;

    /// <summary>The parent, or null for an object at the root of the scene.</summary>
    public SceneObject? Parent => ParentLink;

    /// <summary>The children, in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag, set by <see cref="SetActive"/>.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Whether this object and every ancestor is active, and it is still in the scene.</summary>
    public bool ActiveInHierarchy => activeSelf && !Leaving && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Whether <see cref="GameHost.Destroy"/> was called on it or an ancestor; it is still in the scene until the end of the frame.</summary>
    public bool IsDestroyed => DestroyMarked || (Parent is not null && Parent.IsDestroyed);

    /// <summary>Whether the object is still in the scene (false once destruction has finished).</summary>
    public bool IsInScene { get; internal set; } = true;

    /// <summary>Set on a root object to keep it (and its children) when another scene loads.</summary>
    public bool DontDestroyOnLoad { get; set; }

    /// <summary>The layer, 0 to 31, that physics and ray casts filter by.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(Layer), value, $"Layer of '{Name}' must be 0 to 31.");
            }

            layer = value;
        }
    }

    /// <summary>Position relative to the parent (in the parent's scaled units).</summary>
    public Vector2 LocalPosition { get; set; }

    /// <summary>Scale relative to the parent; (1, 1) by default.</summary>
    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Position in the scene: the parent's position plus the parent's scale times <see cref="LocalPosition"/>.</summary>
    public Vector2 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + (Parent.Scale * LocalPosition);
        set => LocalPosition = Parent is null ? value : (value - Parent.Position) / NonZero(Parent.Scale, "position");
    }

    /// <summary>Scale in the scene: the product of the local scales from the root down.</summary>
    public Vector2 Scale
    {
        get => Parent is null ? LocalScale : Parent.Scale * LocalScale;
        set => LocalScale = Parent is null ? value : value / NonZero(Parent.Scale, "scale");
    }

    internal SceneObject? ParentLink { get; set; }

    internal bool DestroyMarked { get; set; }

    internal bool Leaving { get; set; }

    internal List<Component> ComponentList => components;

    internal List<SceneObject> ChildList => children;

    /// <summary>Turns the object on or off; the change reaches every child (OnEnable or OnDisable of their components).</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        var before = ActiveInHierarchy;
        activeSelf = active;
        graph.OnActiveChanged(this, before);
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorldPosition"/> its position and scale in the scene stay the same;
    /// otherwise its local values stay and it moves with the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null)
        {
            if (parent.graph != graph)
            {
                throw new ArgumentException($"Cannot parent '{Name}' to '{parent.Name}': they belong to different hosts.", nameof(parent));
            }

            if (!parent.IsInScene)
            {
                throw new ArgumentException($"Cannot parent '{Name}' to '{parent.Name}': that object has been destroyed.", nameof(parent));
            }

            for (var p = parent; p is not null; p = p.Parent)
            {
                if (p == this)
                {
                    throw new InvalidOperationException($"Cannot parent '{Name}' to '{parent.Name}': it is '{Name}' itself or one of its children.");
                }
            }
        }

        EnsureInScene();
        var position = Position;
        var scale = Scale;
        var before = ActiveInHierarchy;
        graph.Detach(this);
        graph.Attach(this, parent);
        if (keepWorldPosition)
        {
            Scale = scale;
            Position = position;
        }

        graph.OnActiveChanged(this, before);
    }

    /// <summary>Creates a child object named <paramref name="name"/>.</summary>
    public SceneObject CreateChild(string name) => graph.Host.CreateObject(name, this);

    /// <summary>Adds a new component of type <typeparamref name="T"/>; its Awake runs at once when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        EnsureInScene();
        var component = new T();
        component.Attach(this);
        components.Add(component);
        graph.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component that is a <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component that is a <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every component that is a <typeparamref name="T"/> to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
        {
            if (c is T found)
            {
                results.Add(found);
            }
        }
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive
    /// objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The direct child named <paramref name="name"/>; throws naming this object and the name when there is none.</summary>
    public SceneObject GetChild(string name) =>
        FindChild(name) ?? throw new KeyNotFoundException($"'{Name}' has no child named '{name}'.");

    /// <inheritdoc />
    public override string ToString() => Name;

    internal void EnsureInScene()
    {
        if (!IsInScene)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed and is no longer in the scene.");
        }
    }

    private Vector2 NonZero(Vector2 parentScale, string what)
    {
        if (parentScale.X == 0f || parentScale.Y == 0f)
        {
            throw new InvalidOperationException($"Cannot set the {what} of '{Name}' in the scene: its parent '{Parent!.Name}' has a zero scale.");
        }

        return parentScale;
    }
}
