using Brickbound.Engine.Rendering;

namespace Brickbound.Game;

/// <summary>The colours of the level mode's blocks and balls.</summary>
public static class BlockPalette
{
    /// <summary>Frames of every block's colour clip: frame 0 is a block with few hits left, the last one the level's strongest.</summary>
    public const int RampFrames = 12;

    // Stops of the ramp, few hits to many. Mid-bright tones, so the white count stays readable
    // on each of them (its shadow does the rest on the yellow).
    private static readonly Color[] Stops =
    [
        Color.FromRgb(0x14B8A6), // teal
        Color.FromRgb(0x22C55E), // green
        Color.FromRgb(0xE9B308), // yellow
        Color.FromRgb(0xF97316), // orange
        Color.FromRgb(0xEF4444), // red
        Color.FromRgb(0xD946EF), // magenta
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

    /// <summary>The colour of ramp frame <paramref name="frame"/> (0 to <see cref="RampFrames"/> - 1), blended between the stops.</summary>
    public static Color Ramp(int frame)
    {
        var t = Math.Clamp(frame, 0, RampFrames - 1) / (float)(RampFrames - 1) * (Stops.Length - 1);
        var low = Math.Min((int)t, Stops.Length - 2);
        return Stops[low].Lerp(Stops[low + 1], t - low);
    }

    /// <summary><paramref name="color"/> darkened towards black by <paramref name="amount"/> (0 keeps it, 1 is black).</summary>
    public static Color Darken(Color color, float amount) => color.Lerp(new Color(0, 0, 0, color.A), amount);

    /// <summary><paramref name="color"/> lightened towards white by <paramref name="amount"/>.</summary>
    public static Color Lighten(Color color, float amount) => color.Lerp(new Color(255, 255, 255, color.A), amount);
}
