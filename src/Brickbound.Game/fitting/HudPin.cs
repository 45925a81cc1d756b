using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Ui;

namespace Brickbound.Game.Fitting;

/// <summary>
/// Keeps a piece of the HUD on the screen point of its object: each time the object's
/// <see cref="CameraAnchor"/> anchors, <see cref="target"/> is moved so that its
/// <see cref="pivot"/> sits where the camera shows the object.
/// </summary>
public sealed class HudPin : Component
{
    /// <summary>The HUD piece to place.</summary>
    public UiObject? target;

    /// <summary>The point of <see cref="target"/> that goes on the pin, as a fraction of its size: (0, 0) its top-left corner, (0, 1) its bottom-left.</summary>
    public Vector2 pivot;

    /// <summary>Adds an anchor of <paramref name="type"/> and a pin of <paramref name="piece"/> by its <paramref name="pivot"/> to <paramref name="obj"/>.</summary>
    public static HudPin AddTo(SceneObject obj, AnchorType type, UiObject piece, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var pin = obj.AddComponent<HudPin>();
        pin.target = piece;
        pin.pivot = pivot;
        obj.AddComponent<CameraAnchor>().anchorType = type;
        return pin;
    }

    /// <summary>Moves <see cref="target"/> onto the object's screen point now.</summary>
    public void Place()
    {
        var camera = Host.FindObjectOfType<Camera>();
        if (target == null || camera == null)
        {
            return;
        }

        target.Position = camera.WorldToScreen(SceneObject.Position) - (pivot * target.Size);
    }

    /// <summary>Follows every anchoring of the object's anchor, which is added after the pin.</summary>
    protected override void Start()
    {
        var anchor = GetComponent<CameraAnchor>();
        if (anchor == null)
        {
            Host.Log.Warning($"HudPin on '{SceneObject.Name}' has no CameraAnchor; the HUD piece stays where its design put it.");
            return;
        }

        anchor.Anchored += _ => Place();
    }
}
