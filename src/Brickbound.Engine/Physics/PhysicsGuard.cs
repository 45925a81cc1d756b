/*
 * Checks numbers by throwing an ArgumentException, or a subclass of it, before the calling
 * constructor or setter stores them, so a refused value leaves the old state untouched.
 */
using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>Argument checks shared by the physics API, so every misuse names what was wrong.</summary>
internal static class PhysicsGuard
{
    public static void Finite(Vector2 value, string what, string paramName)
    {
        // One bad component refuses the whole vector: a NaN velocity, once integrated, would leave
        // the position NaN on every later step.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentException($"{what} must be finite, got ({value.X}, {value.Y}).", paramName);
        }
    }

    public static void Finite(float value, string what, string paramName)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{what} must be finite, got {value}.", paramName);
        }
    }

    public static void Positive(float value, string what, string paramName)
    {
        // The finite test is needed too: NaN <= 0 is false and positive infinity is above 0, so
        // both would pass the comparison alone.
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw new ArgumentException($"{what} must be a finite number above 0, got {value}.", paramName);
        }
    }

    public static void Layer(int layer, string paramName)
    {
        if (layer < 0 || layer >= PhysicsLayers.Count)
        {
            throw new ArgumentOutOfRangeException(paramName, layer, $"A physics layer is a number from 0 to {PhysicsLayers.Count - 1}, got {layer}.");
        }
    }
}
