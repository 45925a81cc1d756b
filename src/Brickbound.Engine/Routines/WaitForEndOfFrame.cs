namespace Brickbound.Engine.Routines;

/// <summary>Yielded by a routine to resume after this frame is drawn, before destroyed objects leave.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; yielding it allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
