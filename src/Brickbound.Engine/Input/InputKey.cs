namespace Brickbound.Engine.Input;

/// <summary>Keys the game reacts to.</summary>
public enum InputKey : byte
{
    /// <summary>The back key (Escape on the desktop).</summary>
    Back,

    /// <summary>Turns the aim to the left (Left).</summary>
    AimLeft,

    /// <summary>Turns the aim to the right (Right).</summary>
    AimRight,

    /// <summary>Turns the aim a little to the left (Shift+Left).</summary>
    AimLeftFine,

    /// <summary>Turns the aim a little to the right (Shift+Right).</summary>
    AimRightFine,

    /// <summary>Fires the aimed shot, or presses a dialog's main button (Space).</summary>
    Fire,

    /// <summary>Fires, presses a dialog's main button, or plays the current level on the map (Enter).</summary>
    Confirm,

    /// <summary>Calls every ball back (D).</summary>
    DropAll,

    /// <summary>Pauses, or closes the pause (P).</summary>
    Pause,

    /// <summary>Fast-forwards the shot (F).</summary>
    FastForward,

    /// <summary>Scrolls a list up a little (Up).</summary>
    ScrollUp,

    /// <summary>Scrolls a list down a little (Down).</summary>
    ScrollDown,

    /// <summary>Scrolls a list up a page (PageUp).</summary>
    PageUp,

    /// <summary>Scrolls a list down a page (PageDown).</summary>
    PageDown,
}
