using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;

namespace Brickbound.Ui;

/// <summary>
/// A UI object that holds children (found by name), page controllers (by index or name) and
/// named transitions. Children draw in sorting order, after the component's own look.
/// </summary>
public class UiComponent : UiObject
{
    private readonly List<UiObject> children = new();
    private readonly List<PageController> controllers = new();
    private readonly List<Transition> transitions = new();
    private readonly List<TransitionPlayback> playing = new();

    /// <summary>The children in draw order.</summary>
    public IReadOnlyList<UiObject> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The page controllers in the order they were added (the first is index 0).</summary>
    public IReadOnlyList<PageController> Controllers => controllers;

    /// <summary>True to clip the children to this component's rectangle (and to hit-test them only inside it).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>True when touches on the component's empty area hit the component itself; otherwise only its children take touches.</summary>
    public bool Opaque { get; set; }

    /// <summary>
    /// True to draw this component as a layer of its own, over everything drawn before it, texts
    /// included: a backend draws each layer's shapes before its texts, so a cover inside a panel
    /// would otherwise leave the texts of the siblings under it showing through.
    /// </summary>
    public bool DrawsAsLayer { get; set; }

    /// <summary>Adds <paramref name="child"/> on top of the siblings of the same sorting order, moving it from any earlier parent.</summary>
    public T AddChild<T>(T child)
        where T : UiObject
    {
        CheckCanAdd(child);
        child.Parent?.Detach(child);
        var at = children.Count;
        while (at > 0 && children[at - 1].SortingOrder > child.SortingOrder)
        {
            at--;
        }

        return AddChildAt(child, at);
    }

    /// <summary>Adds <paramref name="child"/> at draw position <paramref name="index"/> (0 is the bottom), moving it from any earlier parent.</summary>
    public T AddChildAt<T>(T child, int index)
        where T : UiObject
    {
        CheckCanAdd(child);
        child.Parent?.Detach(child);
        if (index < 0 || index > children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {children.Count} children.");
        }

        child.MarkAttached(this);
        children.Insert(index, child);
        OnChildAdded(child);
        return child;
    }

    /// <summary>Removes <paramref name="child"/> (doing nothing when it is not a child) and, when <paramref name="dispose"/> is set, disposes it.</summary>
    public void RemoveChild(UiObject child, bool dispose = false)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (ReferenceEquals(child.Parent, this))
        {
            Detach(child);
        }

