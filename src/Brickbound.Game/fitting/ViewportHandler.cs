using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;

namespace Brickbound.Game.Fitting;

/// <summary>
/// Fits the camera on its object to the screen: a fixed number of world units
/// (<see cref="UnitsSize"/>) spans the constrained dimension, and the nine anchor points of
/// the visible area are worked out once, when the component is created. Nothing recomputes
/// later by itself: call <see cref="ComputeResolution"/> after moving the camera or resizing.
/// </summary>
public sealed class ViewportHandler : Component
{
    /// <summary>Colour of the view's outline in an editor; the game draws none.</summary>
    public Color wireColor = Color.White;

    /// <summary>World units across the constrained dimension (1 by default).</summary>
    public float UnitsSize = 1f;

    /// <summary>Which dimension <see cref="UnitsSize"/> spans (<see cref="Constraint.Portrait"/> by default: the height).</summary>
    public Constraint constraint = Constraint.Portrait;

    /// <summary>
    /// When set, each fitting first moves the camera up or down so the view's bottom edge stays at
    /// this height (world units): a taller screen then shows more of the world above, never below.
    /// </summary>
    public float? bottomEdge;

    /// <summary>The camera on the same object, found when the component is created.</summary>
    public Camera camera = null!;

    private float _width;
    private float _height;
    private Vector3 _bl;
    private Vector3 _bc;
    private Vector3 _br;
    private Vector3 _ml;
    private Vector3 _mc;
    private Vector3 _mr;
    private Vector3 _tl;
    private Vector3 _tc;
    private Vector3 _tr;

    /// <summary>The most recently created handler; cleared when it leaves the scene.</summary>
    public static ViewportHandler? Instance => HostState.Found?.viewport;

    /// <summary>Raised after each fitting that follows a change of the screen's size.</summary>
    public event Action<ViewportHandler>? Fitted;

    /// <summary>Visible width, in world units.</summary>
    public float Width => _width;

    /// <summary>Visible height, in world units.</summary>
    public float Height => _height;

    /// <summary>The bottom-left corner of the view (z 0).</summary>
    public Vector3 BottomLeft => _bl;

    /// <summary>The middle of the view's bottom edge (z 0).</summary>
    public Vector3 BottomCenter => _bc;

    /// <summary>The bottom-right corner of the view (z 0).</summary>
    public Vector3 BottomRight => _br;

    /// <summary>The middle of the view's left edge (z 0).</summary>
    public Vector3 MiddleLeft => _ml;

    /// <summary>The centre of the view (z 0).</summary>
    public Vector3 MiddleCenter => _mc;

    /// <summary>The middle of the view's right edge (z 0).</summary>
    public Vector3 MiddleRight => _mr;

    /// <summary>The top-left corner of the view (z 0).</summary>
    public Vector3 TopLeft => _tl;

    /// <summary>The middle of the view's top edge (z 0).</summary>
    public Vector3 TopCenter => _tc;

    /// <summary>The top-right corner of the view (z 0).</summary>
    public Vector3 TopRight => _tr;

    /// <summary>
    /// Adds a handler to <paramref name="obj"/> (which must carry a <see cref="Camera"/>) with the
    /// given settings and fits the view to them: a component's fields are set after it is
    /// created, so the view is fitted again once they are in place.
    /// </summary>
    /// <exception cref="InvalidOperationException">The object has no camera, or <paramref name="unitsSize"/> is not positive and finite.</exception>
    public static ViewportHandler AddTo(SceneObject obj, float unitsSize, Constraint constraint)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var handler = obj.AddComponent<ViewportHandler>();
        handler.UnitsSize = unitsSize;
        handler.constraint = constraint;
        handler.ComputeResolution();
        return handler;
    }

    /// <summary>
    /// Sets the camera's orthographic size from <see cref="UnitsSize"/>, <see cref="constraint"/>
    /// and the screen's shape, then the view's size and its nine points around the camera's position.
    /// </summary>
    /// <exception cref="InvalidOperationException"><see cref="UnitsSize"/> is not positive and finite.</exception>
    public void ComputeResolution()
    {
        if (!float.IsFinite(UnitsSize) || UnitsSize <= 0f)
        {
            throw new InvalidOperationException($"ViewportHandler on '{SceneObject.Name}': UnitsSize is the world units across the screen and must be positive and finite, not {UnitsSize}.");
        }

        var aspect = camera.Aspect;
        camera.OrthographicSize = constraint == Constraint.Landscape ? UnitsSize / aspect / 2f : UnitsSize / 2f;
        _height = 2f * camera.OrthographicSize;
        _width = _height * aspect;
        if (bottomEdge is { } bottom)
        {
            camera.SceneObject.Position = new Vector2(camera.Position.X, bottom + (_height / 2f));
        }

        var p = camera.Position;
        var w = _width / 2f;
        var h = _height / 2f;
        _bl = new Vector3(p.X - w, p.Y - h, 0f);
        _bc = new Vector3(p.X, p.Y - h, 0f);
        _br = new Vector3(p.X + w, p.Y - h, 0f);
        _ml = new Vector3(p.X - w, p.Y, 0f);
        _mc = new Vector3(p.X, p.Y, 0f);
        _mr = new Vector3(p.X + w, p.Y, 0f);
        _tl = new Vector3(p.X - w, p.Y + h, 0f);
        _tc = new Vector3(p.X, p.Y + h, 0f);
        _tr = new Vector3(p.X + w, p.Y + h, 0f);
    }

    /// <summary>The point named by <paramref name="type"/>, or null for a value outside the nine.</summary>
    public Vector3? PointOf(AnchorType type) => type switch
    {
        AnchorType.BottomLeft => _bl,
        AnchorType.BottomCenter => _bc,
        AnchorType.BottomRight => _br,
        AnchorType.MiddleLeft => _ml,
        AnchorType.MiddleCenter => _mc,
        AnchorType.MiddleRight => _mr,
        AnchorType.TopLeft => _tl,
        AnchorType.TopCenter => _tc,
        AnchorType.TopRight => _tr,
        _ => null,
    };

    /// <summary>Finds the camera, becomes <see cref="Instance"/> and fits the view.</summary>
    /// <exception cref="InvalidOperationException">The object has no <see cref="Camera"/>.</exception>
    protected override void Awake()
    {
        camera = GetComponent<Camera>()
            ?? throw new InvalidOperationException($"ViewportHandler on '{SceneObject.Name}' needs a Camera on the same object; add the Camera first.");
        HostState.Of(Host).viewport = this;
        ComputeResolution();
        camera.ScreenChanged += OnScreenChanged;
    }

    /// <summary>Stops being <see cref="Instance"/> when it leaves the scene.</summary>
    protected override void OnDestroy()
    {
        camera.ScreenChanged -= OnScreenChanged;
        if (Host.FindService<HostState>() is { } state && state.viewport == this)
        {
            state.viewport = null;
        }
    }

    private void OnScreenChanged(Camera changed)
    {
        ComputeResolution();
        Fitted?.Invoke(this);
    }
}
