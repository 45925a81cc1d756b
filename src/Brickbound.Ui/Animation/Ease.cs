namespace Brickbound.Ui.Animation;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease : byte
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slowly, ends fast (quadratic).</summary>
    QuadIn,

    /// <summary>Starts fast, ends slowly (quadratic).</summary>
    QuadOut,

    /// <summary>Slow at both ends (quadratic).</summary>
    QuadInOut,

    /// <summary>Starts fast, ends slowly (cubic); used for scroll inertia.</summary>
    CubicOut,

    /// <summary>Overshoots the end a little and settles back; used for pop-in dialogs.</summary>
    BackOut,
}
