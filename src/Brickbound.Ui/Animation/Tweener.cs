using System.Numerics;

namespace Brickbound.Ui.Animation;

/// <summary>
/// Runs tweens on scaled time. A new tween on the same target and property kills the one that
/// was running there (without completing it), so a value never has two animations fighting.
/// </summary>
public sealed class Tweener
{
    /// <summary>Slack in seconds when comparing times, so float frame steps that add up to a due time count as reaching it.</summary>
    internal const double TimeEpsilon = 1e-7;

    private readonly List<Tween> running = new();
    private readonly UiClock clock;
    private readonly bool ownsClock;

    /// <summary>Creates a tweener with its own time, moved by <see cref="Advance"/>.</summary>
    public Tweener()
        : this(new UiClock(), ownsClock: true)
    {
    }

    internal Tweener(UiClock clock, bool ownsClock)
    {
        this.clock = clock;
        this.ownsClock = ownsClock;
    }

    /// <summary>Seconds of scaled time advanced so far.</summary>
    public double Now => clock.Now;

    /// <summary>Number of tweens still running.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var tween in running)
            {
                n += tween.IsRunning ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>; <paramref name="target"/> keys replacement.</summary>
    public Tween Value(object target, float from, float to, float duration, Action<float> setter, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(setter);
        return Start(new Tween(this, target, TweenProperty.Value, new Vector2(from, 0f), new Vector2(to, 0f), CheckDuration(duration), ease, setter));
    }

    /// <summary>Moves <paramref name="target"/> from where it is to <paramref name="to"/> (parent pixels) over <paramref name="duration"/> seconds.</summary>
    public Tween Move(UiObject target, Vector2 to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(this, target, TweenProperty.Position, target.Position, to, CheckDuration(duration), ease, null));
    }

    /// <summary>Fades <paramref name="target"/>'s own alpha from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Fade(UiObject target, float to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(this, target, TweenProperty.Alpha, new Vector2(target.Alpha, 0f), new Vector2(to, 0f), CheckDuration(duration), ease, null));
    }

    /// <summary>Scales <paramref name="target"/> from its scale to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween ScaleTo(UiObject target, Vector2 to, float duration, Ease ease = Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new Tween(this, target, TweenProperty.Scale, target.Scale, to, CheckDuration(duration), ease, null));
    }

    /// <summary>The running tween on that target and property, or null.</summary>
    public Tween? Find(object target, TweenProperty property)
    {
        foreach (var tween in running)
        {
            if (tween.IsRunning && tween.Property == property && ReferenceEquals(tween.Target, target))
            {
                return tween;
            }
        }

        return null;
    }

    /// <summary>Kills every running tween on <paramref name="target"/> without completing them.</summary>
    public void KillAll(object target)
    {
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (i < running.Count && ReferenceEquals(running[i].Target, target))
            {
                running[i].Kill();
            }
        }
    }

    /// <summary>
    /// Advances scaled time by <paramref name="dt"/> seconds and moves every tween; completions run
    /// in start order. A stage's tweener is advanced by its stage instead.
    /// </summary>
    public void Advance(float dt)
    {
        if (!ownsClock)
        {
            throw new InvalidOperationException("This tweener belongs to a stage and moves with the stage's Advance.");
        }

        if (dt > 0f)
        {
            clock.Now += dt;
            Update();
        }
    }

    /// <summary>Moves every tween to the clock's present time.</summary>
    internal void Update()
    {

        // Completions may start or kill tweens: walk by index and drop the finished ones after.
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.IsRunning)
            {
                tween.Update(Now);
            }
        }

        running.RemoveAll(static t => !t.IsRunning);
    }

    private Tween Start(Tween tween)
    {
        Find(tween.Target, tween.Property)?.Kill();
        running.Add(tween);
        return tween;
    }

    private static float CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween duration must be a finite number of seconds, 0 or more.");
        }

        return duration;
    }
}
