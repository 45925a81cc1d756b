using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>
/// One modal screen of the ad service (a video, a full-screen ad, the quit dialog) on the ads
/// layer. It opens when made, runs on real (unscaled) seconds through <see cref="Advance"/>, and
/// closes once; closing takes its view off the layer and tells the owner.
/// </summary>
public abstract class AdOverlay
{
    private readonly Action<AdOverlay> closed;

    /// <summary>Puts <paramref name="view"/> on top of <paramref name="layer"/>; <paramref name="closed"/> hears the close.</summary>
    protected AdOverlay(UiComponent layer, UiComponent view, Action<AdOverlay> closed)
    {
        ArgumentNullException.ThrowIfNull(layer);
        View = view ?? throw new ArgumentNullException(nameof(view));
        this.closed = closed ?? throw new ArgumentNullException(nameof(closed));
        layer.AddChild(view);
    }

    /// <summary>The overlay's look, on the ads layer while open.</summary>
    public UiComponent View { get; }

    /// <summary>True until the overlay has closed.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Seconds of real time the overlay has been open.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Advances the overlay by <paramref name="realDt"/> real seconds; nothing once closed.</summary>
    public void Advance(float realDt)
    {
        if (!IsOpen)
        {
            return;
        }

        Elapsed += realDt;
        OnAdvance();
    }

    /// <summary>Takes the overlay off the screen; true the first time, false when it was already closed.</summary>
    protected bool Close()
    {
        if (!IsOpen)
        {
            return false;
        }

        IsOpen = false;
        View.Dispose();
        closed(this);
        return true;
    }

    /// <summary>Called after <see cref="Elapsed"/> grew, while open: update the look, close when done.</summary>
    protected virtual void OnAdvance()
    {
    }
}
