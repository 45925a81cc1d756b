using Brickbound.Engine.Hosting;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Services;

/// <summary>
/// The local ad service's screens on a host's UI stage: one layer above every game window
/// holding the banner, the toast and the modal overlays (rewarded video, full-screen ad, quit
/// dialog). Everything here counts real seconds (the host clock's unscaled time): ads must run
/// while the game is paused at time scale 0, and the toolkit's tweens and delayed calls stop then.
/// </summary>
public sealed class AdScreens : IAdScreens, IFrameSystem, IDisposable
{
    /// <summary>Length of a rewarded video, in real seconds.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Real seconds before a full-screen ad's close button works.</summary>
    public const float FullScreenCloseDelay = 1f;

    /// <summary>Real seconds a toast stays up, its fade included.</summary>
    public const float ToastSeconds = 2f;

    /// <summary>Real seconds at the end of a toast's life over which it fades out.</summary>
    public const float ToastFadeSeconds = 0.4f;

    /// <summary>Real seconds a notice about the save stays up, its fade included.</summary>
    public const float NoticeSeconds = 8f;

    /// <summary>Sorting order of the ads layer on the stage: above the windows and their dim cover.</summary>
    public const int LayerOrder = UiRoot.WindowLayer + 1000;

    private readonly GameHost host;
    private readonly List<AdOverlay> overlays = new();
    private readonly UiComponent banner;
    private readonly UiComponent toast;
    private readonly UiComponent notice;
    private float toastLeft;
    private float noticeLeft;
    private string? noticeMessage;

    private AdScreens(GameHost host)
    {
        this.host = host;
        Layer = new UiComponent { Name = "adLayer", Size = new(CanvasSize.Width, CanvasSize.Height), SortingOrder = LayerOrder, StageFit = UiStageFit.Frame };
        banner = Layer.AddChild(AdScreenDesigns.BuildBanner());
        banner.Visible = false;
        toast = AdScreenDesigns.BuildToast();

        // Above the overlays too: "No video AD" and the like must be read whatever is open.
        toast.SortingOrder = 1;
        Layer.AddChild(toast);
        toast.Visible = false;
        notice = AdScreenDesigns.BuildNotice();
        notice.SortingOrder = 2;
        Layer.AddChild(notice);
        notice.Visible = false;
        UiStage.For(host).Root.AddChild(Layer);
        host.AddFrameSystem(this);
    }

    /// <summary>The layer on the stage that holds every ad screen.</summary>
    public UiComponent Layer { get; }

    /// <summary>The modal overlays open now, bottom to top.</summary>
    public IReadOnlyList<AdOverlay> Overlays => overlays;

    /// <summary>Whether the banner strip is shown.</summary>
    public bool BannerShown => banner.Visible;

    /// <summary>The text of the toast on screen, or null when none is.</summary>
    public string? ToastText => toast.Visible ? toast.GetChild<UiText>("text").Text : null;

    /// <summary>The line of the notice on screen as it was given (the card may break it after its colon), or null when none is.</summary>
    public string? NoticeText => notice.Visible ? noticeMessage : null;

    /// <summary>The quit dialog when it is open, else null.</summary>
    public ExitDialog? OpenExitDialog => overlays.OfType<ExitDialog>().FirstOrDefault();

    /// <summary>The ad screens of <paramref name="host"/>, made on the host's UI stage on the first call.</summary>
    public static AdScreens For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService(static h => new AdScreens(h));
    }

    /// <summary>Whether the screens have been taken off their host.</summary>
    public bool IsDisposed { get; private set; }

    /// <inheritdoc />
    public void ShowRewardedVideo(string tag, Action<bool> finished) =>
        Open(() => new RewardedVideoAd(Layer, tag, finished, OnClosed));

    /// <inheritdoc />
    public void ShowFullScreenAd(string tag) => Open(() => new FullScreenAd(Layer, tag, OnClosed));

    /// <inheritdoc />
    public void SetBanner(bool shown) => banner.Visible = shown;

    /// <inheritdoc />
    public void ShowToast(string message)
    {
        ArgumentNullException.ThrowIfNull(message);

        // A new toast replaces the one on screen and gets its own full time.
        AdScreenDesigns.SetToastText(toast, message);
        toast.Alpha = 1f;
        toast.Visible = true;
        toastLeft = ToastSeconds;
    }

    /// <summary>Shows <paramref name="message"/> near the top for <see cref="NoticeSeconds"/>, above everything else.</summary>
    public void ShowNotice(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        AdScreenDesigns.SetNoticeText(notice, message);
        noticeMessage = message;
        notice.Alpha = 1f;
        notice.Visible = true;
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Opens the quit dialog; a back press while it is open changes nothing.</summary>
    public void ShowExitDialog()
    {
        if (OpenExitDialog is null)
        {
            // The dialog promises a saved game only when the save is really being written.
            Open(() => new ExitDialog(Layer, host.Quit, OnClosed, saving: (!host.Database.IsInMemory && !host.Database.WriteFailed) || host.DataFolder is null));
        }
    }

    /// <summary>Counts down the open screens by this frame's real seconds (the scaled ones passed in are not used).</summary>
    void IFrameSystem.Advance(float scaledDt)
    {
        var dt = host.Clock.UnscaledDeltaTime;

        // Walk a copy: an overlay that closes leaves the list, and its answer may open another.
        foreach (var overlay in overlays.ToArray())
        {
            overlay.Advance(dt);
        }

        if (toast.Visible)
        {
            toastLeft -= dt;
            toast.Alpha = Math.Clamp(toastLeft / ToastFadeSeconds, 0f, 1f);
            toast.Visible = toastLeft > 0f;
        }

        if (notice.Visible)
        {
            noticeLeft -= dt;
            notice.Alpha = Math.Clamp(noticeLeft / ToastFadeSeconds, 0f, 1f);
            notice.Visible = noticeLeft > 0f;
        }
    }

    /// <summary>Takes the layer off the stage and stops counting; open overlays go without an answer.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (ReferenceEquals(host.FindService<AdScreens>(), this))
        {
            host.RemoveService<AdScreens>();
        }

        host.RemoveFrameSystem(this);
        overlays.Clear();
        Layer.Dispose();
    }

    private void Open(Func<AdOverlay> make)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        overlays.Add(make());
    }

    private void OnClosed(AdOverlay overlay) => overlays.Remove(overlay);
}
