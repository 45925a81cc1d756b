using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Endless;
using Brickbound.Game.Fitting;
using Brickbound.Game.Screens;

namespace Brickbound.Game.Services;

/// <summary>
/// What the game's static names hold for one host: the play record <see cref="GameData.data"/>,
/// the scene's single components (<see cref="LevelMaster.Instance"/>, <see cref="Singleton{T}.Instance"/>,
/// <see cref="GameDataManager.master"/>, <see cref="ViewportHandler.Instance"/>, the registered
/// endless <see cref="GameManager"/>), the endless ball count and score, and <see cref="GameSDK"/>'s
/// ad service and ad state. The host makes it (as a service) when it becomes <see cref="SceneHost.Current"/> and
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

    /// <summary>The state of the current host when one is set and has made it, else null: lookups of single components read nothing then.</summary>
    internal static HostState? Found => SceneHost.Current?.FindService<HostState>();

    /// <summary>The play record of the level mode.</summary>
    internal readonly GameData data = new();

    // The scene's single components, each cleared when it leaves.
    internal LevelMaster? levelMaster;
    internal GameDataManager? dataManager;
    internal ViewportHandler? viewport;
    internal GameManager? registeredManager;
    internal readonly Dictionary<Type, Component> singletons = new();

    // The endless game's ball count (1 until its first scene starts) and score, kept across its scene loads.
    internal int ballCount = 1;
    internal int endlessScore;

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

    /// <summary>The state of <paramref name="host"/>, made on first use: components reach their own host's this way.</summary>
    internal static HostState Of(GameHost host) => host.GetService(Make);

    /// <summary>Puts <see cref="GameSDK"/>'s part back as a new run finds it: no service, id 0, no listeners, default switches.</summary>
    internal void ResetAds()
    {
        adService = null;
        remoteConfig = new();
        ResetAdPlay();
    }

    /// <summary>Puts the ad state of play back as a new run finds it, keeping the service and the remote switches: id 0, no listeners, no pacing or hold.</summary>
    internal void ResetAdPlay()
    {
        rewardId = 0;
        rewardListeners = new();
        lastPacedAdTime = null;
        fullAdHoldUntil = double.NegativeInfinity;
        fullAdHoldWhile = null;
        fullAdPending = false;
    }

    /// <summary>Lets go of this host's state and clears the current host when it is this one.</summary>
    public void Dispose()
    {
        ResetAds();
        levelMaster = null;
        dataManager = null;
        viewport = null;
        registeredManager = null;
        singletons.Clear();
        SceneHost.Forget(Host);
    }
}
