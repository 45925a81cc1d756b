namespace Brickbound.Game.Services;

/// <summary>
/// What the local ad service shows on screen: the rewarded video and full-screen advertisement
/// overlays, the banner, toasts and the quit dialog. The service keeps the bookkeeping (ids,
/// pending requests, flags) and turns a finished video into its ad event; the screens only draw
/// and report back.
/// </summary>
public interface IAdScreens
{
    /// <summary>
    /// Shows a rewarded video for <paramref name="tag"/>. Call <paramref name="finished"/> once,
    /// on the main thread or any other, with true when it was watched to the end and false when
    /// it could not be shown or was cut short.
    /// </summary>
    void ShowRewardedVideo(string tag, Action<bool> finished);

    /// <summary>Shows a full-screen advertisement for <paramref name="tag"/>; the player closes it.</summary>
    void ShowFullScreenAd(string tag);

    /// <summary>Shows or hides the banner.</summary>
    void SetBanner(bool shown);

    /// <summary>Shows <paramref name="message"/> briefly.</summary>
    void ShowToast(string message);

    /// <summary>
    /// Shows <paramref name="message"/>, a line about the game itself (the save was recovered, or
    /// is not being kept), long enough to be read; a toast where nothing better is drawn.
    /// </summary>
    void ShowNotice(string message) => ShowToast(message);

    /// <summary>Asks the player whether to quit (the back key's answer).</summary>
    void ShowExitDialog();
}
