using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Measures text with the very glyph atlases the presenter draws with: the widest line's
/// advance sum by the line count times <see cref="FontLibrary.LineSpacing"/> of the size.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontLibrary fonts;

    internal RaylibTextMeasurer(FontLibrary fonts) => this.fonts = fonts;

    /// <inheritdoc />
    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var size = FontLibrary.PixelSize(fontSize);
        if (size == 0)
        {
            return Vector2.Zero;
        }

        var lines = 0;
        var widest = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            lines++;
            widest = MathF.Max(widest, fonts.LineWidth(line, size));
        }

        return new Vector2(widest, lines * size * FontLibrary.LineSpacing);
    }
}
