using System.Collections;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Routines;

/// <summary>A running timed routine: a C# iterator the host resumes on later frames. Returned by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>The component the routine belongs to; it stops with it.</summary>
    public Component Owner { get; }

    /// <summary>Whether the routine has neither finished nor been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal RoutineWait Wait { get; set; }

    /// <summary>For <see cref="RoutineWait.Time"/>: the scaled time to resume at.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The frame the routine last yielded in; it resumes in a later one.</summary>
    internal long YieldFrame { get; set; }

    /// <summary>For <see cref="RoutineWait.Routine"/>: the routine waited for.</summary>
    internal Routine? WaitingOn { get; set; }

    /// <summary>Whether <see cref="WaitingOn"/> was started by this routine yielding an iterator, so it stops with it.</summary>
    internal bool OwnsWaitingOn { get; set; }
}
