using Brickbound.Engine.Hosting;

namespace Brickbound.Game;

/// <summary>
/// What the game's static names hold for one host: <see cref="GameSDK"/>'s ad service and ad
/// state. The host makes it (as a service) when it becomes <see cref="SceneHost.Current"/> and
/// disposes it with itself, which lets go of everything here and clears the current host: the
/// one place a host's statics are reset. Two hosts never share any of it.
/// </summary>
public sealed class HostState : IDisposable
{
    private HostState(GameHost host) => Host = host;

    /// <summary>The host this state belongs to.</summary>
    public GameHost Host { get; }

    /// <summary>The state of <see cref="SceneHost.Current"/>.</summary>
    /// <exception cref="InvalidOperationException">No host is current on this thread.</exception>
    public static HostState Current => SceneHost.Require().GetService(Make);

    // GameSDK: the service and the ad state of this run.
    internal IAdService? adService;
    internal int rewardId;
    internal Dictionary<int, Action<bool>> rewardListeners = new();
    internal RemoteConfig remoteConfig = new();
    internal double? lastPacedAdTime;
    internal double fullAdHoldUntil = double.NegativeInfinity;
    internal Func<bool>? fullAdHoldWhile;
    internal bool fullAdPending;

    internal static HostState Make(GameHost host) => new(host);

    /// <summary>Puts <see cref="GameSDK"/>'s part back as a new run finds it: no service, id 0, no listeners, default switches.</summary>
    internal void ResetAds()
    {
        adService = null;
        rewardId = 0;
        rewardListeners = new();
        remoteConfig = new();
        lastPacedAdTime = null;
        fullAdHoldUntil = double.NegativeInfinity;
        fullAdHoldWhile = null;
        fullAdPending = false;
    }

    /// <summary>Lets go of this host's state and clears the current host when it is this one.</summary>
    public void Dispose()
    {
        ResetAds();
        SceneHost.Forget(Host);
    }
}
