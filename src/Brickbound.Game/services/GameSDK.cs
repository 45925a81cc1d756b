using System.Collections;
using System.Text;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Services;

/// <summary>
/// The game's one way to the ad service: static wrappers for saved values, analytics events,
/// rewarded videos, paced full-screen advertisements and the banner. The component itself
/// starts the service, survives scene loads, listens for ad events and the back key, and reads
/// the remote configuration a moment after start-up.
/// </summary>
public sealed class GameSDK : Component
{
    /// <summary>Seconds of scaled time between start-up and reading the remote configuration.</summary>
    public const float RemoteConfigDelay = 3.0f;

    /// <summary>Id of the last rewarded video requested; the first request gets 1.</summary>
    public static int rewardId
    {
        get => Ads.rewardId;
        set => Ads.rewardId = value;
    }

    /// <summary>Callers waiting for the outcome of a rewarded video, by reward id.</summary>
    public static Dictionary<int, Action<bool>> rewardListeners
    {
        get => Ads.rewardListeners;
        set => Ads.rewardListeners = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The switches in force; defaults until the remote text has been read.</summary>
    public static RemoteConfig remoteConfig
    {
        get => Ads.remoteConfig;
        set => Ads.remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    // Frame times add up in floats: 20 s of frames may sum to a hair under 20.
    private const double PacingTolerance = 1e-3;

    // The ad state of the current host: the service, the reward ids and listeners, the switches,
    // this run's last paced ad (unscaled host seconds, null before the first), and the hold a
    // paced ad that passed its checks waits for (a result being read; one at a time).
    private static HostState Ads => HostState.Current;

    private IAdService? subscribedTo;

    /// <summary>
    /// The ad service every wrapper talks to, set by the bootstrap (or a test) before the first
    /// scene loads; reading it while unset is a clear error.
    /// </summary>
    /// <exception cref="InvalidOperationException">Read before it was set.</exception>
    public static IAdService Service
    {
        get => Ads.adService ?? throw new InvalidOperationException("GameSDK.Service is not set: the bootstrap must give GameSDK an ad service before any scene uses it.");
        set => Ads.adService = value ?? throw new ArgumentNullException(nameof(value), "GameSDK needs an ad service.");
    }

    /// <summary>Whether <see cref="Service"/> has been set on the current host.</summary>
    public static bool HasService => SceneHost.Current?.FindService<HostState>()?.adService is not null;

    /// <summary>
    /// Makes the run's one GameSDK on <paramref name="host"/> unless it is there already (it
    /// outlives the scene that made it), so every scene can ask for it and a run never holds two
    /// subscriptions, two remote reads or two back-key handlers; returns it.
    /// </summary>
    public static GameSDK Ensure(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectOfType<GameSDK>(includeInactive: true) ?? host.CreateObject("GameSDK").AddComponent<GameSDK>();
    }

    /// <summary>Whether <paramref name="k"/> holds a saved value.</summary>
    public static bool mmHas(string k) => Service.HasKey(k);

    /// <summary>Forgets the saved value under <paramref name="k"/>.</summary>
    public static void mmRemove(string k) => Service.RemoveKey(k);

    /// <summary>Saves a 32-bit integer.</summary>
    public static void mmSetInt(string k, int v) => Service.SetInt(k, v);

    /// <summary>The saved 32-bit integer, or <paramref name="d"/> when absent.</summary>
    public static int mmGetInt(string k, int d) => Service.GetInt(k, d);

    /// <summary>Saves a 32-bit float.</summary>
    public static void mmSetFloat(string k, float v) => Service.SetFloat(k, v);

    /// <summary>The saved float, or <paramref name="d"/> when absent.</summary>
    public static float mmGetFloat(string k, float d) => Service.GetFloat(k, d);

    /// <summary>Saves a flag.</summary>
    public static void mmSetBool(string k, bool v) => Service.SetBool(k, v);

    /// <summary>The saved flag, or <paramref name="d"/> when absent.</summary>
    public static bool mmGetBool(string k, bool d) => Service.GetBool(k, d);

    /// <summary>Saves a 64-bit integer.</summary>
    public static void mmSetLong(string k, long v) => Service.SetLong(k, v);

    /// <summary>The saved 64-bit integer, or <paramref name="d"/> when absent.</summary>
    public static long mmGetLong(string k, long d) => Service.GetLong(k, d);

    /// <summary>Saves a text.</summary>
    public static void mmSetUTF8(string k, string v) => Service.SetText(k, v);

    /// <summary>The saved text, or <paramref name="d"/> when absent.</summary>
    public static string mmGetUTF8(string k, string d) => Service.GetText(k, d);

    /// <summary>Sends event <paramref name="e"/> with <paramref name="action"/>, an empty label and value 1.</summary>
    public static void track(string e, string action) => Service.TrackEvent(e, action, "", 1);

    /// <summary>Sends event <paramref name="e"/> with an empty action and label and value 1.</summary>
    public static void track(string e) => Service.TrackEvent(e, "", "", 1);

    /// <summary>Sends event <paramref name="e"/> with <paramref name="data"/> (keys and values in turn) joined by commas.</summary>
    /// <exception cref="ArgumentException"><paramref name="data"/> holds fewer than two strings or an odd count.</exception>
    public static void track(string e, string[] data) => Service.TrackEvent(e, JoinPairs(data));

    /// <summary>The key-value text of the array form of <see cref="track(string, string[])"/>: "a,1,b,2".</summary>
    /// <exception cref="ArgumentException"><paramref name="data"/> holds fewer than two strings or an odd count.</exception>
    public static string JoinPairs(string[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 2 || data.Length % 2 != 0)
        {
            throw new ArgumentException($"The event data must be keys and values in turn, at least one pair; got {data.Length} string(s).", nameof(data));
        }

        var text = new StringBuilder();
        text.Append(data[0]).Append(',').Append(data[1]);
        for (var i = 0; i + 2 < data.Length; i += 2)
        {
            text.Append(',').Append(data[i + 2]).Append(',').Append(data[i + 3]);
        }

        return text.ToString();
    }

    /// <summary>Whether a rewarded video requested now for <paramref name="tag"/> can play.</summary>
    public static bool hasVideoAd(string tag) => Service.IsRewardedVideoReady(tag);

    /// <summary>
    /// Requests a rewarded video; <paramref name="listener"/> later hears true when it was watched
    /// to the end, false when it failed. With no video ready the player gets the toast
    /// "No video AD" and the listener is never called.
    /// </summary>
    public static void showVideoAd(string tag, Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!hasVideoAd(tag))
        {
            Service.Toast("No video AD");
            return;
        }

        rewardId++;
        Service.ShowRewardedVideo(tag, rewardId);
        rewardListeners[rewardId] = listener;
    }

    /// <summary>Requests a full-screen advertisement at once, without pacing.</summary>
    public static void showFullAd(string tag) => Service.ShowFullScreenAd(tag);

    /// <summary>
    /// The paced request: when <paramref name="yes"/> (one switch of <see cref="remoteConfig"/>),
    /// the player has won at least <c>inter_min_levels</c> levels, and this is the run's first
    /// paced advertisement or at least <c>inter_interval</c> seconds have passed since the last
    /// one, shows a full-screen advertisement and remembers the time in <c>last_show_time</c>
    /// (whole seconds of the run). During a hold (<see cref="holdFullAds"/>) the advertisement
    /// waits and opens when the hold ends.
    /// </summary>
    public static void showFullAd(bool yes)
    {
        var state = Ads;
        if (!yes || state.fullAdPending || GameData.data.levelsWon < state.remoteConfig.inter_min_levels)
        {
            return;
        }

        // Pacing counts real seconds since the last paced ad on the host's monotonic clock. Taking
        // the second within the wall clock's minute instead (0 to 59) breaks it: after an ad at
        // second 50 with a 20 s interval no second of any minute is ever 20 past it, so no paced ad
        // would show again. The clock also never jumps with the time of day. The time goes in
        // last_show_time as before; a remote text that sets it changes nothing, since the run's own
        // last paced ad is what counts.
        var now = state.Host.Clock.UnscaledTime;
        if (state.lastPacedAdTime is { } last && now - last + PacingTolerance < state.remoteConfig.inter_interval)
        {
            return;
        }

        if (IsHeld(state, now))
        {
            state.fullAdPending = true;
            return;
        }

        OpenPacedAd(state, now);
    }

    /// <summary>
    /// Keeps paced full-screen advertisements off the screen for <paramref name="seconds"/> of
    /// real time while <paramref name="showing"/> is true: one asked for meanwhile passes its
    /// checks at once and opens when the hold ends, at the latest in the frame after. The result
    /// dialog holds them so that the player can read the stars first; leaving it ends the hold.
    /// </summary>
    public static void holdFullAds(float seconds, Func<bool> showing)
    {
        ArgumentNullException.ThrowIfNull(showing);
        var state = Ads;
        state.fullAdHoldUntil = state.Host.Clock.UnscaledTime + seconds;
        state.fullAdHoldWhile = showing;
    }

    private static bool IsHeld(HostState state, double now)
    {
        if (now < state.fullAdHoldUntil && state.fullAdHoldWhile?.Invoke() != false)
        {
            return true;
        }

        state.fullAdHoldUntil = double.NegativeInfinity;
        state.fullAdHoldWhile = null;
        return false;
    }

    private static void OpenPacedAd(HostState state, double now)
    {
        state.fullAdPending = false;
        state.lastPacedAdTime = now;
        state.remoteConfig.last_show_time = (int)Math.Floor(now);
        Service.ShowFullScreenAd(AdCodes.DefaultTag);
    }

    /// <summary>Shows the banner for <paramref name="tag"/>.</summary>
    public static void showBanner(string tag) => Service.ShowBanner(tag, AdCodes.BannerPosition);

    /// <summary>Removes the banner.</summary>
    public static void closeBanner() => Service.CloseBanner();

    /// <summary>Puts the current host's ad state back as a new run of the app finds it: no service, id 0, no listeners, default switches; nothing when no host is current.</summary>
    internal static void ResetForNewRun()
    {
        if (SceneHost.Current?.FindService<HostState>() is { } state)
        {
            state.data.ForgetReports();
            state.ResetAds();
        }
    }

    /// <summary>As <see cref="ResetForNewRun"/>, keeping the ad service and the remote switches it read: a simulation's next game on the same screen.</summary>
    internal static void ResetForNewGame()
    {
        if (SceneHost.Current?.FindService<HostState>() is { } state)
        {
            state.data.ForgetReports();
            state.ResetAdPlay();
        }
    }

    /// <summary>Reads the remote switches through the service, keeping the current ones when there is no usable text.</summary>
    public void initRemoteConfigs()
    {
        var text = Service.GetRemoteConfigText(AdCodes.RemoteConfigKey);
        if (string.IsNullOrEmpty(text))
        {
            Service.Toast("remote config is null");
            return;
        }

        if (RemoteConfig.Read(text, Host.Log) is { } config)
        {
            remoteConfig = config;
        }
    }

    /// <summary>The ad-event handler: answers the waiting listener of a finished or failed rewarded video, once.</summary>
    public void OnAdEvent(int type, int id, string tag, int kind)
    {
        if (kind != AdCodes.RewardedKind
            || (type != AdCodes.RewardedWatched && type != AdCodes.RewardedFailed)
            || !rewardListeners.TryGetValue(id, out var listener))
        {
            return;
        }

        // Removed before the call, so a listener that requests another video cannot be answered twice.
        rewardListeners.Remove(id);
        listener(type == AdCodes.RewardedWatched);
    }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Input.Key += OnKey;

    /// <inheritdoc />
    protected override void OnDisable() => Host.Input.Key -= OnKey;

    /// <inheritdoc />
    protected override void Start()
    {
        var ads = Service;
        ads.Initialize();

        if (Host.Database.Recovered)
        {
            GameData.data.AfterRecovery(Host.Log);
        }

        SceneObject.DontDestroyOnLoad = true;
        ads.AdEvent -= OnAdEvent;
        ads.AdEvent += OnAdEvent;
        subscribedTo = ads;
        Host.KeepScreenAwake = true;
        StartRoutine(InitRemoteConfigsLater());
    }

    /// <summary>Opens the paced advertisement that waited for a hold, once the hold is over.</summary>
    protected override void Update()
    {
        var now = Host.Clock.UnscaledTime;
        var state = Host.GetService(HostState.Make);
        if (state.fullAdPending && !IsHeld(state, now))
        {
            OpenPacedAd(state, now);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.AdEvent -= OnAdEvent;
            subscribedTo = null;
        }
    }

    private IEnumerator InitRemoteConfigsLater()
    {
        yield return new WaitForSeconds(RemoteConfigDelay);
        initRemoteConfigs();
    }

    private void OnKey(InputKey key)
    {
        if (key == InputKey.Back)
        {
            Service.Exit();
        }
    }
}
