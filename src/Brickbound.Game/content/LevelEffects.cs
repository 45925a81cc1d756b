using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Content;

/// <summary>
/// The level mode's effect animations, drawn from shapes: the bomb blasts along a row and a
/// column, the area blast, the row and column beams, and the extra-ball burst. The lengths of the
/// blasts set how long bomb areas break blocks.
/// </summary>
public static class LevelEffects
{
    public const string RowBlast = "fk_across";
    public const string ColumnBlast = "fk_vertical";
    public const string AreaBlast = "bomb";
    public const string RowBeam = "across";
    public const string ColumnBeam = "vertical";
    public const string AddBalls = "add";

    private static readonly Color Fire = Color.FromRgb(0xFF7A1A);
    private static readonly Color FireCore = Color.FromRgb(0xFFE08A);
    private static readonly Color Beam = Color.FromRgb(0x7FE8FF);
    private static readonly Color Gain = Color.FromRgb(0x9CFF7A);

    /// <summary>The effect asset of bombs, beams and the extra-ball item.</summary>
    public static EffectAsset Create() =>
        new EffectAsset("effects")
            .Add(RowBlast, 0.45f, (l, t, at, s, a) => Blast(l, t, at, s, a, Vector2.UnitX, BoardLayout.ViewSize.X))
            .Add(ColumnBlast, 0.45f, (l, t, at, s, a) => Blast(l, t, at, s, a, Vector2.UnitY, BoardLayout.ViewSize.Y))
            .Add(AreaBlast, 0.5f, Area)
            .Add(RowBeam, 0.4f, (l, t, at, s, a) => Ray(l, t, at, s, a, Vector2.UnitX, BoardLayout.ViewSize.X))
            .Add(ColumnBeam, 0.4f, (l, t, at, s, a) => Ray(l, t, at, s, a, Vector2.UnitY, BoardLayout.ViewSize.Y))
            .Add(AddBalls, 0.6f, Add);

    /// <summary>A band of fire that rushes out from the centre along the axis, then burns down.</summary>
    private static void Blast(DrawList list, float t, Vector2 at, float scale, float alpha, Vector2 axis, float length)
    {
        var open = MathF.Min(1f, t * 4f);
        var half = length * 0.5f * open * scale;
        var fade = alpha * (1f - (t * t));
        var thick = BoardLayout.BlockSize * (0.9f - (0.5f * t)) * scale;
        list.Line(at - (axis * half), at + (axis * half), thick, Fire.Fade(fade * 0.75f));
        list.Line(at - (axis * half), at + (axis * half), thick * 0.45f, FireCore.Fade(fade));
        list.Disc(at, thick * 0.6f, Color.White.Fade(fade * (1f - t)));
    }

    /// <summary>A flash that fills the 5 x 5 cells around the bomb and leaves a spreading ring.</summary>
    private static void Area(DrawList list, float t, Vector2 at, float scale, float alpha)
    {
        var reach = BoardLayout.BlockSize * 2.5f * scale;
        var fade = alpha * (1f - t);
        list.Disc(at, reach * MathF.Min(1f, t * 3f), Fire.Fade(fade * 0.55f));
        list.Disc(at, reach * 0.5f * (1f - t), FireCore.Fade(fade));
        list.Ring(at, reach * (0.6f + (0.5f * t)), 10f * (1f - t) * scale, Color.White.Fade(fade));
    }

    /// <summary>A thin bright beam along the whole row or column.</summary>
    private static void Ray(DrawList list, float t, Vector2 at, float scale, float alpha, Vector2 axis, float length)
    {
        var half = length * 0.5f * scale;
        var fade = alpha * (1f - t);
        list.Line(at - (axis * half), at + (axis * half), 22f * (1f - (0.5f * t)) * scale, Beam.Fade(fade * 0.5f));
        list.Line(at - (axis * half), at + (axis * half), 6f * scale, Color.White.Fade(fade));
    }

    /// <summary>Rings rising from the launch point with a plus in the middle.</summary>
    private static void Add(DrawList list, float t, Vector2 at, float scale, float alpha)
    {
        var fade = alpha * (1f - t);
        var lift = new Vector2(0f, -90f * t * scale);
        list.Ring(at + lift, (24f + (60f * t)) * scale, 6f * scale, Gain.Fade(fade));
        list.Ring(at + (lift * 0.5f), (12f + (36f * t)) * scale, 4f * scale, Gain.Fade(fade * 0.7f));
        var arm = 16f * scale;
        list.Line(at + lift - new Vector2(arm, 0), at + lift + new Vector2(arm, 0), 6f * scale, Color.White.Fade(fade));
        list.Line(at + lift - new Vector2(0, arm), at + lift + new Vector2(0, arm), 6f * scale, Color.White.Fade(fade));
    }
}
