/*
 * Checks the aim hint of level 1 and the cards that introduce special blocks, using small levels
 * built in a LevelRig. What has been seen is saved through GameSDK and GameData.data, so within a
 * test each entry of a level depends on what the earlier ones showed. Cards appear one at a time
 * in the order of LevelHints.Kinds, and a tap or a shot puts the current one away.
 */
using System.Numerics;
using Brickbound.Game.Content;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class HintTests
{
    /// <summary>
    /// Rows are nine cells wide, and a zero cell holds no block.
    /// </summary>
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    private static LevelHints Hints(LevelRig rig) => rig.Board.hints!;

    [Fact]
    public void The_first_level_shows_how_to_aim_until_the_first_shot_and_never_again()
    {
        using var rig = new LevelRig();
        var level = LevelRig.Level(5, [1, 1, 0, 0, 0, 0, 0, 0, 0], Empty, Empty, Empty, Empty, Empty);
        Assert.True(rig.Enter(2, level));
        // The same layout is entered as level 2 first, so only the level number can account for
        // the hint.
        Assert.False(Hints(rig).AimHintShown);

        Assert.True(rig.Enter(1, level));
        Assert.True(Hints(rig).AimHintShown);
        var finger = rig.Board.map!.Ui!.GetChild<UiComponent>(LevelHints.AimHintName).GetChild("finger");
        var at = finger.Position;
        rig.Steps(20);
        Assert.NotEqual(at, finger.Position);

        // Leaving and coming back before a shot: the hint is still due.
        rig.Board.onResetGame();
        Assert.True(Hints(rig).AimHintShown);
        rig.Master.StartLaunchBall(Vector2.UnitY);
        Assert.False(Hints(rig).AimHintShown);
        // The fallback is false, so true can only come from a saved value.
        Assert.True(GameSDK.mmGetBool(LevelHints.AimSeenKey, false));

        rig.Board.onResetGame();
        Assert.False(Hints(rig).AimHintShown);
    }

    [Fact]
    public void Each_new_kind_of_special_block_gets_one_card_in_turn_and_is_saved_as_met()
    {
        using var rig = new LevelRig();
        Assert.True(rig.Enter(3, LevelRig.Level(5, [1, 11, 0, 8, 0, 0, 0, 0, 0], Empty, Empty, Empty, Empty, Empty)));
        Assert.Equal(LevelHints.Kinds[0].Text, Hints(rig).CardText);
        var card = rig.Board.map!.Ui!.GetChild<UiComponent>(LevelHints.CardName);
        Assert.Equal(BlockDesigns.Names[6], card.GetChild<UiComponent>("icon").Children.Single().Name);

        rig.Tap(card);
        Assert.Equal(LevelHints.Kinds[1].Text, Hints(rig).CardText);
        rig.Tap(card);
        Assert.Null(Hints(rig).CardText);
        Assert.True(GameData.data.seen("seen_bombs") && GameData.data.seen("seen_beams"));
        Assert.False(GameData.data.seen("seen_random"));

        // Met kinds stay quiet; a new one shows, and the next shot puts its card away.
        Assert.True(rig.Enter(4, LevelRig.Level(5, [1, 9, 12, 17, 0, 0, 0, 0, 0], Empty, Empty, Empty, Empty, Empty)));
        // Kinds 0 and 1 were saved as met on level 3, so the first card due here is that of kind
        // 3.
        Assert.Equal(LevelHints.Kinds[3].Text, Hints(rig).CardText);
        var aim = rig.Master.lineRenderer!;
        // UI coordinates grow downwards, so 300 less in Y is a shot straight up.
        aim.launchBall(aim.uiStartPos + new Vector2(0, -300));
        Assert.Null(Hints(rig).CardText);
        // The holder must be emptied with the card, or the next icon would join the old one and
        // Single() above would no longer hold.
        Assert.Empty(card.GetChild<UiComponent>("icon").Children);
    }

    [Fact]
    public void A_card_leaves_every_block_of_a_full_view_in_sight()
    {
        // Twelve rows, the view's whole height: a bomb and plain blocks on the farthest row, more on the row below it.
        using var rig = new LevelRig();
        // The first row of the array is the farthest from the launch point.
        int[][] rows = [[1, 7, 1, 1, 0, 0, 0, 0, 0], [1, 1, 0, 0, 0, 0, 0, 0, 1], .. Enumerable.Repeat(Empty, 10)];
        Assert.True(rig.Enter(3, LevelRig.Level(5, rows)));
        Assert.Equal(LevelHints.Kinds[0].Text, Hints(rig).CardText);

        var card = rig.Board.map!.Ui!.GetChild<UiComponent>(LevelHints.CardName);
        var (top, bottom) = (card.LocalToGlobal(Vector2.Zero).Y, card.LocalToGlobal(card.Size).Y);
        // Assert.All passes on an empty collection, so the check below needs at least one sprite
        // to mean anything.
        Assert.NotEmpty(rig.Board.blockSprites.Values);
        // With Y growing downwards, a block is clear of the card when its lower edge is at or
        // above the card's top, or its upper edge at or below the card's bottom.
        Assert.All(rig.Board.blockSprites.Values, b =>
            Assert.True(b.LocalToGlobal(b.Size).Y <= top || b.LocalToGlobal(Vector2.Zero).Y >= bottom, $"the card ({top}..{bottom}) covers {b.Name}"));
    }
}
