namespace Brickbound.Ui.Animation;

/// <summary>What a tween drives. Two tweens on the same target and property replace each other.</summary>
public enum TweenProperty : byte
{
    /// <summary>A float handed to a setter (a progress bar's value, a list's scroll position).</summary>
    Value,

    /// <summary>A UI object's position, in its parent's pixels.</summary>
    Position,

    /// <summary>A UI object's own alpha, 0 to 1.</summary>
    Alpha,

    /// <summary>A UI object's scale.</summary>
    Scale,
}
