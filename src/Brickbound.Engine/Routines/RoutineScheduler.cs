using System.Collections;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Routines;

/// <summary>Runs the host's routines: starts them, resumes them in their phase of the frame, stops them with their owner.</summary>
internal sealed class RoutineScheduler
{
    // Frame times are summed in floating point; a wait ending within this of the frame's time
    // counts as over, so 60 frames of 1/60 s do finish a 1 s wait.
    private const double TimeTolerance = 1e-6;

    private readonly List<Routine> running = new();
    private readonly List<Routine> scratch = new();
    private readonly Clock clock;

    public RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var obj = owner.SceneObject;
        if (owner.State == ComponentState.Destroyed || !obj.IsInScene)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: it has been destroyed.");
        }

        if (!obj.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: '{obj.Name}' is inactive.");
        }

        var routine = new Routine(owner, body);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        routine.IsRunning = false;
        running.Remove(routine);
        if (routine.OwnsWaitingOn && routine.WaitingOn is { } child)
        {
            Stop(child);
        }
    }

    public void StopAll(Component owner)
    {
        // Stopping one routine may stop its child too and shift the list, so rescan after each stop.
        var stopped = true;
        while (stopped)
        {
            stopped = false;
            for (var i = running.Count - 1; i >= 0; i--)
            {
                if (running[i].Owner == owner)
                {
                    Stop(running[i]);
                    stopped = true;
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The clock is about to start over from frame 0 at time 0, having reached <paramref name="frame"/>
    /// and <paramref name="time"/>: waiting routines keep the frames and the time they have left.
    /// </summary>
    public void Rebase(long frame, double time)
    {
        foreach (var r in running)
        {
            r.YieldFrame -= frame;
            r.ResumeAt -= time;
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for a time now reached, or for a routine now finished.</summary>
    public void ResumeFrameRoutines()
    {
        CopyRunning();
        foreach (var r in scratch)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            var ready = r.Wait switch
            {
                RoutineWait.NextFrame => clock.FrameCount > r.YieldFrame,
                RoutineWait.Time => clock.FrameCount > r.YieldFrame && clock.Time >= r.ResumeAt - TimeTolerance,
                RoutineWait.Routine => !r.WaitingOn!.IsRunning,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        scratch.Clear();
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void ResumeEndOfFrameRoutines()
    {
        CopyRunning();
        foreach (var r in scratch)
        {
            if (r.IsRunning && r.Wait == RoutineWait.EndOfFrame)
            {
                Advance(r);
            }
        }

        scratch.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            Stop(r);
            throw;
        }

        if (!r.IsRunning)
        {
            // The routine stopped itself (or its owner went away) while running.
            return;
        }

        if (!more)
        {
            Stop(r);
            return;
        }

        r.YieldFrame = clock.FrameCount;
        r.WaitingOn = null;
        r.OwnsWaitingOn = false;
        switch (r.Body.Current)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                break;
            case WaitForSeconds wait:
                r.Wait = RoutineWait.Time;
                r.ResumeAt = clock.Time + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                break;
            case Routine other:
                if (other == r)
                {
                    Stop(r);
                    throw new InvalidOperationException($"A routine of {r.Owner} yielded itself; it would wait forever.");
                }

                r.Wait = RoutineWait.Routine;
                r.WaitingOn = other;
                break;
            case IEnumerator nested:
                r.Wait = RoutineWait.Routine;
                r.WaitingOn = Start(r.Owner, nested);
                r.OwnsWaitingOn = true;
                break;
            default:
                var type = r.Body.Current.GetType().Name;
                Stop(r);
                throw new InvalidOperationException($"A routine of {r.Owner} yielded a {type}; yield null, WaitForSeconds, WaitForEndOfFrame, a Routine or an IEnumerator.");
        }
    }

    private void CopyRunning()
    {
        scratch.Clear();
        for (var i = 0; i < running.Count; i++)
        {
            scratch.Add(running[i]);
        }
    }
}
