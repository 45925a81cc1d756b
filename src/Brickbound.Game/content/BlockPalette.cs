using Brickbound.Engine.Rendering;

namespace Brickbound.Game.Content;

/// <summary>The colours of the level mode's blocks and balls.</summary>
public static class BlockPalette
{
    /// <summary>Frames of every block's colour clip: frame 0 is a block with few hits left, the last one the level's strongest.</summary>
    public static int RampFrames => Frames.Length;

    // One hand-picked colour per frame, few hits to many. Blends between far-apart hues turn
    // muddy (green to yellow passes through olive), so every step is a vivid colour of its own,
    // mid-bright enough for the white count to read on it.
    private static readonly Color[] Frames =
    [
        Color.FromRgb(0x14B8A6), // teal
        Color.FromRgb(0x10B981), // emerald
        Color.FromRgb(0x22C55E), // green
        Color.FromRgb(0x7CC41A), // lime
        Color.FromRgb(0xE8B008), // yellow
        Color.FromRgb(0xF59E0B), // amber
        Color.FromRgb(0xF97316), // orange
        Color.FromRgb(0xEF4444), // red
        Color.FromRgb(0xF43F5E), // rose
        Color.FromRgb(0xEC4899), // pink
        Color.FromRgb(0xD946EF), // magenta
        Color.FromRgb(0xA855F7), // violet
    ];

    /// <summary>Glow of the beam blocks.</summary>
    public static Color Beam => Color.FromRgb(0x38D9FF);

    /// <summary>Ring of the extra-ball blocks.</summary>
    public static Color ExtraBall => Color.FromRgb(0x4ADE80);

    /// <summary>Ring of the random-direction block.</summary>
    public static Color RandomDirection => Color.FromRgb(0xFBBF24);

    /// <summary>Inside of the special blocks' rings: the board's dark, a little see-through.</summary>
    public static Color SpecialInside => Color.FromRgb(0x0E1422, 210);

    /// <summary>Shadow under white glyphs and numbers.</summary>
    public static Color Shadow => new(0, 0, 0, 96);

    /// <summary>The colour of ramp frame <paramref name="frame"/>, clamped to 0 to <see cref="RampFrames"/> - 1.</summary>
    public static Color Ramp(int frame) => Frames[Math.Clamp(frame, 0, Frames.Length - 1)];

    /// <summary><paramref name="color"/> darkened towards black by <paramref name="amount"/> (0 keeps it, 1 is black).</summary>
    public static Color Darken(Color color, float amount) => color.Lerp(new Color(0, 0, 0, color.A), amount);
}
