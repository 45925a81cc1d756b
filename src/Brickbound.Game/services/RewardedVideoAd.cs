using Brickbound.Game.Content;
using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>
/// The pretend rewarded video: a countdown of <see cref="AdScreens.VideoSeconds"/> real seconds
/// with a progress bar and a close button. Running to the end answers watched; the close button
/// before that answers not watched. It answers exactly once.
/// </summary>
public sealed class RewardedVideoAd : AdOverlay
{
    private readonly Action<bool> finished;
    private readonly UiText countdown;
    private readonly UiProgressBar progress;

    /// <summary>Opens the video for <paramref name="tag"/> on <paramref name="layer"/>; <paramref name="finished"/> hears the outcome.</summary>
    public RewardedVideoAd(UiComponent layer, string tag, Action<bool> finished, Action<AdOverlay> closed)
        : base(layer, AdScreenDesigns.BuildVideo(), closed)
    {
        Tag = tag ?? throw new ArgumentNullException(nameof(tag));
        this.finished = finished ?? throw new ArgumentNullException(nameof(finished));
        countdown = View.GetChildByPath("card.screen.countdown") as UiText ?? throw new InvalidOperationException("The video design has no countdown text.");
        progress = View.GetChildByPath("card.progress") as UiProgressBar ?? throw new InvalidOperationException("The video design has no progress bar.");
        CloseButton = View.GetChildByPath("card.close") as UiButton ?? throw new InvalidOperationException("The video design has no close button.");
        CloseButton.SetClick(() => Finish(watched: false));
        ShowTime();
    }

    /// <summary>The placement tag the video was asked for.</summary>
    public string Tag { get; }

    /// <summary>The close (X) button: a press before the end means not watched.</summary>
    public UiButton CloseButton { get; }

    /// <summary>Whole seconds left as shown on the countdown (5 down to 1).</summary>
    public int SecondsShown => (int)MathF.Ceiling(MathF.Max(0f, AdScreens.VideoSeconds - Elapsed));

    /// <inheritdoc />
    protected override void OnAdvance()
    {
        if (Elapsed >= AdScreens.VideoSeconds)
        {
            Finish(watched: true);
            return;
        }

        ShowTime();
    }

    private void ShowTime()
    {
        countdown.Text = SecondsShown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        progress.Value = Math.Clamp(Elapsed / AdScreens.VideoSeconds, 0f, 1f);
    }

    private void Finish(bool watched)
    {
        // Close first: a second press or a late tick finds it closed and answers nothing.
        if (Close())
        {
            finished(watched);
        }
    }
}
