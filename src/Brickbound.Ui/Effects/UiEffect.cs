using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Effects;

/// <summary>
/// A holder that plays one animation of an effect asset once, at its pivot point. The completion
/// is reported from the stage's frame step: true when the animation ran to its end, false when
/// the asset has no animation of that name (with a log line) or a new play replaced it. After a
/// report the holder disposes itself unless <see cref="AutoDispose"/> is off (to replay it).
/// </summary>
public class UiEffect : UiObject
{
    private Action<bool>? onComplete;
    private EffectAnimation? animation;
    private bool failPending;
    private double elapsed;
    private int generation;

    /// <summary>Creates a holder for <paramref name="asset"/>; it takes no touches.</summary>
    public UiEffect(EffectAsset asset)
    {
        Asset = asset ?? throw new ArgumentNullException(nameof(asset));
        Touchable = false;
    }

    /// <summary>The asset whose animations this holder plays.</summary>
    public EffectAsset Asset { get; }

    /// <summary>True to dispose the holder once the play has been reported (the default).</summary>
    public bool AutoDispose { get; set; } = true;

    /// <summary>Name of the animation being played, or null.</summary>
    public string? AnimationName => animation?.Name;

    /// <summary>Playback speed: 2 plays twice as fast.</summary>
    public float Speed { get; private set; } = 1f;

    /// <summary>True while an animation is playing.</summary>
    public bool IsPlaying => animation is not null;

    /// <summary>How far the animation has got, 0 to 1.</summary>
    public float Progress => animation is null ? 0f : (float)Math.Min(1.0, elapsed / animation.Length);

    /// <summary>
    /// Plays <paramref name="animationName"/> once at <paramref name="speed"/> (more than 0);
    /// <paramref name="onComplete"/> gets true when it ends, false when there is no such animation.
    /// </summary>
    public void Play(string animationName, float speed = 1f, Action<bool>? onComplete = null)
    {
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Effect speed must be a positive number, not {speed}.");
        }

        if (IsDisposed)
        {
            throw new InvalidOperationException($"Effect holder '{Name}' was disposed and cannot play '{animationName}'.");
        }

        // A play that replaces another reports the old one as not finished.
        var replaced = this.onComplete;
        this.onComplete = null;
        replaced?.Invoke(false);

        Speed = speed;
        elapsed = 0.0;
        generation++;
        this.onComplete = onComplete;
        if (Asset.TryGet(animationName, out var found))
        {
            animation = found;
            failPending = false;
        }
        else
        {
            animation = null;
            failPending = true;
            UiRoot.Warn(Stage, $"Effect asset '{Asset.Name}' has no animation '{animationName}'; it reports not completed.");
        }
    }

    /// <summary>Stops the animation without reporting it.</summary>
    public void Stop()
    {
        generation++;
        animation = null;
        failPending = false;
        onComplete = null;
    }

    internal override void Tick(float dt, UiRoot stage)
    {
        if (failPending)
        {
            failPending = false;
            var failed = generation;
            stage.Post(() => Report(failed, false));
            return;
        }

        if (animation is null || !(dt > 0f))
        {
            return;
        }

        elapsed += dt * Speed;
        if (elapsed + 1e-7 >= animation.Length)
        {
            animation = null;
            var ended = generation;
            stage.Post(() => Report(ended, true));
        }
    }

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        base.DrawSelf(list, state);
        if (animation is not null)
        {
            animation.Drawer(list, Progress, state.ToCanvas(Pivot * Size), state.Scale.Y, state.Alpha);
        }
    }

    private void Report(int play, bool finished)
    {
        if (play != generation)
        {
            return;
        }

        var done = onComplete;
        onComplete = null;
        done?.Invoke(finished);
        if (AutoDispose && !IsPlaying && !failPending)
        {
            Dispose();
        }
    }
}
