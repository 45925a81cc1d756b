using System.Numerics;

namespace Brickbound.Engine.Rendering;

/// <summary>
/// A font-free measurer for headless runs: every glyph is a fixed fraction of the font size
/// wide. The desktop backend replaces it with the real font's metrics.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Glyph advance as a fraction of the font size.</summary>
    public const float AdvancePerSize = 0.56f;

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize)
    {
        var longest = 0;
        var lines = 1;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            longest = Math.Max(longest, ++current);
        }

        return new Vector2(longest * fontSize * AdvancePerSize, lines * fontSize * 1.2f);
    }
}
