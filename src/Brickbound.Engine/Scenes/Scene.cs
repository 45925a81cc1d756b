using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Scenes;

/// <summary>A loaded scene: which description it came from. Its objects are the host's root objects not kept from an earlier scene.</summary>
public sealed class Scene
{
    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The host the scene is loaded in; build actions create objects through it.</summary>
    public GameHost Host { get; }

    /// <summary>The scene's name in the build list.</summary>
    public string Name { get; }

    /// <summary>The scene's index in the build list.</summary>
    public int BuildIndex { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} (#{BuildIndex})";
}
