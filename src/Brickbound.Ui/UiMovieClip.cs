using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// An object that shows one of several frames. While <see cref="Playing"/> it steps through
/// them on scaled time, looping; stopped, it holds <see cref="Frame"/>.
/// </summary>
public class UiMovieClip : UiObject
{
    private readonly List<ClipFrame> frames = new();
    private int frame;
    private float frameTime;
    private float interval = 1f / 12f;

    /// <summary>Creates a clip with the given frames (it may also start empty).</summary>
    public UiMovieClip(params ClipFrame[] frames)
    {
        this.frames.AddRange(frames);
    }

    /// <summary>The frames in order.</summary>
    public IReadOnlyList<ClipFrame> Frames => frames;

    /// <summary>Number of frames.</summary>
    public int FrameCount => frames.Count;

    /// <summary>The shown frame. Values past the last frame show the last one and negative values the first (as the block colours rely on).</summary>
    public int Frame
    {
        get => frame;
        set
        {
            frame = frames.Count == 0 ? 0 : Math.Clamp(value, 0, frames.Count - 1);
            frameTime = 0f;
        }
    }

    /// <summary>True while the clip steps through its frames by itself.</summary>
    public bool Playing { get; set; } = true;

    /// <summary>Seconds each frame shows while playing.</summary>
    public float FrameInterval
    {
        get => interval;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Frame interval of clip '{Name}' must be a positive number of seconds.");
            }

            interval = value;
        }
    }

    /// <summary>Appends a frame.</summary>
    public void AddFrame(ClipFrame look) => frames.Add(look);

    internal override void Tick(float dt, UiRoot stage)
    {
        if (!Playing || frames.Count < 2 || !(dt > 0f))
        {
            return;
        }

        frameTime += dt;
        while (frameTime >= interval)
        {
            frameTime -= interval;
            frame = (frame + 1) % frames.Count;
        }
    }

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        if (frames.Count == 0)
        {
            base.DrawSelf(list, state);
            return;
        }

        var look = frames[frame];
        if (look.Drawer is { } drawer)
        {
            drawer(list, state.Origin, Size * state.Scale, state.Alpha);
        }
        else
        {
            DrawBox(list, state, look.Fill);
        }
    }
}
