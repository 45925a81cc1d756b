using System.Collections.Concurrent;
using Brickbound.Engine.Files;
using Brickbound.Engine.Hosting;

namespace Brickbound.Game.Services;

/// <summary>
/// The ad service of the desktop game, with no advertisement network behind it. Saved values
/// and analytics events go to the host's save database; remote configuration comes from
/// <see cref="RemoteConfigFileName"/> in the data folder, or else from the copy shipped with the
/// game (<see cref="ShippedConfigPath"/>), as a network service would always have one to send. What must be shown (videos,
/// full-screen ads, the banner, toasts, the quit dialog) is handed to <see cref="Screens"/>;
/// until screens are attached a request is recorded and logged, never answered with a made-up
/// outcome, so a rewarded request without screens stays pending for good.
/// Ad events are queued and raised during the host's frame, on the main thread, even when the
/// screens report from another thread or from inside the request itself.
/// </summary>
public sealed class LocalAdService : IAdService, IFrameSystem
{
    /// <summary>The file in the data folder holding the remote configuration text.</summary>
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>The largest remote configuration file read, in bytes; the real one is a few hundred.</summary>
    public const int MaxRemoteConfigBytes = 64 * 1024;

    /// <summary>The remote configuration key the file answers; the game reads no other.</summary>
    public const string RemoteConfigKey = AdCodes.RemoteConfigKey;

    private readonly GameHost host;

    /// <summary>The remote configuration shipped with the game, read when the data folder holds none; null for none.</summary>
    public string? ShippedConfigPath { get; init; }
    private readonly ConcurrentQueue<(int Type, int RewardId, string Tag, int Kind)> events = new();
    private AdKeyValueStore? store;
    private AnalyticsLog? analytics;

