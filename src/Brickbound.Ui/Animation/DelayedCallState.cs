namespace Brickbound.Ui.Animation;

/// <summary>Where a delayed call is in its life.</summary>
public enum DelayedCallState : byte
{
    /// <summary>Waiting for its due time.</summary>
    Pending,

    /// <summary>Ran at its due time.</summary>
    Fired,

    /// <summary>Cancelled before it was due; it will never run.</summary>
    Cancelled,
}
