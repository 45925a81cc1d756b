/*
 * Covers the pause dialog opened from the level's HUD: the sound and shake switches, closing,
 * retry, going back to the map, and the layout of the pause and result cards on several screen
 * heights. Each test enters a one-row level through DialogRig, opens the dialog with Button_Pause
 * and taps its children by name. The results are then read from the button pages, the saved
 * settings, the board and the recorded events. The game is not halted while the dialog is open, so
 * a frame step also moves the balls.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class DialogPauseTests
{
    /// <summary>
    /// The three values have to flip together: (0, true, false) with sound on, (1, false, true)
    /// with sound off.
    /// </summary>
    private static (int Page, bool Saved, bool Muted) Sound(DialogRig rig) =>
        (rig.Dialog!.GetChild<UiButton>("Music").GetController(0).SelectedIndex, GameData.data.soundOn, Singleton<SoundManager>.Instance!.audioSource!.Mute);

    [Fact]
    public void Music_switches_the_sound_off_and_on_again_with_its_page_and_the_saved_setting()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");
        Assert.Equal((0, true, false), Sound(rig));

        rig.TapDialog("Music");
        Assert.Equal((1, false, true), Sound(rig));
        // Closing and opening again shows that the page is set from the saved setting, not just by
        // the tap.
        rig.TapDialog("Close");
        rig.TapHud("Button_Pause");
        Assert.Equal((1, false, true), Sound(rig));

        rig.TapDialog("Music");
        Assert.Equal((0, true, false), Sound(rig));
        // The default passed is the opposite of the expected value, so true can only come from the
        // store. The shake test picks its defaults the same way.
        Assert.True(GameSDK.mmGetBool("sound_on", false));
    }

    [Fact]
    public void Shake_switches_the_board_shake_off_and_on_with_its_page_and_the_saved_setting()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");
        // A function, not a value, because the dialog is closed and reopened between the checks
        // and the button must be looked up in the one now open.
        var page = () => rig.Dialog!.GetChild<UiButton>("Shake").GetController(0).SelectedIndex;
        Assert.Equal((0, true), (page(), GameData.data.shakeOn));

        rig.TapDialog("Shake");
        Assert.Equal((1, false), (page(), GameSDK.mmGetBool("shake_on", true)));
        rig.TapDialog("Close");
        rig.TapHud("Button_Pause");
        Assert.Equal(1, page());

        rig.TapDialog("Shake");
        Assert.Equal((0, true), (page(), GameSDK.mmGetBool("shake_on", false)));
        Assert.True(GameData.data.soundOn);
    }

    [Theory]
    [InlineData("Close")]
    [InlineData("Conuinue")]
    public void Close_and_continue_only_close_the_dialog_while_the_balls_keep_flying(string button)
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5, 5));
        var block = rig.Rig.Board.blocks[0];
        // Takes the block from 5 to 3, so the check for 3 below tells a plain close from a
        // restart, which would bring back 5.
        block.onHit(2);
        var ball = rig.Rig.Master.ballsArray[0];
        ball.rb2d!.Velocity = new System.Numerics.Vector2(0, 300);
        rig.TapHud("Button_Pause");
        var y = ball.GetPosition().Y;
        rig.Rig.Steps(3);
        Assert.True(ball.GetPosition().Y > y);

        rig.TapDialog(button);

        Assert.Empty(rig.Stage.Windows);
        Assert.Equal(3, block.hitLeft);
        Assert.True(rig.Rig.Board.map!.SceneObject.ActiveSelf);
        // Despite its name, this event is the one the RETRY button sends, as the retry test shows.
        Assert.DoesNotContain("pause_continue_click", rig.Events);
    }

    [Fact]
    public void Retry_restarts_the_level_once_however_fast_it_is_tapped()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5, 5));
        rig.Rig.Board.blocks[0].onHit(2);
        rig.TapHud("Button_Pause");
        var retry = rig.Dialog!.GetChild<UiButton>("RETRY");

        retry.PerformClick();
        // The dialog is already gone at this second click. If it were obeyed, there would be three
        // level starts instead of two: the entry and one retry.
        retry.PerformClick();

        Assert.Empty(rig.Stage.Windows);
        Assert.Equal([5, 5], rig.Rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(2, rig.Events.Count(e => e.StartsWith("level_start_all_over_today", StringComparison.Ordinal)));
        Assert.Equal(1, rig.Events.Count(e => e == "pause_continue_click"));
    }

    [Fact]
    public void Level_goes_back_to_the_map_and_may_show_a_full_screen_ad()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");

        rig.TapDialog("Level");

        Assert.Empty(rig.Stage.Windows);
        Assert.False(rig.Rig.Board.map!.SceneObject.ActiveSelf);
        Assert.Equal(1, rig.Ads.FullScreenRequests);
    }

    [Theory]
    [InlineData(960)]
    [InlineData(1280)]
    [InlineData(1680)]
    public void The_pause_and_result_dialogs_show_whole_and_centred_on_every_screen_height(int screenHeight)
    {
        using var rig = new DialogRig();
        rig.Rig.Host.SetScreenSize(720, screenHeight);
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");
        AssertWholeAndCentred(rig, screenHeight);
        rig.TapDialog("Close");
        rig.End(won: true, score: 100, target: 100);
        AssertWholeAndCentred(rig, screenHeight);
    }

    private static void AssertWholeAndCentred(DialogRig rig, float screenHeight)
    {
        rig.Rig.Steps(30);
        var dialog = rig.Dialog!;
        var card = dialog.GetChild("card");
        var (top, bottom) = (card.LocalToGlobal(Vector2.Zero).Y, card.LocalToGlobal(card.Size).Y);

        // The card's middle lies as far from the screen's middle as the design puts it from the design's.
        var design = (dialog.Name == DialogDesigns.Pause ? DialogDesigns.BuildPause() : DialogDesigns.BuildResult()).GetChild("card");
        // How far the card's middle lies from the canvas middle in the design, negative when above
        // it. The drawn height over the card's own height scales that distance: at -20 and scale
        // 1, a 1280 high screen expects the middle at 640 - 20 = 620.
        var designMiddle = design.Position.Y + (design.Size.Y / 2) - (CanvasSize.Height / 2);
        Assert.Equal((screenHeight / 2) + (designMiddle * (bottom - top) / card.Size.Y), (top + bottom) / 2, 1);
        Assert.InRange(top, 0f, bottom);
        Assert.InRange(bottom, top, screenHeight);
        foreach (var child in dialog.Children.Where(c => c.IsShown))
        {
            var (a, b) = (child.LocalToGlobal(Vector2.Zero).Y, child.LocalToGlobal(child.Size).Y);
            // Half a unit of slack on each side absorbs rounding from the scaling.
            Assert.True(a >= top - 0.5f && b <= bottom + 0.5f, $"{child.Name} at {a}..{b} leaves the card at {top}..{bottom}");
        }
    }
}
