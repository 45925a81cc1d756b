using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui;

/// <summary>
/// A node of the UI tree: a rectangle with a name, a place in its parent and a simple look
/// (fill colour, corner radius, optional outline). Positions are in the parent's pixels, y down.
/// Without an anchor the position is the top-left corner; with <see cref="PivotAsAnchor"/> it is
/// where the pivot sits. Scale is applied around the pivot either way.
/// </summary>
public class UiObject : IDisposable
{
    private Vector2 size;
    private Vector2 frameMargin;
    private float alpha = 1f;
    private int sortingOrder;
    private PageController? gearController;
    private ulong gearPages;
    private Action<Vector2>? touchBegin;
    private Action<Vector2>? touchMove;
    private Action<Vector2>? touchEnd;

    /// <summary>The name a parent finds this object by; may be empty.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The component that holds this object, or null when it is detached.</summary>
    public UiComponent? Parent { get; internal set; }

    /// <summary>Where the object sits in its parent, in pixels: its top-left corner, or its pivot when <see cref="PivotAsAnchor"/> is set.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in the object's own (unscaled) pixels.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Size of '{Name}' must be finite and not negative.");
            }

            if (size != value)
            {
                size = value;
                OnSizeChanged();
            }
        }
    }

    /// <summary>How the object follows its parent's edges when the screen's shape changes (<see cref="UiPin.None"/> by default).</summary>
    public UiPin Pin { get; set; }

    /// <summary>Scale factors applied around the pivot; 1 is natural size.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>The pivot as a fraction of the size: (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; private set; }

    /// <summary>True when <see cref="Position"/> gives the pivot's place rather than the top-left corner's.</summary>
    public bool PivotAsAnchor { get; private set; }

    /// <summary>False hides the object and its children and takes them out of hit tests.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>False takes the object and its children out of hit tests; they still draw.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Own opacity, 0 to 1; it multiplies down the tree.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draw order among siblings: higher draws later (on top); equal orders keep the order they were added in.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder != value)
            {
                sortingOrder = value;
                Parent?.Resort(this);
            }
        }
    }

    /// <summary>Fill of the object's rectangle; fully clear draws nothing.</summary>
    public Color FillColor { get; set; } = Color.Clear;

    /// <summary>Corner radius of the rectangle in pixels; 0 gives square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Colour of the outline drawn inside the edge; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline in pixels.</summary>
    public float OutlineThickness { get; set; }

    /// <summary>Free slot for the game's own data about this object.</summary>
    public object? Data { get; set; }

    /// <summary>True once <see cref="Dispose"/> has run; a disposed object cannot be added again.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>True when the object is visible and any page gear lets it show on the selected page.</summary>
    public bool IsShown => Visible && (gearController is null || ((gearPages >> gearController.SelectedIndex) & 1UL) != 0);

    /// <summary>The stage this object is on (its topmost ancestor when that is a <see cref="UiRoot"/>), or null.</summary>
    public UiRoot? Stage
    {
        get
        {
            UiObject node = this;
            while (node.Parent is { } up)
            {
                node = up;
            }

            return node as UiRoot;
        }
    }

    /// <summary>True when a touch on this object should be delivered to it rather than bubble to its parent.</summary>
    protected internal virtual bool WantsTouch => touchBegin is not null || touchMove is not null || touchEnd is not null;

    /// <summary>Sets the pivot (fractions of the size) and whether the position gives the pivot's place.</summary>
    public void SetPivot(Vector2 pivot, bool asAnchor)
    {
        if (!float.IsFinite(pivot.X) || !float.IsFinite(pivot.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(pivot), pivot, $"Pivot of '{Name}' must be finite.");
        }

        Pivot = pivot;
        PivotAsAnchor = asAnchor;
    }

    /// <summary>
    /// Shows this object only while <paramref name="controller"/> has one of <paramref name="pages"/>
    /// selected (on top of <see cref="Visible"/>). Pages are indices 0 to 63.
    /// </summary>
    public void SetVisibleOnPages(PageController controller, params int[] pages)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(pages);
        ulong mask = 0;
        foreach (var page in pages)
        {
            if (page < 0 || page >= controller.PageCount)
            {
                throw new ArgumentOutOfRangeException(nameof(pages), page, $"'{Name}': controller '{controller.Name}' has no page {page}.");
            }

            mask |= 1UL << page;
        }

        gearController = controller;
        gearPages = mask;
    }

    /// <summary>Removes the page gear: visibility follows <see cref="Visible"/> alone.</summary>
    public void ClearPageGear() => gearController = null;

    /// <summary>Sets the action run with the stage point when a touch begins on this object (replacing any earlier one). The touch is then captured: its moves and end come here wherever the finger goes.</summary>
    public void SetTouchBegin(Action<Vector2>? handler) => touchBegin = handler;

    /// <summary>Sets the action run with the stage point for each move of a touch this object captured (replacing any earlier one).</summary>
    public void SetTouchMove(Action<Vector2>? handler) => touchMove = handler;

    /// <summary>Sets the action run with the stage point when a touch this object captured ends (replacing any earlier one).</summary>
    public void SetTouchEnd(Action<Vector2>? handler) => touchEnd = handler;

    /// <summary>Converts a point in this object's own pixels to stage pixels.</summary>
    public Vector2 LocalToGlobal(Vector2 local)
    {
        UiObject? node = this;
        var p = local;
        while (node is not null)
        {
            p = node.ToParent(p);
            node = node.Parent;
        }

        return p;
    }

    /// <summary>Converts a stage point to this object's own pixels.</summary>
    public Vector2 GlobalToLocal(Vector2 global)
    {
        var state = ComputeState();
        return new Vector2(
            state.Scale.X == 0f ? 0f : (global.X - state.Origin.X) / state.Scale.X,
            state.Scale.Y == 0f ? 0f : (global.Y - state.Origin.Y) / state.Scale.Y);
    }

    /// <summary>True when the local point <paramref name="local"/> lies inside the object's rectangle.</summary>
    public bool ContainsLocal(Vector2 local) => local.X >= 0f && local.Y >= 0f && local.X < size.X && local.Y < size.Y;

    /// <summary>The deepest shown, touchable object under the stage point <paramref name="stagePoint"/> within this object's subtree, or null.</summary>
    public UiObject? HitTest(Vector2 stagePoint) =>
        IsShown && Touchable ? HitTestLocal(GlobalToLocal(stagePoint)) : null;

    /// <summary>True when <paramref name="other"/> is this object or lies under it.</summary>
    public bool IsAncestorOrSelfOf(UiObject? other)
    {
        for (var node = other; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, this))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Detaches the object, stops its tweens and releases what it holds. Safe to call twice.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        var tweens = Stage?.Tweens;
        Parent?.RemoveChild(this);
        DisposeCore(tweens);
    }

    /// <summary>Marks the object and its subtree disposed, killing their tweens on <paramref name="tweens"/>.</summary>
    internal virtual void DisposeCore(Tweener? tweens)
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        tweens?.KillAll(this);
        OnDispose();
    }

    /// <summary>Hit test with a point already in this object's pixels.</summary>
    internal virtual UiObject? HitTestLocal(Vector2 local) => ContainsLocal(local) ? this : null;

    /// <summary>Maps a point of this object's pixels to its parent's pixels.</summary>
    internal Vector2 ToParent(Vector2 local) => (local * Scale) + Offset();

    /// <summary>Maps a point of the parent's pixels to this object's pixels.</summary>
    internal Vector2 FromParent(Vector2 parentPoint)
    {
        var p = parentPoint - Offset();
        return new Vector2(Scale.X == 0f ? 0f : p.X / Scale.X, Scale.Y == 0f ? 0f : p.Y / Scale.Y);
    }

    /// <summary>The draw state of this object under a parent drawn with <paramref name="parent"/>.</summary>
    internal UiDrawState ChildState(in UiDrawState parent) =>
        new(parent.ToCanvas(Offset()), parent.Scale * Scale, parent.Alpha * alpha);

    /// <summary>The draw state of this object from the top of its tree.</summary>
    internal UiDrawState ComputeState()
    {
        var state = Parent is null ? UiDrawState.Stage : Parent.ComputeState();
        return ChildState(state);
    }

    /// <summary>Draws the object and what it holds with its own state <paramref name="state"/>.</summary>
    internal virtual void DrawTree(DrawList list, in UiDrawState state) => DrawSelf(list, state);

    /// <summary>Advances what moves by itself (clips, effects, transitions) by <paramref name="dt"/> seconds of scaled time.</summary>
    internal virtual void Tick(float dt, UiRoot stage)
    {
    }

    internal void MarkAttached(UiComponent parent) => Parent = parent;

    /// <summary>Draws the object's own look: the rectangle, its outline, and in subclasses their content.</summary>
    protected virtual void DrawSelf(DrawList list, in UiDrawState state) => DrawBox(list, state, FillColor);

    /// <summary>Draws the object's rectangle in <paramref name="fill"/> with its corner radius and outline.</summary>
    protected void DrawBox(DrawList list, in UiDrawState state, Color fill)
    {
        var topLeft = state.Origin;
        var extent = size * state.Scale;
        var radius = CornerRadius * state.Scale.Y;
        var line = OutlineThickness * state.Scale.Y;
        if (OutlineColor.A > 0 && line > 0f)
        {
            // The outline is a slightly larger box under the fill: no rounded-outline primitive needed.
            FillBox(list, topLeft, extent, radius, OutlineColor.Fade(state.Alpha));
            topLeft += new Vector2(line, line);
            extent -= new Vector2(line * 2f, line * 2f);
            radius = MathF.Max(0f, radius - line);
        }

        if (fill.A > 0 && extent.X > 0f && extent.Y > 0f)
        {
            FillBox(list, topLeft, extent, radius, fill.Fade(state.Alpha));
        }
    }

    /// <summary>Called after <see cref="Size"/> changed, for layouts that follow it.</summary>
    protected virtual void OnSizeChanged()
    {
    }

    /// <summary>
    /// Follows a frame parent whose stage reaches <paramref name="margin"/> beyond it on each side:
    /// moves by the difference from the margin it followed last (so it is never moved twice).
    /// </summary>
    internal void FollowFrame(Vector2 margin)
    {
        var d = margin - frameMargin;
        frameMargin = margin;
        if (d != Vector2.Zero)
        {
            FollowEdges(-d, d, Vector2.Zero);
        }
    }

    /// <summary>
    /// Moves and sizes the object by its <see cref="Pin"/> for a parent whose top-left edges moved by
    /// <paramref name="min"/>, bottom-right edges by <paramref name="max"/> and whose unpinned
    /// children move by <paramref name="stay"/> (parent pixels, y down). A component that changes
    /// size this way lets its own children follow in turn.
    /// </summary>
    internal void FollowEdges(Vector2 min, Vector2 max, Vector2 stay)
    {
        var middle = (min.Y + max.Y) / 2f;
        var (a, b) = Pin switch
        {
            UiPin.Top => (min.Y, min.Y),
            UiPin.Bottom => (max.Y, max.Y),
            UiPin.Middle => (middle, middle),
            UiPin.Stretch or UiPin.Fill => (min.Y, max.Y),
            UiPin.GrowUp => (min.Y, stay.Y),
            UiPin.GrowDown => (stay.Y, max.Y),
            _ => (stay.Y, stay.Y),
        };
        var (l, r) = Pin == UiPin.Fill ? (min.X, max.X) : Pin == UiPin.Middle ? ((min.X + max.X) / 2f, (min.X + max.X) / 2f) : (stay.X, stay.X);
        Position += new Vector2(l, a);
        var grown = new Vector2(r - l, b - a);
        if (grown != Vector2.Zero)
        {
            var old = Size;
            Size = Vector2.Max(Vector2.Zero, Size + (grown / Scale));
            if (this is UiComponent component)
            {
                component.ChildrenFollowResize(Size - old);
            }
        }
    }

    /// <summary>Called once when the object is disposed, after it left its parent (children are disposed too).</summary>
    protected virtual void OnDispose()
    {
    }

    /// <summary>A touch began on this object at the stage point <paramref name="stagePoint"/>; it is now captured here.</summary>
    protected internal virtual void OnTouchBegin(Vector2 stagePoint) => touchBegin?.Invoke(stagePoint);

    /// <summary>The captured touch moved to the stage point <paramref name="stagePoint"/>.</summary>
    protected internal virtual void OnTouchMove(Vector2 stagePoint) => touchMove?.Invoke(stagePoint);

    /// <summary>The captured touch ended at the stage point <paramref name="stagePoint"/>.</summary>
    protected internal virtual void OnTouchEnd(Vector2 stagePoint) => touchEnd?.Invoke(stagePoint);

    /// <summary>The captured touch was taken away (a list started scrolling); no end will follow.</summary>
    protected internal virtual void OnTouchCancel()
    {
    }

    private static void FillBox(DrawList list, Vector2 topLeft, Vector2 extent, float radius, Color color)
    {
        if (radius > 0f)
        {
            list.RoundedRect(topLeft, extent, radius, color);
        }
        else
        {
            list.Rect(topLeft, extent, color);
        }
    }

    private Vector2 Offset()
    {
        var pivotPoint = Pivot * size;
        var anchor = PivotAsAnchor ? Position : Position + pivotPoint;
        return anchor - (pivotPoint * Scale);
    }
}
