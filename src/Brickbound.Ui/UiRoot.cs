using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui;

/// <summary>
/// The stage: a component as large as the logical screen (720 wide; 1280 high on the 9:16 design
/// screen, taller or shorter with the window) holding the panels and, above them, the windows.
/// Each component put on it fits the screen by its <see cref="UiComponent.StageFit"/>, again
/// whenever the stage is resized. It routes
/// the finger with capture (a touch-down captures the object that takes it; its moves and its end
/// go there wherever the finger goes), keeps the dim cover right under the topmost modal window,
/// runs tweens, delayed calls and what moves by itself in <see cref="Advance"/> on scaled time,
/// and draws the tree with a <see cref="DrawList.Flush"/> after each top-level layer.
/// </summary>
public class UiRoot : UiComponent, IFrameSystem, IDrawSource
{
    /// <summary>Sorting order of windows and the cover: above every panel.</summary>
    public const int WindowLayer = 10_000;

    /// <summary>Pixels a touch may move on a button inside a list before the list takes it to scroll.</summary>
    public const float ScrollSlop = 12f;

    private readonly List<UiWindow> windows = new();
    private readonly List<Action> posted = new();
    private readonly UiClock clock = new();
    private Vector2 downPoint;

    /// <summary>Creates an empty stage of the logical canvas size.</summary>
    public UiRoot()
    {
        Tweens = new Tweener(clock, ownsClock: false);
        DelayedCalls = new DelayedCalls(clock, ownsClock: false);
        Name = "root";
        Size = new Vector2(CanvasSize.Width, CanvasSize.Height);
        ModalCover = new UiObject
        {
            Name = "modalCover",
            Size = Size,
            FillColor = new Color(0, 0, 0, 150),
            SortingOrder = WindowLayer,
        };
    }

    /// <summary>Runs the stage's tweens on scaled time.</summary>
    public Tweener Tweens { get; }

