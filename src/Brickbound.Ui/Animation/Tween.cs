using System.Numerics;

namespace Brickbound.Ui.Animation;

/// <summary>
/// One running animation of a value from a start to an end over a duration. The value at any
/// moment is computed from the time elapsed since the tween started (never from summed steps),
/// so frame rate does not change where it lands. Create tweens through a <see cref="Tweener"/>.
/// </summary>
public sealed class Tween
{
    private readonly Action<float>? setter;
    private Action? completed;

    internal Tween(Tweener owner, object target, TweenProperty property, Vector2 from, Vector2 to, float duration, Ease ease, Action<float>? setter)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        this.setter = setter;
        StartTime = owner.Now;
    }

    /// <summary>The object animated (for <see cref="TweenProperty.Value"/> tweens, the key the caller chose).</summary>
    public object Target { get; }

    /// <summary>What is animated.</summary>
    public TweenProperty Property { get; }

    /// <summary>The start value (a float tween uses X only).</summary>
    public Vector2 From { get; }

    /// <summary>The end value (a float tween uses X only).</summary>
    public Vector2 To { get; }

    /// <summary>Length of the movement in seconds of scaled time, after the delay.</summary>
    public float Duration { get; }

    /// <summary>The progress curve.</summary>
    public Ease Ease { get; }

    /// <summary>Seconds of scaled time to wait before moving; the value is untouched meanwhile.</summary>
    public float Delay { get; private set; }

    /// <summary>Where the tween is in its life.</summary>
    public TweenState State { get; private set; }

    /// <summary>True while the tween has neither completed nor been killed.</summary>
    public bool IsRunning => State == TweenState.Running;

    internal double StartTime { get; }

    /// <summary>Sets the action run once when the tween reaches its end (never when killed). Replaces an earlier one.</summary>
    public Tween OnComplete(Action? action)
    {
        completed = action;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of scaled time before moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween delay must be a finite number of seconds, 0 or more.");
        }

        Delay = seconds;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> false the value stays where it is and the
    /// completion does not run; with true it jumps to the end value and the completion runs.
    /// Killing a finished tween does nothing.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (State != TweenState.Running)
        {
            return;
        }

        if (complete)
        {
            Finish();
        }
        else
        {
            State = TweenState.Killed;
        }
    }

    /// <summary>Moves to the value for time <paramref name="now"/>; true once the end is reached.</summary>
    internal bool Update(double now)
    {
        var elapsed = now - StartTime - Delay;
        if (elapsed < -Tweener.TimeEpsilon)
        {
            return false;
        }

        var t = Duration <= 0f ? 1f : (float)Math.Min(1.0, (elapsed + Tweener.TimeEpsilon) / Duration);
        if (t >= 1f)
        {
            Finish();
            return true;
        }

        Apply(Easing.Apply(Ease, t));
        return false;
    }

    private void Finish()
    {
        Apply(1f);
        State = TweenState.Completed;
        var action = completed;
        completed = null;
        action?.Invoke();
    }

    private void Apply(float k)
    {
        var value = Vector2.Lerp(From, To, k);
        switch (Property)
        {
            case TweenProperty.Position:
                ((UiObject)Target).Position = value;
                break;
            case TweenProperty.Alpha:
                ((UiObject)Target).Alpha = value.X;
                break;
            case TweenProperty.Scale:
                ((UiObject)Target).Scale = value;
                break;
            default:
                setter?.Invoke(value.X);
                break;
        }
    }
}
