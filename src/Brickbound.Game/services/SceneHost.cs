using Brickbound.Engine.Hosting;

namespace Brickbound.Game.Services;

/// <summary>
/// The one place the game's static lookups find the running host: <see cref="Singleton{T}.Instance"/>
/// searches its loaded scene, <see cref="GameSDK"/>'s wrappers reach its ad service and the
/// other static names of the game read its <see cref="HostState"/>. The bootstrap sets
/// <see cref="Current"/> right after it creates the host (tests do the same); the host's state
/// clears it when the host is disposed.
/// </summary>
/// <remarks>
/// The current host is per thread: a host runs its frames, callbacks and ad events on the thread
/// that steps it and the game never awaits, so what a thread set is what its frames see, and
/// hosts stepped on different threads (parallel tests, the level bot's workers) never see each
/// other's. A thread-static read is also cheap enough for the lookups made on every ball hit;
/// an async-local value would flow into tasks started from a frame, which no part of the game
/// wants, and would not come back to a caller that set it inside an async method.
/// </remarks>
public static class SceneHost
{
    [ThreadStatic]
    private static GameHost? current;

    /// <summary>This thread's running host, or null before the bootstrap has set it.</summary>
    public static GameHost? Current
    {
        get => current;
        set
        {
            // Making the host's state now ties the reset to the host: disposing it clears this.
            value?.GetService(HostState.Make);
            current = value;
        }
    }

    /// <summary>This thread's running host; a clear error when the bootstrap has not set one.</summary>
    /// <exception cref="InvalidOperationException">No host has been set.</exception>
    public static GameHost Require() =>
        current ?? throw new InvalidOperationException("No game host is set: the bootstrap must set SceneHost.Current before scene lookups or ad requests are made.");

    /// <summary>Clears <see cref="Current"/> when it is <paramref name="host"/> (a host going away).</summary>
    internal static void Forget(GameHost host)
    {
        if (ReferenceEquals(current, host))
        {
            current = null;
        }
    }
}
