/*
 * Checks how the level and home screens fit a 720 wide screen of different heights. A ScreenRig is
 * resized, stepped one frame so the layout can follow, and then measured in stage coordinates
 * through the Stage helper. The level test ends with a real drag through the input queue, because
 * a wrong conversion between stage and board would show up as a wrong launch angle.
 */
using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class LevelFitTests
{
    /// <summary>
    /// 960 is too short for the 1280 high design and shrinks it to 0.75; 1280 fits exactly; the
    /// taller ones keep scale 1 and have height to spare.
    /// </summary>
    [Theory]
    [InlineData(960)]
    [InlineData(1280)]
    [InlineData(1600)]
    [InlineData(1680)]
    public void The_bars_keep_to_the_screens_edges_the_board_keeps_its_size_and_rows_and_a_drag_aims_where_it_is_drawn(int screenHeight)
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevel(0);
        rig.Host.Step(ScreenRig.Frame);
        // Copied to a list before the resize, since the blocks' world positions must come out
        // unchanged.
        var blocksBefore = rig.Host.FindObjectsOfType<Block>().Select(b => b.SceneObject.Position).ToList();

        rig.Host.SetScreenSize(720, screenHeight);
        rig.Host.Step(ScreenRig.Frame);

        var panel = rig.Game.Ui!;
        var song = panel.GetChild("Song");
        Assert.Equal(BoardLayout.ViewSize, song.Size);
        Assert.Equal(BoardLayout.ViewPosition, song.Position);
        Assert.Equal(blocksBefore, rig.Host.FindObjectsOfType<Block>().Select(b => b.SceneObject.Position).ToList());

        // Top bar at the top edge, bottom bar at the bottom edge, the board wholly between them.
        var (top, bottom) = (Stage(panel.GetChild("Button_Pause")), Stage(panel.GetChild("Button_addball")));
        var board = Stage(song);
        var scale = screenHeight < 1280 ? screenHeight / 1280f : 1f;
        // The bar sits 28 design units from the top: 21 pixels at 960, 28 from 1280 upwards.
        Assert.Equal(28f * scale, top.Min.Y, 2);
        // The gap below the bottom bar is what the design leaves under it, 1280 less FloorY, 12
        // and 92, scaled and measured from the screen's real lower edge.
        Assert.Equal(screenHeight - ((1280f - BoardLayout.FloorY - 12f - 92f) * scale), bottom.Max.Y, 2);
        Assert.True(top.Max.Y < board.Min.Y && board.Max.Y < bottom.Min.Y, $"top {top}, board {board}, bottom {bottom}");
        Assert.True(board.Min.X >= 0 && board.Max.X <= 720, $"board {board}");
        var backdrop = Stage(panel.GetChild("backdrop"));
        Assert.True(backdrop.Min.Y <= 0 && backdrop.Max.Y >= screenHeight && backdrop.Min.X <= 0 && backdrop.Max.X >= 720, $"backdrop {backdrop}");

        // A drag from the board's middle to a point drawn up and to the right of the launch point, at
        // 45 degrees on the screen, fires at 45 degrees.
        var aim = rig.Host.FindObjectOfType<MyLineRenderer>()!;
        // Offset in panel units and only then converted, so the point follows the scale and shift
        // of the panel.
        var above = panel.LocalToGlobal(aim.uiStartPos + new Vector2(300, -300));
        var middle = song.LocalToGlobal(song.Size / 2);
        // Down, Move and Up each get a frame of their own, so the aim is updated before the
        // release fires.
        rig.Host.Input.Push(new PointerEvent(PointerPhase.Down, middle));
        rig.Host.Step(ScreenRig.Frame);
        rig.Host.Input.Push(new PointerEvent(PointerPhase.Move, above));
        rig.Host.Step(ScreenRig.Frame);
        rig.Host.Input.Push(new PointerEvent(PointerPhase.Up, above));
        rig.Host.Step(ScreenRig.Frame);
        var master = rig.Board.master!;
        Assert.True(master.launching || master.launchDir != Vector2.Zero, "the drag fired nothing");
        Assert.Equal(MathF.Sqrt(0.5f), master.launchDir.X, 3);
        // Y is positive although the drag went towards smaller UI Y: the launch direction counts
        // upwards.
        Assert.Equal(MathF.Sqrt(0.5f), master.launchDir.Y, 3);
    }

    [Theory]
    [InlineData(960)]
    [InlineData(1280)]
    [InlineData(1600)]
    [InlineData(1680)]
    public void The_home_screens_sound_button_keeps_to_the_top_edge(int screenHeight)
    {
        using var rig = new ScreenRig();
        rig.Host.SetScreenSize(720, screenHeight);
        rig.Host.Step(ScreenRig.Frame);

        var sound = Stage(rig.Home.Ui!.GetChild(HomeDesign.SoundButtonName));
        var scale = screenHeight < 1280 ? screenHeight / 1280f : 1f;
        Assert.Equal(28f * scale, sound.Min.Y, 2);
    }

    /// <summary>
    /// The two opposite corners after all scaling and shifting, so edges of objects with different
    /// parents can be compared.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Stage(UiObject o) => (o.LocalToGlobal(Vector2.Zero), o.LocalToGlobal(o.Size));
}
