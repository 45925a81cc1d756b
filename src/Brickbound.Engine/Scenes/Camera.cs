using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Engine.Scenes;

/// <summary>
/// An orthographic view of a world in which y grows upwards: it shows the rectangle centred on
/// its object's world position, <see cref="OrthographicSize"/> world units above and below the
/// centre and as wide as the screen's shape allows. Screen points are pixels from the top-left
/// corner, y down. The camera takes the host's logical screen size when it is created and
/// follows it when it changes; <see cref="SetScreenSize"/> sets one of its own.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;

    /// <summary>Half the visible height, in world units; positive and finite (5 by default).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to zero, a negative or a non-finite value.</exception>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A camera's orthographic size is half its visible height in world units and must be positive and finite, not {value} (camera on '{SceneObject.Name}').");
            }

            orthographicSize = value;
        }
    }

    /// <summary>The screen's width, in pixels.</summary>
    public int ScreenWidth { get; private set; } = (int)CanvasSize.Width;

    /// <summary>The screen's height, in pixels.</summary>
    public int ScreenHeight { get; private set; } = (int)CanvasSize.Height;

    /// <summary>The screen's width divided by its height.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>The centre of the view, in world units: the object's world position.</summary>
    public Vector2 Position => SceneObject.Position;

    /// <summary>The visible height, in world units (twice <see cref="OrthographicSize"/>).</summary>
    public float ViewHeight => 2f * orthographicSize;

    /// <summary>The visible width, in world units (<see cref="ViewHeight"/> times <see cref="Aspect"/>).</summary>
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>Tells the camera the size of the screen it draws to, in pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"A screen of {width} x {height} pixels has no area; both sides must be positive.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Raised after the screen size changed, once the camera has the new size.</summary>
    public event Action<Camera>? ScreenChanged;

    /// <summary>Takes the host's screen size and follows it from now on.</summary>
    protected override void Awake()
    {
        SetScreenSize(Host.ScreenWidth, Host.ScreenHeight);
        Host.ScreenResized += FollowHost;
    }

    /// <summary>Stops following the host's screen.</summary>
    protected override void OnDestroy() => Host.ScreenResized -= FollowHost;

    private void FollowHost()
    {
        SetScreenSize(Host.ScreenWidth, Host.ScreenHeight);
        ScreenChanged?.Invoke(this);
    }

    /// <summary>The world point under <paramref name="screen"/> (pixels from the top-left corner, y down).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var u = (screen.X / ScreenWidth) - 0.5f;
        var v = 0.5f - (screen.Y / ScreenHeight);
        return Position + new Vector2(u * ViewWidth, v * ViewHeight);
    }

    /// <summary>Where <paramref name="world"/> appears on the screen, in pixels from the top-left corner (y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var d = world - Position;
        var u = (d.X / ViewWidth) + 0.5f;
        var v = 0.5f - (d.Y / ViewHeight);
        return new Vector2(u * ScreenWidth, v * ScreenHeight);
    }
}
