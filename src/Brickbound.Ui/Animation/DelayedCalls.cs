namespace Brickbound.Ui.Animation;

/// <summary>
/// A scheduler of actions after a delay in scaled time. A call runs in the first
/// <see cref="Advance"/> that reaches its due time: never before it, never a frame after it, and
/// never while time stands still (an advance of 0). Calls due in the same advance run in due
/// order, then in the order they were added.
/// </summary>
public sealed class DelayedCalls
{
    private readonly List<DelayedCall> pending = new();
    private readonly UiClock clock;
    private readonly bool ownsClock;
    private long nextSequence;

    /// <summary>Creates a scheduler with its own time, moved by <see cref="Advance"/>.</summary>
    public DelayedCalls()
        : this(new UiClock(), ownsClock: true)
    {
    }

    internal DelayedCalls(UiClock clock, bool ownsClock)
    {
        this.clock = clock;
        this.ownsClock = ownsClock;
    }

    /// <summary>Seconds of scaled time advanced so far.</summary>
    public double Now => clock.Now;

    /// <summary>Number of calls still waiting.</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var call in pending)
            {
                n += call.State == DelayedCallState.Pending ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Schedules <paramref name="action"/> to run <paramref name="delay"/> seconds of scaled time from now.</summary>
    public DelayedCall Add(float delay, Action action)
    {
        if (!(delay >= 0f) || float.IsInfinity(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be a finite number of seconds, 0 or more.");
        }

        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(Now + delay, nextSequence++, action);

        // Keep the list sorted by due time; equal times keep their adding order.
        var at = pending.Count;
        while (at > 0 && pending[at - 1].DueTime > call.DueTime)
        {
            at--;
        }

        pending.Insert(at, call);
        return call;
    }

    /// <summary>Cancels <paramref name="call"/> (same as <see cref="DelayedCall.Cancel"/>); null is ignored.</summary>
    public void Cancel(DelayedCall? call) => call?.Cancel();

    /// <summary>Cancels every pending call.</summary>
    public void CancelAll()
    {
        foreach (var call in pending)
        {
            call.Cancel();
        }

        pending.Clear();
    }

    /// <summary>Advances scaled time by <paramref name="dt"/> seconds and runs the calls that have come due. A stage's scheduler is advanced by its stage instead.</summary>
    public void Advance(float dt)
    {
        if (!ownsClock)
        {
            throw new InvalidOperationException("This scheduler belongs to a stage and moves with the stage's Advance.");
        }

        if (dt > 0f)
        {
            clock.Now += dt;
            Update();
        }
    }

    /// <summary>Runs the calls due at the clock's present time.</summary>
    internal void Update()
    {

        // Calls added while firing wait for the next advance, even with a delay of 0, so a call
        // that schedules itself again cannot loop forever inside one frame.
        var lastSequence = nextSequence;
        for (var i = 0; i < pending.Count; i++)
        {
            var call = pending[i];
            if (call.DueTime > Now + Tweener.TimeEpsilon)
            {
                break;
            }

            if (call.Sequence >= lastSequence)
            {
                continue;
            }

            if (call.State == DelayedCallState.Pending)
            {
                call.Fire();
            }
        }

        pending.RemoveAll(static c => c.State != DelayedCallState.Pending);
    }
}
