using System.Numerics;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui;

/// <summary>
/// A vertical list of items built from designed components (item templates by address,
/// <c>ui://package/name</c>), scrolled by dragging with a little inertia and clamped at both ends.
/// In virtual mode only the rows on screen exist: rows that scroll out are kept in a pool per
/// template and reused for rows that scroll in, and the item renderer runs whenever a row object
/// takes a new index. Virtual rows all have the height of the first item built (plus
/// <see cref="LineGap"/>); a row may hold many buttons side by side.
/// </summary>
public class UiList : UiComponent
{
    private const float MinFlingSpeed = 120f;

    // The finger's speed is read over its last tenth of a second: the release often comes a
    // frame after the last move, at the same place, which must not read as a finger at rest.
    private const double SpeedWindow = 0.1;

    // A fling leaves at the finger's speed and glides to a stop on a cubic ease-out; a faster
    // fling glides longer.
    private const float MinGlide = 0.45f;
    private const float MaxGlide = 1.6f;
    private const float GlidePerSpeed = 1f / 4000f;

    /// <summary>Pixels one notch of the mouse wheel scrolls.</summary>
    public const float WheelStep = 110f;

    private const float WheelGlide = 0.18f;

    private readonly List<UiObject> rows = new();
    private readonly List<int> rowIndices = new();
    private readonly List<string> rowUrls = new();
    private readonly Dictionary<string, Stack<UiObject>> pool = new(StringComparer.Ordinal);
    private readonly Action<float> setScroll;
    private readonly (double Time, float Y)[] samples = new (double, float)[8];
    private int sampleCount;
    private int itemCount;
    private float scroll;
    private float laidOutHeight;
    private float bottomBeforeResize;
    private float contentHeight;
    private bool dragging;
    private float dragStartY;
    private float dragStartScroll;
    private float wheelTarget;

    /// <summary>Creates an empty list of <paramref name="size"/> pixels; its items clip to it.</summary>
    public UiList(Vector2 size)
    {
        setScroll = v => ScrollPosition = v;
        ClipChildren = true;
        Opaque = true;
        Size = size;
    }

    /// <summary>The registry item templates are built from; set by whoever builds the list (an empty one until then).</summary>
    public UiRegistry Factory { get; set; } = new();

    /// <summary>The template address used when <see cref="ItemProvider"/> is unset.</summary>
    public string? DefaultItem { get; set; }

    /// <summary>Chooses the template address of each item index; null uses <see cref="DefaultItem"/>.</summary>
    public Func<int, string>? ItemProvider { get; set; }

    /// <summary>Fills the object that shows item index <c>i</c>; runs each time an object takes an index, and on refresh.</summary>
    public Action<int, UiObject>? ItemRenderer { get; set; }

    /// <summary>Pixels between two items.</summary>
    public float LineGap { get; set; }

    /// <summary>True once <see cref="SetVirtual"/> was called.</summary>
    public bool IsVirtual { get; private set; }

    /// <summary>Height of one virtual row in pixels (measured from the first item built), 0 before any.</summary>
    public float ItemHeight { get; private set; }

