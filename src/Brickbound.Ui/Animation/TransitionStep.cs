using System.Numerics;

namespace Brickbound.Ui.Animation;

/// <summary>One timed movement of a transition: a child's property from a value to a value.</summary>
/// <param name="ChildName">Name of the child animated; an empty name animates the component itself.</param>
/// <param name="Property">What moves (position, alpha or scale; <see cref="TweenProperty.Value"/> is not allowed).</param>
/// <param name="From">Start value (alpha uses X).</param>
/// <param name="To">End value (alpha uses X).</param>
/// <param name="Delay">Seconds from the start of the transition to the start of this step.</param>
/// <param name="Duration">Seconds the step takes.</param>
/// <param name="Ease">The progress curve.</param>
public readonly record struct TransitionStep(string ChildName, TweenProperty Property, Vector2 From, Vector2 To, float Delay, float Duration, Ease Ease = Ease.Linear)
{
    /// <summary>Seconds from the start of the transition to the end of this step.</summary>
    public float End => Delay + Duration;
}
