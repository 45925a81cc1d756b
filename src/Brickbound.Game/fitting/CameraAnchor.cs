using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Fitting;

/// <summary>
/// Pins its object to one of the nine points of the visible area plus an offset, once: from its
/// first frame it waits, one check per frame, until a <see cref="ViewportHandler"/> exists, then
/// anchors, and anchors again each time that handler fits a resized screen. A handler that turns
/// up late is logged once, because the anchor then sat in the wrong place for some frames.
/// </summary>
public sealed class CameraAnchor : Component
{
    /// <summary>The point to pin to (<see cref="AnchorType.BottomLeft"/> by default).</summary>
    public AnchorType anchorType = AnchorType.BottomLeft;

    /// <summary>Added to the anchor point, in world units; z goes to <see cref="Depth"/>.</summary>
    public Vector3 anchorOffset = Vector3.Zero;

    /// <summary>The running wait-and-anchor routine; null before it starts and once it has finished.</summary>
    public Routine? updateAnchorRoutine;

    private bool started;
    private bool anchored;
    private ViewportHandler? followed;

    /// <summary>
    /// The object's depth from the last <see cref="SetAnchor"/> (0 before): the scene is flat, so
    /// the z of an anchor point is kept here for whoever orders drawing by it.
    /// </summary>
    public float Depth { get; private set; }

    /// <summary>Raised after each anchoring, so whatever depends on the object's place (a HUD pin, the launch point) can follow it.</summary>
    public event Action<CameraAnchor>? Anchored;

    /// <summary>Anchors now to the current <see cref="ViewportHandler.Instance"/>'s point; nothing without a handler or for an unknown <see cref="anchorType"/>.</summary>
    public void UpdateAnchor()
    {
        var handler = ViewportHandler.Instance;
        if (handler is null || handler.Host != Host)
        {
            return;
        }

        if (handler.PointOf(anchorType) is { } point)
        {
            SetAnchor(point);
            Anchored?.Invoke(this);
        }

        anchored = true;
        if (followed != handler)
        {
            if (followed != null)
            {
                followed.Fitted -= OnFitted;
            }

            followed = handler;
            handler.Fitted += OnFitted;
        }
    }

    /// <summary>Moves the object to <paramref name="anchor"/> + <see cref="anchorOffset"/> (x, y to its world position, z to <see cref="Depth"/>) unless it is there already.</summary>
    public void SetAnchor(Vector3 anchor)
    {
        var target = anchor + anchorOffset;
        var p = SceneObject.Position;
        if (p.X != target.X || p.Y != target.Y || Depth != target.Z)
        {
            SceneObject.Position = new Vector2(target.X, target.Y);
            Depth = target.Z;
        }
    }

    /// <summary>Creates the routine that waits for a handler and then anchors (not started).</summary>
    public IEnumerator UpdateAnchorAsync()
    {
        uint waited = 0;
        while (!HandlerExists())
        {
            waited++;
            yield return WaitForEndOfFrame.Instance;
        }

        if (waited != 0)
        {
            Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "CameraAnchor found ViewportHandler instance after waiting {0} frame(s). You might want to check that ViewportHandler has an earlier execution order.", waited));
        }

        UpdateAnchor();
        updateAnchorRoutine = null;
    }

    /// <summary>Starts waiting for the handler; in Start so the fields a scene sets after adding the component count.</summary>
    protected override void Start()
    {
        started = true;
        Begin();
    }

    /// <summary>Waits again after a deactivation stopped the wait (deactivating stops a component's routines).</summary>
    protected override void OnEnable()
    {
        if (started)
        {
            Begin();
        }
    }

    /// <summary>Forgets the routine the deactivation stops.</summary>
    protected override void OnDisable() => updateAnchorRoutine = null;

    /// <summary>Stops following the handler's fittings.</summary>
    protected override void OnDestroy()
    {
        if (followed != null)
        {
            followed.Fitted -= OnFitted;
            followed = null;
        }
    }

    private void OnFitted(ViewportHandler handler)
    {
        if (handler == ViewportHandler.Instance && !SceneObject.IsDestroyed)
        {
            UpdateAnchor();
        }
    }

    private void Begin()
    {
        if (anchored || updateAnchorRoutine is not null)
        {
            return;
        }

        // The routine runs up to its first wait right here; when the handler is already there it
        // has finished by now and there is nothing to hold.
        var routine = StartRoutine(UpdateAnchorAsync());
        if (!anchored)
        {
            updateAnchorRoutine = routine;
        }
    }

    private bool HandlerExists() => ViewportHandler.Instance is { } h && h.Host == Host && !h.SceneObject.IsDestroyed;
}