    /// <summary>How many pixels the content is scrolled up: 0 shows the first item at the top.</summary>
    public float ScrollPosition
    {
        get => scroll;
        set
        {
            var next = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxScroll);
            if (next != scroll)
            {
                scroll = next;
                Layout(rerender: false);
            }
        }
    }

    /// <summary>The largest scroll position: the content's height less the list's.</summary>
    public float MaxScroll => MathF.Max(0f, contentHeight - Size.Y);

    /// <summary>True while a drag of the list is held.</summary>
    public bool IsDragging => dragging;

    /// <summary>The number of items. Setting it rebuilds the shown rows (running the renderer on each).</summary>
    public int ItemCount
    {
        get => itemCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            itemCount = value;
            ReleaseAllRows();
            Layout(rerender: true);
        }
    }

    /// <summary>The objects showing items now, in item order.</summary>
    public IReadOnlyList<UiObject> VisibleItems => rows;

    /// <summary>Switches the list to virtual mode; set it before <see cref="ItemCount"/>.</summary>
    public void SetVirtual()
    {
        if (!IsVirtual)
        {
            IsVirtual = true;
            ReleaseAllRows();
            Layout(rerender: true);
        }
    }

    /// <summary>The object showing item <paramref name="index"/> now, or null when it is not on screen (virtual mode) or out of range.</summary>
    public UiObject? FindItem(int index)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            if (rowIndices[i] == index)
            {
                return rows[i];
            }
        }

        return null;
    }

    /// <summary>The item index an object of this list shows, or -1.</summary>
    public int IndexOfItem(UiObject item)
    {
        var at = rows.IndexOf(item);
        return at < 0 ? -1 : rowIndices[at];
    }

    /// <summary>Runs the item renderer again on every row on screen.</summary>
    public void RefreshVirtualList() => Layout(rerender: true);

    /// <summary>Scrolls so that item <paramref name="index"/> is at the top (or as near as the ends allow), at once or with a short animation.</summary>
    public void ScrollToView(int index, bool animated = false)
    {
        if (index < 0 || index >= itemCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"List '{Name}' has items 0 to {itemCount - 1}.");
        }

        var target = Math.Clamp(TopOf(index), 0f, MaxScroll);
        Stage?.Tweens.Find(this, TweenProperty.Value)?.Kill();
        if (animated && Stage is { } stage)
        {
            stage.Tweens.Value(this, scroll, target, 0.3f, setScroll, Ease.QuadOut);
        }
        else
        {
            ScrollPosition = target;
        }
    }

    /// <summary>Removes every item (designed children included) and keeps the list's own objects for reuse.</summary>
    public void RemoveChildrenToPool()
    {
        ReleaseAllRows();
        RemoveChildren();
        itemCount = 0;
        Layout(rerender: false);
    }

    /// <inheritdoc />
    protected override void OnSizeChanged()
    {
        // Where the visible content ended before, for a resize with the screen (the layout clamps the scroll).
        bottomBeforeResize = scroll + laidOutHeight;
        laidOutHeight = Size.Y;
        Layout(rerender: false);
    }

    /// <summary>A list takes the finger itself between its items, so a drag there scrolls it too.</summary>
    protected internal override bool WantsTouch => true;

    /// <summary>
    /// The list places its rows itself: a taller list shows more of them. Resized with the screen,
    /// it keeps its bottom rows where they were and shows or hides rows at the top (the level map
    /// climbs from the bottom: the rows the player is at stay in sight).
    /// </summary>
    internal override void ChildrenFollowResize(Vector2 grown) => ScrollPosition = bottomBeforeResize - Size.Y;

    /// <inheritdoc />
    protected internal override void OnTouchBegin(Vector2 stagePoint)
    {
        base.OnTouchBegin(stagePoint);
        Stage?.Tweens.Find(this, TweenProperty.Value)?.Kill();
        dragging = true;
        dragStartY = stagePoint.Y;
        dragStartScroll = scroll;
        sampleCount = 0;
        AddSample(stagePoint.Y);
    }

    /// <inheritdoc />
    protected internal override void OnTouchMove(Vector2 stagePoint)
    {
        base.OnTouchMove(stagePoint);
        if (dragging)
        {
            ScrollPosition = dragStartScroll - (stagePoint.Y - dragStartY);
            AddSample(stagePoint.Y);
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchEnd(Vector2 stagePoint)
    {
        base.OnTouchEnd(stagePoint);
        if (!dragging)
        {
            return;
        }

        dragging = false;
        AddSample(stagePoint.Y);
        Fling(FingerSpeed());
    }

    /// <summary>
    /// Lets the list glide on from a finger leaving at <paramref name="speed"/> pixels per second
    /// (positive downwards): it starts at that speed and slows smoothly to a stop, or stops at an end.
    /// </summary>
    public void Fling(float speed)
    {
        if (MathF.Abs(speed) < MinFlingSpeed || Stage is not { } stage)
        {
            return;
        }

        // A cubic ease-out starts at three times its average speed: that start matches the finger.
        var glide = Math.Clamp(MinGlide + (MathF.Abs(speed) * GlidePerSpeed), MinGlide, MaxGlide);
        var target = Math.Clamp(scroll - (speed * glide / 3f), 0f, MaxScroll);
        if (target != scroll)
        {
            stage.Tweens.Value(this, scroll, target, glide, setScroll, Ease.CubicOut);
        }
    }

    /// <summary>Scrolls by <paramref name="notches"/> of the mouse wheel (positive shows earlier items), gliding briefly; quick turns add up.</summary>
    public void ScrollByWheel(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f)
        {
            return;
        }

        var running = Stage?.Tweens.Find(this, TweenProperty.Value);
        var from = running != null ? wheelTarget : scroll;
        running?.Kill();
        wheelTarget = Math.Clamp(from - (notches * WheelStep), 0f, MaxScroll);
        if (Stage is { } stage)
        {
            stage.Tweens.Value(this, scroll, wheelTarget, WheelGlide, setScroll, Ease.QuadOut);
        }
        else
        {
            ScrollPosition = wheelTarget;
        }
    }

    /// <inheritdoc />
    protected internal override void OnTouchCancel()
    {
        dragging = false;
        base.OnTouchCancel();
    }

    private void AddSample(float y)
    {
        var now = Stage?.Tweens.Now ?? 0.0;
        if (sampleCount == samples.Length)
        {
            Array.Copy(samples, 1, samples, 0, samples.Length - 1);
            sampleCount--;
        }

        samples[sampleCount++] = (now, y);
    }

    /// <summary>The finger's speed in pixels per second over its last moments (positive downwards).</summary>
    private float FingerSpeed()
    {
        if (sampleCount < 2)
        {
            return 0f;
        }

        var last = samples[sampleCount - 1];
        var first = sampleCount - 2;
        while (first > 0 && last.Time - samples[first - 1].Time <= SpeedWindow)
        {
            first--;
        }

        var dt = last.Time - samples[first].Time;
        return dt > 0.0 ? (float)((last.Y - samples[first].Y) / dt) : 0f;
    }

    private float Stride => ItemHeight + LineGap;

    private float TopOf(int index)
    {
        if (IsVirtual)
        {
            return index * Stride;
        }

        var y = 0f;
        for (var i = 0; i < index && i < rows.Count; i++)
        {
            y += rows[i].Size.Y + LineGap;
        }

        return y;
    }

    private void Layout(bool rerender)
    {
        if (IsVirtual)
        {
            LayoutVirtual(rerender);
        }
        else
        {
            LayoutAll(rerender);
        }
    }

    private void LayoutAll(bool rerender)
    {
        // Every item exists: add the missing ones, drop the extra ones.
        while (rows.Count > itemCount)
        {
            Release(rows.Count - 1);
        }

        while (rows.Count < itemCount)
        {
            if (!TryAddRow(rows.Count))
            {
                break;
            }
        }

        if (rerender)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                ItemRenderer?.Invoke(rowIndices[i], rows[i]);
            }
        }

        var y = 0f;
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Position = new Vector2(0f, y - scroll);
            y += rows[i].Size.Y + LineGap;
        }

        contentHeight = rows.Count == 0 ? 0f : y - LineGap;
        scroll = Math.Clamp(scroll, 0f, MaxScroll);
    }

    private void LayoutVirtual(bool rerender)
    {
        if (itemCount == 0)
        {
            ReleaseAllRows();
            contentHeight = 0f;
            scroll = 0f;
            return;
        }

        if (ItemHeight <= 0f && !MeasureRow())
        {
            return;
        }

        contentHeight = (itemCount * Stride) - LineGap;
        scroll = Math.Clamp(scroll, 0f, MaxScroll);
        var first = Math.Min(itemCount - 1, (int)(scroll / Stride));
        var last = Math.Min(itemCount - 1, (int)MathF.Floor((scroll + MathF.Max(Size.Y, 0.001f) - 0.001f) / Stride));

        // Rows that left the window go back to their template's pool before new ones are taken.
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rowIndices[i] < first || rowIndices[i] > last)
            {
                Release(i);
            }
        }

        for (var index = first; index <= last; index++)
        {
            var existing = FindItem(index);
            if (existing is null)
            {
                if (!TryAddRow(index))
                {
                    break;
                }
            }
            else if (rerender)
            {
                ItemRenderer?.Invoke(index, existing);
            }
        }

        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].Position = new Vector2(0f, (rowIndices[i] * Stride) - scroll);
        }
    }

    private bool MeasureRow()
    {
        var url = UrlFor(0);
        var probe = Acquire(url);
        if (probe is null)
        {
            return false;
        }

        ItemHeight = probe.Size.Y > 0f ? probe.Size.Y : MathF.Max(1f, Size.Y);
        Pool(url).Push(probe);
        return true;
    }

    private bool TryAddRow(int index)
    {
        var url = UrlFor(index);
        var item = Acquire(url);
        if (item is null)
        {
            return false;
        }

        // Keep rows in item order so VisibleItems reads top to bottom.
        var at = rows.Count;
        while (at > 0 && rowIndices[at - 1] > index)
        {
            at--;
        }

        rows.Insert(at, item);
        rowIndices.Insert(at, index);
        rowUrls.Insert(at, url);
        AddChild(item);
        ItemRenderer?.Invoke(index, item);
        return true;
    }

    private string UrlFor(int index) =>
        ItemProvider?.Invoke(index) ?? DefaultItem
        ?? throw new InvalidOperationException($"List '{Name}' has neither an item provider nor a default item.");

    private UiObject? Acquire(string url) =>
        pool.TryGetValue(url, out var stack) && stack.Count > 0 ? stack.Pop() : Factory.CreateFromUrl(url);

    private Stack<UiObject> Pool(string url)
    {
        if (!pool.TryGetValue(url, out var stack))
        {
            stack = new Stack<UiObject>();
            pool[url] = stack;
        }

        return stack;
    }

    private void Release(int row)
    {
        var item = rows[row];
        RemoveChild(item);
        Pool(rowUrls[row]).Push(item);
        rows.RemoveAt(row);
        rowIndices.RemoveAt(row);
        rowUrls.RemoveAt(row);
    }

    private void ReleaseAllRows()
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
    }
}
