using Brickbound.Game.Content;
using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>
/// The pretend full-screen advertisement: it stays until the player closes it, and its close
/// button only works after <see cref="AdScreens.FullScreenCloseDelay"/> real seconds.
/// </summary>
public sealed class FullScreenAd : AdOverlay
{
    /// <summary>Opens the advertisement for <paramref name="tag"/> on <paramref name="layer"/>.</summary>
    public FullScreenAd(UiComponent layer, string tag, Action<AdOverlay> closed)
        : base(layer, AdScreenDesigns.BuildFullScreen(), closed)
    {
        Tag = tag ?? throw new ArgumentNullException(nameof(tag));
        CloseButton = View.GetChildByPath("card.close") as UiButton ?? throw new InvalidOperationException("The full-screen ad design has no close button.");
        CloseButton.Enabled = false;
        CloseButton.SetClick(() => Close());
    }

    /// <summary>The placement tag the advertisement was asked for.</summary>
    public string Tag { get; }

    /// <summary>The close (X) button, disabled for the first second.</summary>
    public UiButton CloseButton { get; }

    /// <inheritdoc />
    protected override void OnAdvance() => CloseButton.Enabled = Elapsed >= AdScreens.FullScreenCloseDelay;
}