        if (dispose)
        {
            child.Dispose();
        }
    }

    /// <summary>Removes every child, disposing them when <paramref name="dispose"/> is set.</summary>
    public void RemoveChildren(bool dispose = false)
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            RemoveChild(children[i], dispose);
        }
    }

    /// <summary>The child at draw position <paramref name="index"/>.</summary>
    public UiObject GetChildAt(int index)
    {
        if (index < 0 || index >= children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {children.Count} children.");
        }

        return children[index];
    }

    /// <summary>The first child called <paramref name="name"/>, or null.</summary>
    public UiObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>The first child called <paramref name="name"/> when it is a <typeparamref name="T"/>, or null.</summary>
    public T? FindChild<T>(string name)
        where T : UiObject => FindChild(name) as T;

    /// <summary>The first child called <paramref name="name"/>; throws naming this component and the name when there is none.</summary>
    public UiObject GetChild(string name) =>
        FindChild(name) ?? throw new KeyNotFoundException($"'{Name}' has no child named '{name}'.");

    /// <summary>The first child called <paramref name="name"/> as a <typeparamref name="T"/>; throws when it is missing or of another type.</summary>
    public T GetChild<T>(string name)
        where T : UiObject
    {
        var child = GetChild(name);
        return child as T ?? throw new InvalidCastException($"Child '{name}' of '{Name}' is a {child.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>Follows a dotted path of child names ("Ball.Ball_Nu"); null when any step is missing.</summary>
    public UiObject? FindChildByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        UiObject? node = this;
        foreach (var part in path.Split('.'))
        {
            node = (node as UiComponent)?.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>Follows a dotted path of child names; throws naming this component and the path when a step is missing.</summary>
    public UiObject GetChildByPath(string path) =>
        FindChildByPath(path) ?? throw new KeyNotFoundException($"'{Name}' has no child at path '{path}'.");

    /// <summary>Adds a page controller; returns it.</summary>
    public PageController AddController(PageController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controllers.Add(controller);
        return controller;
    }

    /// <summary>The page controller at <paramref name="index"/> (0 is the first); throws naming this component when there is none.</summary>
    public PageController GetController(int index)
    {
        if (index < 0 || index >= controllers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {controllers.Count} page controllers.");
        }

        return controllers[index];
    }

    /// <summary>The page controller called <paramref name="name"/>, or null.</summary>
    public PageController? FindController(string name)
    {
        foreach (var controller in controllers)
        {
            if (controller.Name == name)
            {
                return controller;
            }
        }

        return null;
    }

    /// <summary>The page controller called <paramref name="name"/>; throws naming this component when there is none.</summary>
    public PageController GetController(string name) =>
        FindController(name) ?? throw new KeyNotFoundException($"'{Name}' has no page controller named '{name}'.");

    /// <summary>Adds a named transition; a later one of the same name replaces it.</summary>
    public Transition AddTransition(Transition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        transitions.RemoveAll(t => t.Name == transition.Name);
        transitions.Add(transition);
        return transition;
    }

    /// <summary>The transition called <paramref name="name"/>, or null.</summary>
    public Transition? FindTransition(string name)
    {
        foreach (var transition in transitions)
        {
            if (transition.Name == name)
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>True while the transition called <paramref name="name"/> is playing.</summary>
    public bool IsPlayingTransition(string name)
    {
        foreach (var play in playing)
        {
            if (play.Transition.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Plays the transition called <paramref name="name"/> once from its start, restarting it if it
    /// was playing; <paramref name="onComplete"/> runs after its last step ends. It moves with the
    /// stage's frames, so one played before the component is on a stage starts when it arrives.
    /// Throws naming the component when it has no such transition or a step's child is missing.
    /// </summary>
    public void PlayTransition(string name, Action? onComplete = null)
    {
        var transition = FindTransition(name)
            ?? throw new KeyNotFoundException($"'{Name}' has no transition named '{name}'.");
        StopTransition(name);
        playing.Add(new TransitionPlayback(this, transition, onComplete));
    }

    /// <summary>Stops the transition called <paramref name="name"/> where it is, without running its completion.</summary>
    public void StopTransition(string name) => playing.RemoveAll(p => p.Transition.Name == name);

    internal override UiObject? HitTestLocal(Vector2 local)
    {
        var inside = ContainsLocal(local);
        if (ClipChildren && !inside)
        {
            return null;
        }

        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.IsShown && child.Touchable && child.HitTestLocal(child.FromParent(local)) is { } hit)
            {
                return hit;
            }
        }

        return inside && (Opaque || WantsTouch) ? this : null;
    }

    internal override void DrawTree(DrawList list, in UiDrawState state)
    {
        DrawSelf(list, state);
        if (ClipChildren)
        {
            list.PushClip(state.Origin, Size * state.Scale);
        }

        DrawChildren(list, state);
        if (ClipChildren)
        {
            list.PopClip();
        }
    }

    /// <summary>Draws the shown children in order with the component's state <paramref name="state"/>.</summary>
    internal void DrawChildren(DrawList list, in UiDrawState state)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.IsShown)
            {
                continue;
            }

            var layer = child is UiComponent { DrawsAsLayer: true };
            if (layer)
            {
                list.Flush();
            }

            child.DrawTree(list, child.ChildState(state));
            if (layer)
            {
                list.Flush();
            }
        }
    }

    internal override void Tick(float dt, UiRoot stage)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var play = playing[i];
            if (play.Advance(dt))
            {
                playing.RemoveAt(i);
                if (play.OnComplete is { } done)
                {
                    stage.Post(done);
                }
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            children[i].Tick(dt, stage);
        }
    }

    /// <summary>Moves <paramref name="child"/> to the place its new sorting order gives it.</summary>
    internal void Resort(UiObject child)
    {
        children.Remove(child);
        var at = children.Count;
        while (at > 0 && children[at - 1].SortingOrder > child.SortingOrder)
        {
            at--;
        }

        children.Insert(at, child);
    }

    internal override void DisposeCore(Tweener? tweens)
    {
        base.DisposeCore(tweens);
        playing.Clear();

        // Disposing a child may take others with it (a window takes the stage's modal cover), so
        // the list is read afresh on every turn.
        while (children.Count > 0)
        {
            var child = children[^1];
            Detach(child);
            child.DisposeCore(tweens);
        }
    }

    private void CheckCanAdd(UiObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        for (UiObject? node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, child))
            {
                throw new InvalidOperationException($"'{child.Name}' cannot be added to '{Name}': it would contain itself.");
            }
        }

        if (child.IsDisposed)
        {
            throw new InvalidOperationException($"'{child.Name}' was disposed and cannot be added to '{Name}'.");
        }
    }

    /// <summary>How this component fits the screen when it sits straight on the stage (<see cref="UiStageFit.None"/> by default; panels and windows are frames).</summary>
    public UiStageFit StageFit { get; set; }

    /// <summary>
    /// The least height, pixels, a frame needs to show what matters in it (a dialog's card): it is
    /// scaled down only on a screen shorter than this. 0 (the default) means its whole height.
    /// </summary>
    public float FitHeight { get; set; }

    /// <summary>
    /// How far the stage reaches beyond this frame on each side, in the frame's own pixels (x: left
    /// and right, y: top and bottom), as last fitted; zero on the 9:16 design screen. Negative when
    /// a frame that may not scale is taller than the screen.
    /// </summary>
    public Vector2 StageMargin { get; private set; }

    /// <summary>
    /// Fits this component, straight on a stage of <paramref name="stage"/> pixels, by its
    /// <see cref="StageFit"/>: a frame keeps its size, is centred and scaled down to fit a short
    /// screen, and its pinned children move by how far the stage's edges lie from its own; a resized
    /// component takes the stage's size.
    /// </summary>
    public void FitToStage(Vector2 stage)
    {
        switch (StageFit)
        {
            case UiStageFit.Resize:
                Scale = Vector2.One;
                Position = Vector2.Zero;
                var old = Size;
                Size = stage;
                ChildrenFollowResize(Size - old);
                break;
            case UiStageFit.Frame:
                var design = Size;
                if (design.X <= 0f || design.Y <= 0f)
                {
                    return;
                }

                var need = FitHeight > 0f ? MathF.Min(FitHeight, design.Y) : design.Y;
                var s = MathF.Min(1f, MathF.Min(stage.X / design.X, stage.Y / need));
                Scale = new Vector2(s);
                var topLeft = (stage - (design * s)) / 2f;
                var pivotPoint = Pivot * design;
                Position = PivotAsAnchor ? topLeft + (pivotPoint * s) : topLeft - (pivotPoint * (1f - s));
                StageMargin = ((stage / s) - design) / 2f;
                foreach (var child in children.ToArray())
                {
                    child.FollowFrame(StageMargin);
                }

                break;
        }
    }

    /// <summary>A child was just added: in a fitted frame it takes its place for the screen at once.</summary>
    internal virtual void OnChildAdded(UiObject child) => child.FollowFrame(StageMargin);

    /// <summary>
    /// The component was resized by the screen's fitting (<paramref name="grown"/>, negative when it
    /// shrank): its pinned children follow its edges, the others stay centred.
    /// </summary>
    internal virtual void ChildrenFollowResize(Vector2 grown)
    {
        if (grown == Vector2.Zero)
        {
            return;
        }

        foreach (var child in children.ToArray())
        {
            child.FollowEdges(Vector2.Zero, grown, grown / 2f);
        }
    }

    /// <summary>Called after <paramref name="child"/> left this component, however it left.</summary>
    internal virtual void OnChildRemoved(UiObject child)
    {
    }

    private void Detach(UiObject child)
    {
        // Searched from the end: disposing takes children from the end, which stays linear with thousands of them.
        var index = children.LastIndexOf(child);
        if (index >= 0)
        {
            children.RemoveAt(index);
        }

        child.Parent = null;
        OnChildRemoved(child);
    }
}
