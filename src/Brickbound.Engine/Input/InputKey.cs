namespace Brickbound.Engine.Input;

/// <summary>Keys the game reacts to.</summary>
public enum InputKey : byte
{
    /// <summary>The back key (Escape on the desktop).</summary>
    Back,

    /// <summary>A debug key that adds balls to the launcher (F2 on the desktop).</summary>
    DebugAddBalls,
}
