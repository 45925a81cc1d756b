namespace Brickbound.Game.Services;

/// <summary>
/// The platform's advertising, analytics, remote-configuration and key-value service. Only
/// <c>GameSDK</c> talks to it. Events are delivered on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Raised for every ad event: event type, reward id, placement tag, ad kind (1 full-screen, 2 rewarded).</summary>
    event Action<int, int, string, int>? AdEvent;

    /// <summary>Starts the service; called once before anything else.</summary>
    void Initialize();

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    bool HasKey(string key);

    /// <summary>Forgets the value under <paramref name="key"/>.</summary>
    void RemoveKey(string key);

    /// <summary>Stores an integer; committed before the call returns.</summary>
    void SetInt(string key, int value);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    int GetInt(string key, int fallback);

    /// <summary>Stores a float; committed before the call returns.</summary>
    void SetFloat(string key, float value);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    float GetFloat(string key, float fallback);

    /// <summary>Stores a flag; committed before the call returns.</summary>
    void SetBool(string key, bool value);

    /// <summary>The flag under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    bool GetBool(string key, bool fallback);

    /// <summary>Stores a 64-bit integer; committed before the call returns.</summary>
    void SetLong(string key, long value);

    /// <summary>The 64-bit integer under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    long GetLong(string key, long fallback);

    /// <summary>Stores a text; committed before the call returns.</summary>
    void SetText(string key, string value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    string GetText(string key, string fallback);

    /// <summary>Records an analytics event of four values.</summary>
    void TrackEvent(string category, string action, string label, int value);

    /// <summary>Records an analytics event carrying one key-value text.</summary>
    void TrackEvent(string category, string keyValueText);

    /// <summary>True only when a rewarded video requested now can play.</summary>
    bool IsRewardedVideoReady(string tag);

    /// <summary>Plays a rewarded video; later raises event 6 (watched) or 7 (failed) with kind 2 and this id.</summary>
    void ShowRewardedVideo(string tag, int rewardId);

    /// <summary>Shows a full-screen advertisement.</summary>
    void ShowFullScreenAd(string tag);

    /// <summary>Shows the banner at a position code.</summary>
    void ShowBanner(string tag, int position);

    /// <summary>Removes the banner.</summary>
    void CloseBanner();

    /// <summary>Shows a short message on screen for a moment.</summary>
    void Toast(string message);

    /// <summary>The remote configuration text under <paramref name="key"/>, or null.</summary>
    string? GetRemoteConfigText(string key);

    /// <summary>The service's own handling of the back key (asks whether to quit).</summary>
    void Exit();
}
