namespace Brickbound.Engine.Input;

/// <summary>The stage of the single finger (the mouse on the desktop).</summary>
public enum PointerPhase : byte
{
    /// <summary>The finger touched the screen.</summary>
    Down,

    /// <summary>The finger moved while down.</summary>
    Move,

    /// <summary>The finger was lifted.</summary>
    Up,
}
