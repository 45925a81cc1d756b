namespace Brickbound.Engine.Scenes;

/// <summary>A scene in the build list: its name and the action that creates its objects when it loads.</summary>
public sealed class SceneDescription
{
    /// <summary>Describes the scene <paramref name="name"/>, built by <paramref name="build"/>.</summary>
    public SceneDescription(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    /// <summary>The scene's name, unique in the build list.</summary>
    public string Name { get; }

    /// <summary>Creates the scene's objects; their Awake runs after it returns.</summary>
    public Action<Scene> Build { get; }
}
