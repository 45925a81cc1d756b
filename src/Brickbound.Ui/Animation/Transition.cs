using System.Numerics;

namespace Brickbound.Ui.Animation;

/// <summary>
/// A named, designed animation of a component: a list of timed steps on its children, played
/// once by <see cref="UiComponent.PlayTransition"/>. Steps that have not started yet leave their
/// property alone; a finished transition leaves every property at its step's end value.
/// </summary>
public sealed class Transition
{
    private readonly List<TransitionStep> steps = new();

    /// <summary>Creates an empty transition called <paramref name="name"/>.</summary>
    public Transition(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The name the component plays it by.</summary>
    public string Name { get; }

    /// <summary>The steps in the order they were added.</summary>
    public IReadOnlyList<TransitionStep> Steps => steps;

    /// <summary>Seconds from the start to the end of the last step.</summary>
    public float Length { get; private set; }

    /// <summary>Adds a step; returns this transition for chaining.</summary>
    public Transition Add(TransitionStep step)
    {
        ArgumentNullException.ThrowIfNull(step.ChildName);
        if (step.Property == TweenProperty.Value)
        {
            throw new ArgumentException($"Transition '{Name}': a step animates a position, an alpha or a scale, not a free value.", nameof(step));
        }

        if (!(step.Delay >= 0f) || !(step.Duration >= 0f) || float.IsInfinity(step.End))
        {
            throw new ArgumentOutOfRangeException(nameof(step), step, $"Transition '{Name}': delay and duration must be finite and 0 or more.");
        }

        steps.Add(step);
        Length = MathF.Max(Length, step.End);
        return this;
    }

    /// <summary>Adds a fade of a child's alpha.</summary>
    public Transition Fade(string childName, float from, float to, float delay, float duration, Ease ease = Ease.Linear) =>
        Add(new TransitionStep(childName, TweenProperty.Alpha, new Vector2(from, 0f), new Vector2(to, 0f), delay, duration, ease));

    /// <summary>Adds a movement of a child's position.</summary>
    public Transition Move(string childName, Vector2 from, Vector2 to, float delay, float duration, Ease ease = Ease.Linear) =>
        Add(new TransitionStep(childName, TweenProperty.Position, from, to, delay, duration, ease));

    /// <summary>Adds a change of a child's scale.</summary>
    public Transition ScaleTo(string childName, Vector2 from, Vector2 to, float delay, float duration, Ease ease = Ease.Linear) =>
        Add(new TransitionStep(childName, TweenProperty.Scale, from, to, delay, duration, ease));
}
