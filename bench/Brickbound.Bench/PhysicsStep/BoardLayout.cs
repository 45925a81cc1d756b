using System.Numerics;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>
/// The benchmark's board, in game units (pixels, y up): 9 x 12 cells of 76 with 30 % of the blocks
/// left out by a seeded draw, three walls, a floor trigger along the bottom, and balls that leave the
/// bottom line at 2000 px/s and are sent up again when they reach the floor.
/// </summary>
public static class BoardLayout
{
    public const int Columns = 9;
    public const int Rows = 12;
    public const float Cell = 76f;
    public const float BlockSize = 74f;
    public const float Width = Columns * Cell;
    public const float Height = 1300f;
    public const float FieldBottom = 200f;
    public const float WallThickness = 20f;
    public const float BallRadius = 10f;
    public const float BallSpeed = 2000f;
    public const float LaunchY = 40f;
    public const float Dt = 0.02f;

    /// <summary>Centres of the blocks that are present, row by row.</summary>
    public static List<Vector2> Blocks(uint seed = 20277)
    {
        var rng = new Lcg(seed);
        var blocks = new List<Vector2>();
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                if (rng.Next01() >= 0.3f)
                {
                    blocks.Add(new Vector2((c + 0.5f) * Cell, FieldBottom + ((r + 0.5f) * Cell)));
                }
            }
        }

        return blocks;
    }

    /// <summary>Wall boxes as (centre, size): left, right, top. They meet at the top corners without overlapping.</summary>
    public static (Vector2 Centre, Vector2 Size)[] Walls() =>
    [
        (new Vector2(-WallThickness / 2, Height / 2), new Vector2(WallThickness, Height)),
        (new Vector2(Width + (WallThickness / 2), Height / 2), new Vector2(WallThickness, Height)),
        (new Vector2(Width / 2, Height + (WallThickness / 2)), new Vector2(Width + (2 * WallThickness), WallThickness)),
    ];

    /// <summary>The floor trigger as (centre, size): a band just below the bottom line.</summary>
    public static (Vector2 Centre, Vector2 Size) Floor() => (new Vector2(Width / 2, -10), new Vector2(Width, 20));

    /// <summary>A launch from the bottom line: a point and a velocity between 15 and 165 degrees.</summary>
    public static (Vector2 Position, Vector2 Velocity) Launch(ref Lcg rng)
    {
        var x = 40f + (rng.Next01() * (Width - 80f));
        var angle = (15f + (rng.Next01() * 150f)) * MathF.PI / 180f;
        return (new Vector2(x, LaunchY), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * BallSpeed);
    }

    /// <summary>True when a ball centre lies outside the walled board (it escaped).</summary>
    public static bool Escaped(Vector2 p) => p.X < 0 || p.X > Width || p.Y > Height || p.Y < -60f;
}

/// <summary>A tiny seeded generator, so both engines see the same board and launches.</summary>
public struct Lcg(uint seed)
{
    private uint state = seed;

    public float Next01()
    {
        state = (state * 1664525u) + 1013904223u;
        return (state >> 8) * (1f / 16777216f);
    }
}
