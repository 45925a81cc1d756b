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

    // The running tween of each target and property, so starting or killing one costs the same
    // whether ten or ten thousand tweens run (a board of blocks all moving down at once).
    private readonly Dictionary<(object Target, TweenProperty Property), Tween> byKey = new(KeyComparer.Instance);
    private readonly UiClock clock;
    private readonly Predicate<Tween> finished;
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
        finished = tween =>
        {
            if (tween.IsRunning)
            {
                return false;
            }

            var key = (tween.Target, tween.Property);
            if (byKey.TryGetValue(key, out var held) && ReferenceEquals(held, tween))
            {
                byKey.Remove(key);
            }

            return true;
        };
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
    public Tween? Find(object target, TweenProperty property) =>
        byKey.TryGetValue((target, property), out var tween) && tween.IsRunning ? tween : null;

    /// <summary>Kills every running tween on <paramref name="target"/> without completing them.</summary>
    public void KillAll(object target)
    {
        foreach (var property in Enum.GetValues<TweenProperty>())
        {
            Find(target, property)?.Kill();
        }
    }

    /// <summary>Kills every running tween without completing it.</summary>
    public void KillAll()
    {
        foreach (var tween in running.ToArray())
        {
            tween.Kill();
        }

        running.Clear();
        byKey.Clear();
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

        running.RemoveAll(finished);
    }

    private Tween Start(Tween tween)
    {
        Find(tween.Target, tween.Property)?.Kill();
        running.Add(tween);
        byKey[(tween.Target, tween.Property)] = tween;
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

    // Targets are told apart by identity, as a tween holds on to the very object it moves.
    private sealed class KeyComparer : IEqualityComparer<(object Target, TweenProperty Property)>
    {
        public static readonly KeyComparer Instance = new();

        public bool Equals((object Target, TweenProperty Property) x, (object Target, TweenProperty Property) y) =>
            ReferenceEquals(x.Target, y.Target) && x.Property == y.Property;

        public int GetHashCode((object Target, TweenProperty Property) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Target), key.Property);
    }
}