    /// <summary>Receives the warning lines of the toolkit's objects on this stage (unknown animations); standard error when null.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Writes <paramref name="line"/> to the <see cref="Log"/> of <paramref name="stage"/>, or to standard error off a stage.</summary>
    internal static void Warn(UiRoot? stage, string line)
    {
        if (stage?.Log is { } log)
        {
            log(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }

    /// <summary>Runs the stage's delayed calls on scaled time.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>The dim layer kept under the topmost modal window (on the stage only while one is shown).</summary>
    public UiObject ModalCover { get; }

    /// <summary>Played on every button click, before the button's handler (the game's click cue).</summary>
    public Action? DefaultClickSound { get; set; }

    /// <summary>The windows on the stage, bottom to top.</summary>
    public IReadOnlyList<UiWindow> Windows => windows;

    /// <summary>The object that captured the current touch, or null.</summary>
    public UiObject? CapturedObject { get; private set; }

    /// <inheritdoc />
    public int DrawOrder { get; set; } = 100;

    /// <summary>Shows <paramref name="window"/> on top of everything (moving it there if it is shown), sized to the stage.</summary>
    public void ShowWindow(UiWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        window.SortingOrder = WindowLayer;

        // Re-adding a shown window detaches it first, which drops it from the list: add it after.
        AddChild(window);
        windows.Remove(window);
        windows.Add(window);
        AdjustModalLayers();
    }

    /// <summary>Fits the cover and every component on the stage to the new size.</summary>
    protected override void OnSizeChanged()
    {
        if (ModalCover is null)
        {
            return;
        }

        FitCover();
        foreach (var child in Children.ToArray())
        {
            if (child is UiComponent component)
            {
                component.FitToStage(Size);
            }
        }
    }

    /// <inheritdoc />
    internal override void OnChildAdded(UiObject child)
    {
        if (child is UiComponent component)
        {
            component.FitToStage(Size);
        }
    }

    /// <summary>Takes <paramref name="window"/> off the stage (nothing when it is not shown).</summary>
    public void HideWindow(UiWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (windows.Contains(window))
        {
            RemoveChild(window);
        }
    }

    /// <summary>Takes every window off the stage, and the modal cover with them.</summary>
    public void CloseAllWindows()
    {
        while (windows.Count > 0)
        {
            RemoveChild(windows[^1]);
        }

        AdjustModalLayers();
    }

    /// <summary>True when <paramref name="window"/> is shown on this stage.</summary>
    public bool IsShowing(UiWindow window) => windows.Contains(window);

    /// <summary>Puts the modal cover right under the topmost modal window, or takes it away when there is none.</summary>
    public void AdjustModalLayers()
    {
        RemoveChild(ModalCover);
        for (var i = windows.Count - 1; i >= 0; i--)
        {
            if (windows[i].Modal)
            {
                FitCover();
                AddChildAt(ModalCover, IndexOfChild(windows[i]));
                return;
            }
        }
    }

    /// <summary>
    /// The cover reaches a stage's size past every edge: a window wider or taller than the canvas
    /// shows what is drawn beside it, and that must be dimmed too.
    /// </summary>
    private void FitCover()
    {
        ModalCover.Position = -Size;
        ModalCover.Size = Size * 3f;
    }

    /// <summary>Routes one finger event (stage pixels): the host wires its input queue here.</summary>
    public void HandlePointer(PointerEvent e)
    {
        switch (e.Phase)
        {
            case PointerPhase.Down:
                // A down while another touch is held means its end was lost upstream: cancel it.
                CapturedObject?.OnTouchCancel();
                downPoint = e.Position;
                CapturedObject = FindReceiver(HitTest(e.Position));
                CapturedObject?.OnTouchBegin(e.Position);
                break;
            case PointerPhase.Move:
                if (CapturedObject is { } mover)
                {
                    mover = MaybeHandToList(mover, e.Position);
                    mover.OnTouchMove(e.Position);
                }

                break;
            default:
                var ender = CapturedObject;
                CapturedObject = null;
                ender?.OnTouchEnd(e.Position);
                break;
        }
    }

    /// <summary>Scrolls the list under the pointer, if any, by a turn of the mouse wheel; the host wires its wheel events here.</summary>
    public void HandleWheel(WheelEvent e)
    {
        for (var node = HitTest(e.Position); node is not null; node = node.Parent)
        {
            if (node is UiList list && list.MaxScroll > 0f)
            {
                list.ScrollByWheel(e.Notches);
                return;
            }
        }
    }

    /// <summary>
    /// Advances clips, effects and transitions, then tweens, then delayed calls by
    /// <paramref name="scaledDt"/> seconds of scaled time; nothing moves at 0. Tweens and calls
    /// share one clock: what a callback starts counts from this frame's time.
    /// </summary>
    public void Advance(float scaledDt)
    {
        if (!(scaledDt > 0f))
        {
            return;
        }

        clock.Now += scaledDt;
        Tick(scaledDt, this);

        // Completions found while walking the tree run after the walk, so they may change it freely.
        for (var i = 0; i < posted.Count; i++)
        {
            posted[i]();
        }

        posted.Clear();
        Tweens.Update();
        DelayedCalls.Update();
    }

    /// <summary>
    /// Starts the stage over as a new one begins, keeping its panels: every window closes, every
    /// tween is killed and every delayed call cancelled (none completes), and the clock they share
    /// goes back to 0.
    /// </summary>
    public void Restart()
    {
        CloseAllWindows();
        Tweens.KillAll();
        DelayedCalls.CancelAll();
        posted.Clear();
        clock.Now = 0;
    }

    /// <summary>Draws the stage: each top-level panel or window is a layer ended by a flush.</summary>
    public void Draw(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!IsShown)
        {
            return;
        }

        var state = UiDrawState.Stage;
        DrawSelf(list, state);
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (child.IsShown)
            {
                child.DrawTree(list, child.ChildState(state));
                list.Flush();
            }
        }
    }

    internal override void DisposeCore(Tweener? tweens)
    {
        // Forget the windows first: a window leaving during the dispose must not move the cover,
        // which would change the child list under the dispose's walk (and re-add a disposed cover).
        windows.Clear();
        base.DisposeCore(tweens);
    }

    internal override void OnChildRemoved(UiObject child)
    {
        // However a window leaves (hidden, closed, disposed), the cover follows.
        if (child is UiWindow window && windows.Remove(window))
        {
            AdjustModalLayers();
        }
    }

    /// <summary>Queues an action to run after the current tree walk of <see cref="Advance"/>.</summary>
    internal void Post(Action action) => posted.Add(action);

    private static UiObject? FindReceiver(UiObject? hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.WantsTouch)
            {
                return node;
            }
        }

        return null;
    }

    private UiObject MaybeHandToList(UiObject captured, Vector2 point)
    {
        if (captured is UiList || MathF.Abs(point.Y - downPoint.Y) < ScrollSlop)
        {
            return captured;
        }

        for (var node = captured.Parent; node is not null; node = node.Parent)
        {
            if (node is UiList list && list.MaxScroll > 0f)
            {
                captured.OnTouchCancel();
                CapturedObject = list;
                list.OnTouchBegin(downPoint);
                return list;
            }
        }

        return captured;
    }

    private int IndexOfChild(UiObject child)
    {
        for (var i = 0; i < Children.Count; i++)
        {
            if (ReferenceEquals(Children[i], child))
            {
                return i;
            }
        }

        return Children.Count;
    }
}
