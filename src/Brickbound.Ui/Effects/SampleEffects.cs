using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Effects;

/// <summary>A few procedural effect animations that show the player working; the game's own effects live with the game.</summary>
public static class SampleEffects
{
    /// <summary>Name of the growing, fading ring.</summary>
    public const string Ring = "ring";

    /// <summary>Name of the horizontal beam sweep.</summary>
    public const string BeamAcross = "beam_across";

    /// <summary>Name of the vertical beam sweep.</summary>
    public const string BeamVertical = "beam_vertical";

    /// <summary>An asset called "samples" with the three animations above.</summary>
    public static EffectAsset Create() =>
        new EffectAsset("samples")
            .Add(Ring, 0.6f, DrawRing)
            .Add(BeamAcross, 0.5f, (list, t, at, scale, alpha) => DrawBeam(list, t, at, scale, alpha, horizontal: true))
            .Add(BeamVertical, 0.5f, (list, t, at, scale, alpha) => DrawBeam(list, t, at, scale, alpha, horizontal: false));

    private static void DrawRing(DrawList list, float t, Vector2 at, float scale, float alpha)
    {
        var radius = (20f + (140f * t)) * scale;
        var fade = alpha * (1f - t);
        list.Ring(at, radius, 10f * (1f - (0.6f * t)) * scale, Color.FromRgb(0x80DEEA).Fade(fade));
        list.Disc(at, 18f * (1f - t) * scale, Color.White.Fade(fade));
    }

    private static void DrawBeam(DrawList list, float t, Vector2 at, float scale, float alpha, bool horizontal)
    {
        // The beam opens to full length in the first third, then thins out.
        const float reach = 360f;
        var open = MathF.Min(1f, t * 3f);
        var thickness = 26f * (1f - t) * scale;
        var half = reach * open * scale;
        var axis = horizontal ? new Vector2(1f, 0f) : new Vector2(0f, 1f);
        var glow = Color.FromRgb(0xFFF59D).Fade(alpha * (1f - (t * t)));
        list.Line(at - (axis * half), at + (axis * half), thickness, glow);
        list.Line(at - (axis * half), at + (axis * half), thickness * 0.35f, Color.White.Fade(alpha * (1f - t)));
    }
}
