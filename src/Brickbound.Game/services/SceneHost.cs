using Brickbound.Engine.Hosting;

namespace Brickbound.Game;

/// <summary>
/// The one place the game's static lookups find the running host: <see cref="Singleton{T}.Instance"/>
/// searches its loaded scene and <see cref="GameSDK"/>'s paced requests read its wall clock. The
/// bootstrap sets <see cref="Current"/> right after it creates the host (tests do the same), and
/// clears it when the host goes away.
/// </summary>
public static class SceneHost
{
    /// <summary>The running host, or null before the bootstrap has set it.</summary>
    public static GameHost? Current { get; set; }

    /// <summary>The running host; a clear error when the bootstrap has not set one.</summary>
    /// <exception cref="InvalidOperationException">No host has been set.</exception>
    public static GameHost Require() =>
        Current ?? throw new InvalidOperationException("No game host is set: the bootstrap must set SceneHost.Current before scene lookups or ad requests are made.");
}
