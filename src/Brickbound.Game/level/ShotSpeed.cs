using Brickbound.Engine.Hosting;

namespace Brickbound.Game.Level;

/// <summary>
/// The fast-forward of one shot, for both modes: x1 for the first seconds, x2 from
/// <see cref="DoubleAfterSeconds"/>, x3 from <see cref="TripleAfterSeconds"/>, x4 at once when the
/// player asks (<see cref="Boost"/>), and x1 again when the shot ends. Shot time is counted in
/// fixed steps, the game time the shot takes at x1, so the speed, like the shot, is the same
/// whatever the frame rate. The launcher counts the steps and applies the speed to the clock;
/// the speed only ever adds fixed steps to a frame, never lengthens one.
/// </summary>
public sealed class ShotSpeed
{
    /// <summary>Seconds of a shot (at x1) after which it plays at x2.</summary>
    public const float DoubleAfterSeconds = 4f;

    /// <summary>Seconds of a shot (at x1) after which it plays at x3.</summary>
    public const float TripleAfterSeconds = 10f;

    /// <summary>The speed the fast-forward button jumps to.</summary>
    public const int BoostSpeed = 4;

    // Whole steps to a second (50), so a shot's seconds print as 3.02, not 3.0199999.
    private static readonly double StepsPerSecond = Math.Round(1.0 / Clock.FixedDeltaTime);

    private bool boosted;

    /// <summary>
    /// A fixed speed for every shot (1 to <see cref="BoostSpeed"/>), or null for the game's own
    /// rule (the default). With a fixed speed, <see cref="Boost"/> changes nothing.
    /// </summary>
    public int? Fixed { get; set; }

    /// <summary>True from the launch until the shot ends.</summary>
    public bool InShot { get; private set; }

    /// <summary>Fixed steps since the launch of the current (or last) shot.</summary>
    public long Steps { get; private set; }

    /// <summary>Game seconds the current (or last) shot has taken: what it lasts at x1.</summary>
    public double Seconds => Steps / StepsPerSecond;

    /// <summary>How many times normal speed the shot plays at now: 1 outside a shot.</summary>
    public int Speed
    {
        get
        {
            if (!InShot)
            {
                return 1;
            }

            if (Fixed is { } n)
            {
                return Math.Clamp(n, 1, BoostSpeed);
            }

            return boosted ? BoostSpeed : Seconds >= TripleAfterSeconds ? 3 : Seconds >= DoubleAfterSeconds ? 2 : 1;
        }
    }

    /// <summary>A shot was launched: its time starts at 0 and it plays at x1.</summary>
    public void BeginShot()
    {
        InShot = true;
        boosted = false;
        Steps = 0;
    }

    /// <summary>One fixed step of the shot went by.</summary>
    public void Step()
    {
        if (InShot)
        {
            Steps++;
        }
    }

    /// <summary>The player asked for full speed: x4 until the shot ends; nothing outside a shot.</summary>
    public void Boost()
    {
        if (InShot)
        {
            boosted = true;
        }
    }

    /// <summary>The shot is over: back to x1. <see cref="Steps"/> keeps the shot's length.</summary>
    public void EndShot()
    {
        InShot = false;
        boosted = false;
    }

    /// <summary>
    /// Sets <paramref name="clock"/>'s fast-forward to the shot's speed, or to x1 while
    /// <paramref name="held"/> (a dialog is open: dialogs never play fast).
    /// </summary>
    public void ApplyTo(Clock clock, bool held)
    {
        ArgumentNullException.ThrowIfNull(clock);
        clock.FastForward = held ? 1 : Speed;
    }
}