    /// <summary>A service on <paramref name="host"/>'s database, log and data folder.</summary>
    /// <param name="host">The running host.</param>
    /// <param name="videoAdsAvailable">Whether rewarded videos count as ready (false with <c>--no-video-ads</c>).</param>
    public LocalAdService(GameHost host, bool videoAdsAvailable = true)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        VideoAdsAvailable = videoAdsAvailable;
    }

    /// <inheritdoc />
    public event Action<int, int, string, int>? AdEvent;

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool IsInitialized => store is not null;

    /// <summary>Whether rewarded videos count as ready.</summary>
    public bool VideoAdsAvailable { get; set; }

    /// <summary>Where requests are shown; null until the ad overlays exist.</summary>
    public IAdScreens? Screens { get; set; }

    /// <summary>Whether the banner is up.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>The last toast's text, or null before the first.</summary>
    public string? LastToast { get; private set; }

    /// <summary>The reward id of the last rewarded request not yet answered, or null.</summary>
    public int? PendingRewarded { get; private set; }

    /// <summary>The tag of the last full-screen request, or null before the first.</summary>
    public string? LastFullScreenTag { get; private set; }

    /// <summary>Full-screen requests so far.</summary>
    public int FullScreenRequests { get; private set; }

    /// <summary>Back-key exits asked for so far.</summary>
    public int ExitRequests { get; private set; }

    /// <summary>The analytics table (after <see cref="Initialize"/>).</summary>
    public AnalyticsLog Analytics => analytics ?? throw NotInitialized();

    /// <inheritdoc />
    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        store = new AdKeyValueStore(host.Database, host.Log);
        analytics = new AnalyticsLog(host.Database, host.Log, host.WallClock);
        host.AddFrameSystem(this);

        // The stores have made their tables: whatever happened to the save at start is known now.
        if (host.Database.Notice is { } notice)
        {
            Screens?.ShowNotice(notice);
        }

        // A save that stops taking writes later (the disk filling up) is told when it happens.
        host.Database.WriteFailing += line => Screens?.ShowNotice(line);

        host.Log.Info("Ad service ready (local: saves in the game database, no ad network).");
    }

    /// <inheritdoc />
    public bool HasKey(string key) => Store.Has(key);

    /// <inheritdoc />
    public void RemoveKey(string key) => Store.Remove(key);

    /// <inheritdoc />
    public void SetInt(string key, int value) => Store.Set(key, value);

    /// <inheritdoc />
    public int GetInt(string key, int fallback) => Store.GetInt(key, fallback);

    /// <inheritdoc />
    public void SetFloat(string key, float value) => Store.Set(key, value);

    /// <inheritdoc />
    public float GetFloat(string key, float fallback) => Store.GetFloat(key, fallback);

    /// <inheritdoc />
    public void SetBool(string key, bool value) => Store.Set(key, value);

    /// <inheritdoc />
    public bool GetBool(string key, bool fallback) => Store.GetBool(key, fallback);

    /// <inheritdoc />
    public void SetLong(string key, long value) => Store.Set(key, value);

    /// <inheritdoc />
    public long GetLong(string key, long fallback) => Store.GetLong(key, fallback);

    /// <inheritdoc />
    public void SetText(string key, string value) => Store.Set(key, value ?? throw new ArgumentNullException(nameof(value), $"Saved text under '{key}' cannot be null; remove the key instead."));

    /// <inheritdoc />
    public string GetText(string key, string fallback) => Store.GetText(key, fallback);

    /// <inheritdoc />
    public void TrackEvent(string category, string action, string label, int value) =>
        Analytics.Track(category, action, label, value);

    /// <summary>
    /// Records an event of the key-value form: the text goes in the label column, the action is
    /// empty and the value 0, which no four-value event of the game sends, so the two forms stay
    /// apart in the table.
    /// </summary>
    public void TrackEvent(string category, string keyValueText) =>
        Analytics.Track(category, "", keyValueText ?? throw new ArgumentNullException(nameof(keyValueText)), 0);

    /// <inheritdoc />
    public bool IsRewardedVideoReady(string tag) => VideoAdsAvailable;

    /// <summary>
    /// Hands the request to <see cref="Screens"/>, whose answer becomes event 6 or 7 for
    /// <paramref name="rewardId"/>; without screens the request stays pending and is logged.
    /// </summary>
    public void ShowRewardedVideo(string tag, int rewardId)
    {
        ArgumentNullException.ThrowIfNull(tag);
        PendingRewarded = rewardId;
        if (Screens is null)
        {
            host.Log.Info($"Rewarded video {rewardId} ('{tag}') requested; no ad screens attached, so it stays pending.");
            return;
        }

        host.Log.Info($"Rewarded video {rewardId} ('{tag}') requested.");
        var answered = 0;
        Screens.ShowRewardedVideo(tag, watched =>
        {
            if (Interlocked.Exchange(ref answered, 1) == 1)
            {
                throw new InvalidOperationException($"Rewarded video {rewardId} was already answered; the ad screens must answer once.");
            }

            DeliverRewardedResult(rewardId, tag, watched);
        });
    }

    /// <summary>
    /// Queues the answer to rewarded request <paramref name="rewardId"/>: event 6 when
    /// <paramref name="watched"/>, else 7, kind 2, raised in the next frame step. Safe from any thread.
    /// </summary>
    public void DeliverRewardedResult(int rewardId, string tag, bool watched)
    {
        ArgumentNullException.ThrowIfNull(tag);
        events.Enqueue((watched ? AdCodes.RewardedWatched : AdCodes.RewardedFailed, rewardId, tag, AdCodes.RewardedKind));
    }

    /// <inheritdoc />
    public void ShowFullScreenAd(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        LastFullScreenTag = tag;
        FullScreenRequests++;
        if (Screens is null)
        {
            host.Log.Info($"Full-screen ad ('{tag}') requested; no ad screens attached, nothing shown.");
            return;
        }

        host.Log.Info($"Full-screen ad ('{tag}') requested.");
        Screens.ShowFullScreenAd(tag);
    }

    /// <inheritdoc />
    public void ShowBanner(string tag, int position)
    {
        ArgumentNullException.ThrowIfNull(tag);
        BannerShown = true;
        Screens?.SetBanner(true);
    }

    /// <inheritdoc />
    public void CloseBanner()
    {
        BannerShown = false;
        Screens?.SetBanner(false);
    }

    /// <inheritdoc />
    public void Toast(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        LastToast = message;
        host.Log.Info($"Toast: {message}");
        Screens?.ShowToast(message);
    }

    /// <inheritdoc />
    public string? GetRemoteConfigText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key != RemoteConfigKey)
        {
            return null;
        }

        // The player's own file in the data folder wins over the shipped one; a host without a folder has only the shipped one.
        var path = host.DataFolder is { } folder ? Path.Combine(folder, RemoteConfigFileName) : null;
        if (path is null || RegularFile.KindOf(path) == FileKind.Missing)
        {
            if (ShippedConfigPath is null || RegularFile.KindOf(ShippedConfigPath) == FileKind.Missing)
            {
                return null;
            }

            path = ShippedConfigPath;
        }

        if (!RegularFile.TryReadText(path, MaxRemoteConfigBytes, out var text, out var problem))
        {
            host.Log.Warning($"The remote configuration {path} cannot be used: {problem}; going without it.");
            return null;
        }

        return text;
    }

    /// <inheritdoc />
    public void Exit()
    {
        ExitRequests++;
        if (Screens is null)
        {
            host.Log.Info("Exit asked for by the back key; no ad screens attached, nothing shown.");
            return;
        }

        Screens.ShowExitDialog();
    }

    /// <summary>Raises the queued ad events, oldest first (the host calls this each frame).</summary>
    void IFrameSystem.Advance(float scaledDt)
    {
        // Drain only what was queued before this frame's delivery began: a handler that makes a new
        // request gets its answer in the next frame, as a real service would.
        var count = events.Count;
        for (var i = 0; i < count && events.TryDequeue(out var e); i++)
        {
            if (e.Kind == AdCodes.RewardedKind && PendingRewarded == e.RewardId)
            {
                PendingRewarded = null;
            }

            AdEvent?.Invoke(e.Type, e.RewardId, e.Tag, e.Kind);
        }
    }

    private AdKeyValueStore Store => store ?? throw NotInitialized();

    private static InvalidOperationException NotInitialized() =>
        new("The ad service was used before Initialize; a GameSDK must start before anything reads or writes saves or sends events.");
}
