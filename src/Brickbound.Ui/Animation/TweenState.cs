namespace Brickbound.Ui.Animation;

/// <summary>Where a tween is in its life.</summary>
public enum TweenState : byte
{
    /// <summary>Waiting for its delay or moving.</summary>
    Running,

    /// <summary>Reached its end value and ran its completion.</summary>
    Completed,

    /// <summary>Stopped early without completing (killed or replaced).</summary>
    Killed,
}
