namespace Brickbound.Engine.Scenes;

/// <summary>
/// A named recipe for an object: <see cref="Build"/> adds components, sets their fields and
/// creates children on a fresh object. Awake of everything built runs only after the whole
/// build, when the host's Instantiate places the object.
/// </summary>
public sealed class ObjectTemplate
{
    /// <summary>Creates a template named <paramref name="name"/> (the name instances get) that builds with <paramref name="build"/>.</summary>
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    /// <summary>The template's name, also the name of every object made from it.</summary>
    public string Name { get; }

    /// <summary>Fills a fresh object (already named) with components and children.</summary>
    public Action<SceneObject> Build { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
