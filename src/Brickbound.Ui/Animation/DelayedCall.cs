namespace Brickbound.Ui.Animation;

/// <summary>A handle on one action scheduled by <see cref="DelayedCalls"/>; cancel it to stop the action from running.</summary>
public sealed class DelayedCall
{
    private Action? action;

    internal DelayedCall(double dueTime, long sequence, Action action)
    {
        DueTime = dueTime;
        Sequence = sequence;
        this.action = action;
    }

    /// <summary>Where the call is in its life.</summary>
    public DelayedCallState State { get; private set; }

    /// <summary>The scheduler time, in seconds of scaled time, at which the call runs.</summary>
    public double DueTime { get; }

    internal long Sequence { get; }

    /// <summary>Stops a pending call from running; does nothing once it has run or been cancelled.</summary>
    public void Cancel()
    {
        if (State == DelayedCallState.Pending)
        {
            State = DelayedCallState.Cancelled;
            action = null;
        }
    }

    internal void Fire()
    {
        var run = action;
        action = null;
        State = DelayedCallState.Fired;
        run?.Invoke();
    }
}
