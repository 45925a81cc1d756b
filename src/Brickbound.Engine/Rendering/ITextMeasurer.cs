using System.Numerics;

namespace Brickbound.Engine.Rendering;

/// <summary>Measures text as the backend will draw it, so layouts can size themselves headless.</summary>
public interface ITextMeasurer
{
    /// <summary>The width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}
