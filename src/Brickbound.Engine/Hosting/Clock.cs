namespace Brickbound.Engine.Hosting;

/// <summary>
/// Game time, read once per frame and frozen for the frame. All times are seconds. Scaled time
/// runs at <see cref="TimeScale"/> times the real rate: 0 stops physics, routines waiting on
/// time and tweens.
/// </summary>
public sealed class Clock
{
    /// <summary>The fixed physics step, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The fastest <see cref="FastForward"/>.</summary>
    public const float MaxFastForward = 4f;

    private float timeScale = 1f;
    private float fastForward = 1f;
    private float scaledDelta;
    private bool inFixedStep;

    /// <summary>Creates a clock at time 0, frame 0.</summary>
    /// <param name="maxFrameDelta">The longest frame time taken as given; longer frames count as this (seconds, over 0).</param>
    public Clock(float maxFrameDelta = 0.1f)
    {
        if (!(maxFrameDelta > 0f) || float.IsInfinity(maxFrameDelta))
        {
            throw new ArgumentOutOfRangeException(nameof(maxFrameDelta), maxFrameDelta, "The longest frame time must be a positive number of seconds.");
        }

        MaxFrameDelta = maxFrameDelta;
    }

    /// <summary>The longest frame time taken as given, in seconds; a stall longer than this counts as this, to keep physics sane.</summary>
    public float MaxFrameDelta { get; }

    /// <summary>
    /// Scaled seconds of this frame, fixed when the frame began; inside a fixed step it is
    /// <see cref="FixedDeltaTime"/>, so code shared between Update and FixedUpdate moves things
    /// at the same rate in both.
    /// </summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : scaledDelta;

    /// <summary>Real seconds of this frame (after clamping to <see cref="MaxFrameDelta"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started, as of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started, as of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Scaled seconds of game time the world's bodies have been stepped through: each fixed step
    /// adds <see cref="FixedDeltaTime"/> when it is done, so outside the steps it trails
    /// <see cref="Time"/> by less than a step (by up to a frame more before this frame's steps).
    /// Something set moving at <see cref="Time"/> should cover only the part of the coming steps
    /// that lies after it; an evenly spaced stream of bodies needs this.
    /// </summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Whether the host is inside a fixed step.</summary>
    public bool InFixedStep => inFixedStep;

    /// <summary>
    /// How fast scaled time runs against real time: 1 normal, 0 stopped. Never negative. The
    /// time of a frame is fixed when it begins, so a change takes effect from the next frame.
    /// </summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "The time scale must be a finite number of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// How many times faster than normal the game plays while it fast-forwards: 1 normal, up to
    /// <see cref="MaxFastForward"/>. It multiplies <see cref="TimeScale"/> (a stopped game stays
    /// stopped) and, through it, the number of fixed steps a frame runs; the step itself stays
    /// <see cref="FixedDeltaTime"/>, so a fast-forwarded world moves exactly as a normal one. Like
    /// the time scale, a change takes effect from the next frame.
    /// </summary>
    public float FastForward
    {
        get => fastForward;
        set
        {
            if (!(value >= 1f && value <= MaxFastForward))
            {
                throw new ArgumentOutOfRangeException(nameof(FastForward), value, $"Fast-forward runs from 1 to {MaxFastForward} times the normal speed.");
            }

            fastForward = value;
        }
    }

    /// <summary>Starts a frame that took <paramref name="dt"/> real seconds; returns the scaled seconds it adds.</summary>
    internal float BeginFrame(float dt)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt))
        {
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame time must be a finite number of seconds, 0 or more.");
        }

        UnscaledDeltaTime = Math.Min(dt, MaxFrameDelta);
        scaledDelta = UnscaledDeltaTime * timeScale * fastForward;
        UnscaledTime += UnscaledDeltaTime;
        Time += scaledDelta;
        FrameCount++;
        return scaledDelta;
    }

    /// <summary>Back to a new clock's state: frame 0 at time 0, time scale 1, no fast-forward.</summary>
    internal void Restart()
    {
        timeScale = 1f;
        fastForward = 1f;
        scaledDelta = 0f;
        inFixedStep = false;
        UnscaledDeltaTime = 0f;
        Time = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        PhysicsTime = 0;
    }

    internal void EnterFixedStep() => inFixedStep = true;

    internal void SetPhysicsTime(double time) => PhysicsTime = time;

    internal void ExitFixedStep() => inFixedStep = false;
}
