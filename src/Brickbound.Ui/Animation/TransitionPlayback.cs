/*
 * Resolves each step's child once at construction, then recomputes every started step from the
 * total elapsed time on each Advance call. Advance only reports the end and leaves OnComplete to
 * its caller.
 */
using System.Numerics;

namespace Brickbound.Ui.Animation;

/// <summary>One play of a transition on a component, driven by the stage's frame step.</summary>
internal sealed class TransitionPlayback
{
    private readonly UiObject?[] targets;
    private double elapsed;

    public TransitionPlayback(UiComponent owner, Transition transition, Action? onComplete)
    {
        Transition = transition;
        OnComplete = onComplete;
        targets = new UiObject?[transition.Steps.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            var name = transition.Steps[i].ChildName;
            // Kept by step index; a path that finds nothing leaves null, and Advance skips that
            // step.
            targets[i] = name.Length == 0 ? owner : owner.GetChildByPath(name);
        }
    }

    public Transition Transition { get; }

    public Action? OnComplete { get; }

    /// <summary>Moves every step to its value at the new time; true when the last step has ended.</summary>
    public bool Advance(float dt)
    {
        elapsed += dt;
        var steps = Transition.Steps;
        for (var i = 0; i < targets.Length; i++)
        {
            var step = steps[i];
            var local = elapsed - step.Delay;
            // Ended steps are not skipped: they keep writing their end value, so where two started
            // steps share a property, the later in the list wins.
            if (local < -Tweener.TimeEpsilon || targets[i] is not { } target)
            {
                continue;
            }

            // A zero duration jumps to the end, avoiding a division by zero. With delay 0.5 and
            // duration 0.25, elapsed 0.6 gives about 0.4.
            var t = step.Duration <= 0f ? 1f : (float)Math.Min(1.0, (local + Tweener.TimeEpsilon) / step.Duration);
            var value = Vector2.Lerp(step.From, step.To, Easing.Apply(step.Ease, t));
            switch (step.Property)
            {
                case TweenProperty.Position:
                    target.Position = value;
                    break;
                case TweenProperty.Alpha:
                    target.Alpha = value.X;
                    break;
                default:
                    target.Scale = value;
                    break;
            }
        }

        // An empty transition has length 0 and ends on the first call.
        return elapsed + Tweener.TimeEpsilon >= Transition.Length;
    }
}
