using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Content;

/// <summary>
/// The lightning item's animation: a white flash over the board, then a jagged bolt that strikes
/// from the top of the view to the floor with two side forks, and fades. Its length is the pause
/// between using the item and the blocks taking their hits.
/// </summary>
public static class LightningEffect
{
    /// <summary>The one animation of the asset.</summary>
    public const string Animation = "animation";

    /// <summary>Length of the animation, seconds.</summary>
    public const float Length = 0.9f;

    private static readonly Lazy<EffectAsset> SharedAsset = new(Create);

    private static readonly Color Glow = Color.FromRgb(0x7FB8FF);
    private static readonly Color Core = Color.FromRgb(0xF2F8FF);

    // The bolt's bends as (sideways offset, height) fractions of the view, top to bottom. Fixed, so
    // every strike looks the same and screenshots stay comparable.
    private static readonly Vector2[] Bends =
    [
        new(0.00f, -0.50f), new(0.10f, -0.36f), new(-0.06f, -0.24f), new(0.12f, -0.10f),
        new(-0.08f, 0.04f), new(0.07f, 0.18f), new(-0.10f, 0.32f), new(0.04f, 0.50f),
    ];

    private static readonly (int From, Vector2 To)[] Forks = [(2, new(-0.26f, -0.12f)), (5, new(0.28f, 0.30f))];

    /// <summary>The asset shared by every level screen of a run.</summary>
    public static EffectAsset Shared => SharedAsset.Value;

    /// <summary>A new asset holding <see cref="Animation"/>.</summary>
    public static EffectAsset Create() => new EffectAsset("lightning").Add(Animation, Length, Draw);

    /// <summary>Draws the strike at <paramref name="t"/> (0 to 1), centred on <paramref name="at"/>.</summary>
    private static void Draw(DrawList list, float t, Vector2 at, float scale, float alpha)
    {
        var view = BoardLayout.ViewSize * scale;

        // A short white wash first, as if the sky lit up.
        var flash = t < 0.15f ? t / 0.15f : MathF.Max(0f, 1f - ((t - 0.15f) * 4f));
        list.Rect(at - (view * 0.5f), view, Core.Fade(alpha * 0.35f * flash));

        // The bolt grows downwards in the first third, holds, then fades out.
        var reach = MathF.Min(1f, t * 3f);
        var fade = alpha * (t < 0.6f ? 1f : 1f - ((t - 0.6f) / 0.4f));
        var flicker = 0.75f + (0.25f * MathF.Cos(t * 60f));
        var shown = reach * (Bends.Length - 1);
        for (var i = 0; i < Bends.Length - 1; i++)
        {
            var part = Math.Clamp(shown - i, 0f, 1f);
            if (part <= 0f)
            {
                break;
            }

            var a = Point(at, view, Bends[i]);
            var b = Vector2.Lerp(a, Point(at, view, Bends[i + 1]), part);
            list.Line(a, b, 28f * scale, Glow.Fade(fade * 0.5f * flicker));
            list.Line(a, b, 10f * scale, Core.Fade(fade * flicker));

            // Round the bends, which two straight strokes leave notched.
            list.Disc(a, 5f * scale, Core.Fade(fade * flicker));
        }

        foreach (var (from, to) in Forks)
        {
            if (shown <= from + 1)
            {
                continue;
            }

            var a = Point(at, view, Bends[from]);
            var b = Point(at, view, to);
            list.Line(a, b, 12f * scale, Glow.Fade(fade * 0.3f));
            list.Line(a, b, 4f * scale, Core.Fade(fade * 0.9f));
        }

        if (reach >= 1f)
        {
            var floor = Point(at, view, Bends[^1]);
            list.Disc(floor, 40f * scale * (1.2f - t), Glow.Fade(fade * 0.5f));
            list.Ring(floor, 60f * scale * t, 5f * scale, Core.Fade(fade * 0.6f));
        }
    }

    private static Vector2 Point(Vector2 at, Vector2 view, Vector2 bend) => at + (bend * view);
}
