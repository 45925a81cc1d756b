using System.Numerics;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// An animation controller driven by named triggers, carried by a UI object: "open_trigger"
/// pops the object up, "close_trigger" shrinks it away. It remembers the triggers it was given.
/// </summary>
public sealed class TriggerAnimator
{
    /// <summary>Trigger that shows the object with a short pop.</summary>
    public const string Open = "open_trigger";

    /// <summary>Trigger that shrinks the object away.</summary>
    public const string Close = "close_trigger";

    private readonly UiObject target;

    private TriggerAnimator(UiObject target) => this.target = target;

    /// <summary>The triggers fired so far, oldest first.</summary>
    public List<string> Fired { get; } = [];

    /// <summary>Puts an animator on <paramref name="obj"/> (or returns the one it carries), in its <see cref="UiObject.Data"/> slot.</summary>
    /// <exception cref="InvalidOperationException">The slot already holds something else.</exception>
    public static TriggerAnimator AddTo(UiObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Data is TriggerAnimator carried)
        {
            return carried;
        }

        if (obj.Data is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already carries {obj.Data.GetType().Name} in its data slot; it cannot carry an animator too.");
        }

        var animator = new TriggerAnimator(obj);
        obj.Data = animator;
        return animator;
    }

    /// <summary>The animator <paramref name="obj"/> carries, or null.</summary>
    public static TriggerAnimator? Find(UiObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.Data as TriggerAnimator;
    }

    /// <summary>Fires the trigger named <paramref name="name"/>.</summary>
    public void SetTrigger(string name)
    {
        Fired.Add(name);
        var tweens = target.Stage?.Tweens;
        if (name == Open)
        {
            target.Scale = new Vector2(1.25f);
            tweens?.ScaleTo(target, Vector2.One, 0.2f);
        }
        else if (name == Close)
        {
            tweens?.ScaleTo(target, new Vector2(0.6f), 0.2f);
        }
    }
}
