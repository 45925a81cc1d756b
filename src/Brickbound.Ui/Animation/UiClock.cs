namespace Brickbound.Ui.Animation;

/// <summary>
/// Scaled time shared by a stage's tweens and delayed calls, so what one starts from the
/// other's callback counts from the same moment.
/// </summary>
internal sealed class UiClock
{
    /// <summary>Seconds of scaled time advanced so far.</summary>
    public double Now { get; set; }
}
