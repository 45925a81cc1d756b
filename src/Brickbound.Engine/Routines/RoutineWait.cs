namespace Brickbound.Engine.Routines;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait : byte
{
    /// <summary>The routine phase of the next frame.</summary>
    NextFrame,

    /// <summary>A point in scaled time.</summary>
    Time,

    /// <summary>The end of the current frame.</summary>
    EndOfFrame,

    /// <summary>Another routine to finish.</summary>
    Routine,
}
