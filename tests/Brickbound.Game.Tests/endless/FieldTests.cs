/*
 * Checks the endless field's rules: how rows are filled, how the field slides, when the game ends,
 * and what line breaks and power-ups do. Tests usually empty the field with ClearField, place
 * their own blocks or power-ups, then step frames or call the field directly and read hit counts
 * and positions. Score and ball count are static, so tests set the score themselves or compare the
 * ball count with an earlier reading. Positions are often compared exactly, so blocks and
 * power-ups have to land on whole cells without drift.
 */
using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Physics;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Level;

namespace Brickbound.Game.Tests.Endless;

public sealed class FieldTests : IDisposable
{
    private readonly EndlessRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A new block takes the score plus one as its hits, so score 1 gives 2 and score 37 gives 38.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(37, 38)]
    public void Rows_keep_blocks_in_distinct_columns_power_ups_off_them_and_counts_at_score_plus_one(int score, int hits)
    {
        rig.ClearField();
        ScoreManager.CurrentScore = score;
        var spawnY = EndlessScene.Origin.Y + BlockController2.EntryHeight;
        for (ulong seed = 1; seed <= 200; seed++)
        {
            // A fixed seed per round makes each row repeatable, so the seed named in a failure
            // message can be replayed alone.
            rig.Host.Random.Reseed(seed);
            var before = rig.Field.blocksList.Count;
            var powerUpsBefore = rig.Host.FindObjectsOfType<BasePowerUp>().Count;
            rig.Field.SpawnBlocksAndPowerups();
            // New blocks are appended to the list, so skipping the earlier count leaves just this
            // row. The power-ups are separated the same way.
            var row = rig.Field.blocksList.Skip(before).ToList();
            var powerUps = rig.Host.FindObjectsOfType<BasePowerUp>().Skip(powerUpsBefore).ToList();

            var columns = row.Select(b => b.SceneObject.Position.X).ToList();
            Assert.Equal(columns.Count, columns.Distinct().Count());
            Assert.InRange(row.Count, 1, 7);
            // Seven columns hold at most seven things. With the checks on distinct places below,
            // this means that no cell is used twice.
            Assert.True(row.Count + powerUps.Count <= 7, $"seed {seed}: {row.Count} blocks and {powerUps.Count} power-ups");
            Assert.All(row, b => Assert.Equal((hits, spawnY), (b.hitLeft, b.SceneObject.Position.Y)));
            Assert.All(powerUps, p => Assert.DoesNotContain(p.SceneObject.Position.X, columns));
            Assert.Equal(powerUps.Count, powerUps.Select(p => p.SceneObject.Position).Distinct().Count());
            Assert.All(powerUps, p => Assert.Equal(spawnY, p.SceneObject.Position.Y));
            Assert.All(columns.Concat(powerUps.Select(p => p.SceneObject.Position.X)), x => Assert.InRange(x, EndlessScene.Origin.X, EndlessScene.Origin.X + 6));

            // Throw the row away so the next seed sees the same field.
            foreach (var obj in row.Select(b => b.SceneObject).Concat(powerUps.Select(p => p.SceneObject)))
            {
                rig.Host.Destroy(obj);
            }

            // The list is trimmed by hand, as ClearField does, because the test destroys the scene
            // objects directly. The step then lets them leave before the next round counts
            // power-ups.
            rig.Field.blocksList.RemoveRange(before, row.Count);
            rig.Host.Step(EndlessRig.Frame);
        }
    }

    /// <summary>
    /// The slide moves blocks down one cell: from 2.0 the low block ends 1.0 above the line and
    /// play goes on, from 1.5 it ends 0.5 above and the game is over.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(1.5f, true)]
    public void The_lowest_block_ends_the_game_at_half_a_cell_above_the_line_and_the_field_still_slides(float above, bool over)
    {
        rig.ClearField();
        var low = rig.Place(0, rig.GroundY + above);
        var high = rig.Place(1, rig.GroundY + 4);

        rig.Field.SlideBlocksDown();

        Assert.Equal(over, rig.Ui.gameOverText!.Visible);
        Assert.Equal(!over, rig.Drag.uiCanvas!.Touchable);
        Assert.Equal(!over, low.GetComponent<Shape>()!.Enabled);
        // Both blocks must be set moving even when the game has just ended, so the check for the
        // lowest block may not cut the slide short.
        Assert.All(new[] { low, high }, b => Assert.True(b.GetComponent<Slider>()!.moveToDestination));

        // 90 frames are a second and a half, enough for the one-cell slide to finish.
        rig.Steps(90);
        Assert.Equal(rig.GroundY + above - 1, low.SceneObject.Position.Y, 3);
    }

    [Fact]
    public void The_lowest_block_keeps_the_earlier_of_a_tie_and_an_empty_field_still_slides_its_power_ups()
    {
        rig.ClearField();
        // One cell above the origin, so a single slide must bring it to exactly (0, 0).
        rig.Field.SpawnPowerup(PowerUpType.SpreadBall, new Vector2(0, 1));
        Assert.Null(rig.Field.FindLowestBlock());
        rig.Field.SlideBlocksDown();
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "No blocks left for sliding down");
        Assert.False(rig.Field.gameOver);
        rig.Steps(90);
        Assert.Equal(new Vector2(0, 0), rig.Host.FindObjectOfType<SpreadPowerup>()!.SceneObject.Position);

        rig.Place(0, 3);
        // Placed before its equal at x 2. The search has to replace its candidate only on a
        // strictly lower block, or the later one would win the tie.
        var first = rig.Place(1, 1);
        rig.Place(2, 1);
        rig.Place(3, 2);
        Assert.Same(first, rig.Field.FindLowestBlock());
    }

    [Fact]
    public void Power_ups_left_on_a_cleared_field_slide_on_and_the_next_row_comes_in_above_them()
    {
        rig.ClearField();
        // Filling the whole top row with power-ups leaves no free cell there, so the next row fits
        // only if they have slid down first.
        var top = EndlessScene.Origin.Y + BlockController2.SpawnHeight;
        for (var c = 0; c < BlockController2.Columns; c++)
        {
            rig.Field.SpawnPowerup(PowerUpType.SpreadBall, new Vector2(EndlessScene.Origin.X + c, top));
        }

        // Overlaps are gathered on every frame after the drop, not just at the end, so a block
        // that passes through a power-up during the slide is caught too.
        var stacked = new List<string>();
        rig.PlayDroppedTurn(() =>
        {
            foreach (var p in rig.Host.FindObjectsOfType<BasePowerUp>())
            {
                foreach (var b in rig.Field.blocksList)
                {
                    if (Vector2.Distance(p.SceneObject.Position, b.GetPosition()) < 0.5f)
                    {
                        stacked.Add($"a block on a power-up at {b.GetPosition()}");
                    }
                }
            }
        });

        Assert.Empty(stacked);
        var powerUps = rig.Host.FindObjectsOfType<BasePowerUp>();
        // The old power-ups sit one row down, and any others came with the new row at the top,
        // which is why the next check allows both heights.
        Assert.Equal(BlockController2.Columns, powerUps.Count(p => p.SceneObject.Position.Y == top - 1));
        Assert.All(powerUps, p => Assert.Contains(p.SceneObject.Position.Y, new[] { top - 1, top }));
        Assert.NotEmpty(rig.Field.blocksList);
        Assert.All(rig.Field.blocksList, b => Assert.Equal(top, b.GetPosition().Y));
    }

    [Fact]
    public void A_horizontal_break_hits_only_live_blocks_at_exactly_its_height()
    {
        rig.ClearField();
        var on = rig.Place(0, 2f, hits: 3);
        // Floats just above 2 lie about 0.00000024 apart, so this value stays distinct from 2. The
        // check after it makes sure placing the block did not round the difference away.
        var near = rig.Place(1, 2.000001f, hits: 3);
        Assert.NotEqual(2f, near.SceneObject.Position.Y);
        var spent = rig.Place(2, 2f, hits: 3);
        // Set directly instead of through onHit, so the block stays in the list with no hits left.
        // The break must pass over it, or its count would fall to -1.
        spent.hitLeft = 0;
        var column = rig.Place(0, 3f, hits: 3);

        rig.Field.BreakHorizontalLine(2f);

        Assert.Equal((2, 3, 0, 3), (on.hitLeft, near.hitLeft, spent.hitLeft, column.hitLeft));

        // The line at x 0 runs through the first block and the one above it: 2 becomes 1 and 3
        // becomes 2.
        rig.Field.BreakVerticalLine(0f);
        Assert.Equal((1, 2), (on.hitLeft, column.hitLeft));
    }

    /// <summary>
    /// Blocks start with 3 hits. A horizontal break takes one from the block sharing the power-up's
    /// height, a vertical one from the block sharing its x, and the third block shares neither.
    /// </summary>
    [Theory]
    [InlineData(PowerUpType.HorizontalLineBreak, 2, 3)]
    [InlineData(PowerUpType.VerticalLineBreak, 3, 2)]
    public void A_ball_through_a_line_break_flashes_its_line_for_one_frame_and_hits_that_line(PowerUpType kind, int rowHits, int columnHits)
    {
        rig.ClearField();
        var at = new Vector2(1, -2);
        rig.Field.SpawnPowerup(kind, at);
        var powerUp = rig.Host.FindObjectOfType<LineFlashPowerup>()!;
        var row = rig.Place(-3, at.Y, hits: 3);
        var column = rig.Place(at.X, 3, hits: 3);
        var neither = rig.Place(-3, 3, hits: 3);

        // A real ball from the launch point, aimed through the power-up and clear of the blocks.
        var ball = rig.Balls.ballsArray[0];
        ball.Launch(Vector2.Normalize(at - ball.GetPosition()));
        var frames = 0;
        // Stops on the frame the line shows, since it is gone one frame later. The limit of 120
        // frames is two seconds.
        while (!powerUp.lineRenderer!.visible && frames++ < 120)
        {
            rig.Host.Step(EndlessRig.Frame);
        }

        Assert.True(powerUp.isUsed);
        Assert.True(powerUp.lineRenderer.visible, "the line never flashed");
        Assert.Equal((rowHits, columnHits, 3), (row.hitLeft, column.hitLeft, neither.hitLeft));

        rig.Host.Step(EndlessRig.Frame);
        Assert.False(powerUp.lineRenderer.visible);
        // Unchanged counts a frame later show that one pass of the ball costs a block one hit, not
        // one per frame.
        Assert.Equal((rowHits, columnHits), (row.hitLeft, column.hitLeft));
        Assert.Contains(rig.Audio.Played, p => p.Clip.Name == "light");
    }

    [Fact]
    public void A_block_whose_count_reaches_zero_leaves_the_field_with_a_burst()
    {
        rig.ClearField();
        var block = rig.Place(0, 2f, hits: 1);
        block.onHit(1);
        rig.Host.Step(EndlessRig.Frame);

        Assert.Empty(rig.Field.blocksList);
        Assert.False(block.SceneObject.IsInScene);
        Assert.NotNull(rig.Host.FindObjectOfType<BlockBurst>());
    }

    /// <summary>
    /// The second case is a kinematic body without a Ball component: it uses up the power-up, but
    /// the count stays as it was.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void An_extra_ball_power_up_adds_a_ball_only_for_a_ball_but_leaves_at_any_touch(bool isBall, int gained)
    {
        rig.ClearField();
        rig.Field.SpawnPowerup(PowerUpType.AddBall, new Vector2(0, 0));
        var powerUp = rig.Host.FindObjectOfType<BallPowerup>()!;
        var count = BallController.CurrentBallCount;

        var toucher = rig.Host.CreateObject("toucher");
        toucher.Layer = rig.Host.Physics.Layers.NameToLayer(LevelLayers.Ball);
        toucher.Position = new Vector2(0, -1);
        var body = toucher.AddComponent<RigidBody>();
        body.Type = isBall ? BodyType.Dynamic : BodyType.Kinematic;
        toucher.AddComponent<CircleShape>().Radius = 0.1f;
        if (isBall)
        {
            toucher.AddComponent<Ball>();
        }

        // At 3 units a second, 30 frames carry the toucher 1.5 units, from y -1 past the power-up
        // at 0.
        body.Velocity = new Vector2(0, 3);
        rig.Steps(30);

        Assert.False(powerUp.SceneObject.IsInScene);
        Assert.Equal(count + gained, BallController.CurrentBallCount);
    }

    [Fact]
    public void A_spread_power_up_throws_a_ball_upward_at_its_speed_and_ignores_anything_else()
    {
        rig.ClearField();
        rig.Field.SpawnPowerup(PowerUpType.SpreadBall, new Vector2(0, 0));
        var powerUp = rig.Host.FindObjectOfType<SpreadPowerup>()!;
        var ball = Toucher(new Vector2(0, 1), asBall: true);
        var other = Toucher(new Vector2(0.5f, 1), asBall: false);

        // Falling at 3 units a second for 20 frames covers one unit, the full distance down to the
        // power-up's height.
        rig.Steps(20);

        var v = ball.Velocity;
        Assert.True(v.Y >= MathF.Abs(v.X), $"the ball should head up within 45 degrees of vertical, got {v}");
        // The ball came in at 3 and its speed field says 4, so a length of 4 shows the throw sets
        // the speed instead of only turning the ball.
        Assert.Equal(ball.GetComponent<Ball>()!.speed, v.Length(), 3);
        Assert.Equal(new Vector2(0, -3), other.Velocity);
        Assert.True(powerUp.isUsed);

        RigidBody Toucher(Vector2 at, bool asBall)
        {
            var obj = rig.Host.CreateObject(asBall ? "ball" : "stone");
            obj.Layer = rig.Host.Physics.Layers.NameToLayer(LevelLayers.Ball);
            obj.Position = at;
            var body = obj.AddComponent<RigidBody>();
            body.Type = asBall ? BodyType.Dynamic : BodyType.Kinematic;
            obj.AddComponent<CircleShape>().Radius = 0.1f;
            if (asBall)
            {
                var ball = obj.AddComponent<Ball>();
                ball.speed = 4f;
                ball.minVerticalSpeed = 0.4f;
            }

            body.Velocity = new Vector2(0, -3);
            return body;
        }
    }
}
