using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// Drag-to-aim: press, drag away from the shot's direction, see a straight line from the launch
/// point, release to shoot along the raw drag.
/// </summary>
public class BallDragLaunch : Singleton<BallDragLaunch>
{
    private const float ZeroDrag = 9.99999944e-11f;

    /// <summary>The endless screen's input surface; its touchable flag routes presses and releases.</summary>
    public UiObject? uiCanvas;

    /// <summary>Least downward drag the aim line shows, world units.</summary>
    public float dragYlowerLimit = 1f;

    /// <summary>Pointer world position when the press began.</summary>
    public Vector3 dragStartWorldPos;

    /// <summary>Pointer world position at release.</summary>
    public Vector3 dragEndWorldPos;

    /// <summary>The drag the aim line shows.</summary>
    public Vector2 currentDrag;

    /// <summary>The aim line, on the same object.</summary>
    public TwoPointLine? lineRenderer;

    /// <summary>A press is in progress.</summary>
    public bool isDragging;

    /// <summary>The pointer's last position on the screen, stage pixels (y down); the input surface keeps it.</summary>
    public Vector2 pointerScreen;

    /// <summary>The press on the input surface.</summary>
    public void DragStart()
    {
        isDragging = true;
        dragStartWorldPos = GetMousePosWorldCoordinates();
    }

    /// <summary>The release: shoots along the raw drag unless the shown drag is nothing.</summary>
    public void DragEnd()
    {
        // The release may come in the same frame as the last move, before this frame's update has
        // measured the drag: measure it at the release point.
        UpdateDrag();
        if (currentDrag.LengthSquared() < ZeroDrag)
        {
            return;
        }

        isDragging = false;
        dragEndWorldPos = GetMousePosWorldCoordinates();
        var raw = dragStartWorldPos - dragEndWorldPos;
        var direction = Vector3.Normalize(raw);
        Singleton<GameManager>.Instance?.DragFinished(new Vector2(direction.X, direction.Y));
    }

    /// <summary>Switches the input surface's routing of presses and releases.</summary>
    public void SetMouseEnabled(bool isEnabled)
    {
        if (uiCanvas != null)
        {
            uiCanvas.Touchable = isEnabled;
        }
    }

    /// <summary>The pointer mapped into world coordinates by the scene's camera; z is 0.</summary>
    public Vector3 GetMousePosWorldCoordinates()
    {
        var camera = Host.FindObjectOfType<Camera>();
        var world = camera?.ScreenToWorld(pointerScreen) ?? pointerScreen;
        return new Vector3(world, 0f);
    }

    protected override void Start() => lineRenderer = GetComponent<TwoPointLine>();

    /// <summary>The drag the aim line shows for the pointer where it is now.</summary>
    private void UpdateDrag()
    {
        var pointer = GetMousePosWorldCoordinates();
        currentDrag = new Vector2(dragStartWorldPos.X - pointer.X, dragStartWorldPos.Y - pointer.Y);
        if (currentDrag.Y <= 0f)
        {
            currentDrag = Vector2.Zero;
        }
        else if (currentDrag.Y < dragYlowerLimit)
        {
            currentDrag.Y = dragYlowerLimit;
        }
    }

    protected override void Update()
    {
        var line = lineRenderer;
        if (!isDragging)
        {
            if (line != null)
            {
                line.visible = false;
            }

            return;
        }

        UpdateDrag();

        if (line != null)
        {
            line.visible = true;
            var from = Singleton<BallController>.Instance?.BallStartPos ?? Vector2.Zero;
            line.SetPositions(new Vector3(from, 0f), new Vector3(from + currentDrag, 0f));
        }
    }
}
