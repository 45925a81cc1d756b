/*
 * Exercises the in-level item buttons, the level label, Back and Pause through a DialogRig. Each
 * test enters a small level, taps HUD or dialog buttons, then reads the results from button texts,
 * the board, the ad requests and the logged event names. Tapping an item that has run out starts a
 * video instead of the item, and the test must answer it with AnswerVideo before a count can
 * change. Item counts and switches live behind GameData.data and GameSDK, not in the rig, so a
 * test sets the ones it depends on.
 */
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Tests.Screens;

public class GameUIItemTests
{
    /// <summary>
    /// Returned as text, not a number, because the counter shows "AD" once the item is used up.
    /// </summary>
    private static string Count(DialogRig rig, string button) => rig.Panel.GetChild<UiButton>(button).GetChild<UiText>("Nu").Text;

    [Fact]
    public void The_extra_balls_item_goes_from_2_to_AD_and_a_watched_video_sets_it_to_5()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5, 5));
        Assert.Equal("2", Count(rig, "Button_addball"));
        // Cleared after entering so that the "add_ball" count below covers the tap alone.
        rig.Rig.Audio.Clear();

        rig.TapHud("Button_addball");
        // One use adds ten balls, so the two items take extraBalls to 10 and then 20.
        Assert.Equal(10, rig.Rig.Master.extraBalls.Count);
        Assert.Equal(1, rig.Rig.Audio.Count("add_ball"));
        Assert.Contains(rig.Panel.Children, c => c is UiEffect { AnimationName: LevelEffects.AddBalls });
        Assert.Equal("1", Count(rig, "Button_addball"));
        rig.TapHud("Button_addball");
        Assert.Equal(20, rig.Rig.Master.extraBalls.Count);
        Assert.Equal("AD", Count(rig, "Button_addball"));

        // With none left the tap only asks for the video: the balls stay at 20 and the label at
        // "AD" until the answer comes.
        rig.TapHud("Button_addball");
        Assert.Equal(20, rig.Rig.Master.extraBalls.Count);
        Assert.Equal("AD", Count(rig, "Button_addball"));
        rig.AnswerVideo(watched: true);

        Assert.Equal("5", Count(rig, "Button_addball"));
        Assert.Equal(5, GameData.data.itemAddBall);
        // Two uses and one watched video are logged; the tap that opened the video adds no
        // "add_balls" event of its own.
        Assert.Equal(["use_add_balls", "use_add_balls", "video_add_balls"], rig.Events.Where(e => e.Contains("add_balls")));
    }

    [Theory]
    [InlineData("Button_addball", true)]
    [InlineData("Button_lightning", true)]
    [InlineData("Button_addball", false)]
    [InlineData("Button_lightning", false)]
    public void A_video_that_fails_or_is_not_ready_leaves_a_used_up_item_as_it_was(string button, bool videoReady)
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5, 5));
        // The first number is the extra balls, the second the lightning.
        rig.SetItems(0, 0);
        rig.Ads.VideoAdsAvailable = videoReady;

        rig.TapHud(button);
        // With no video ready nothing was opened, so there is nothing to answer and a toast is
        // expected instead.
        if (videoReady)
        {
            rig.AnswerVideo(watched: false);
        }

        Assert.Equal("AD", Count(rig, button));
        Assert.Equal(0, GameData.data.itemAddBall + GameData.data.itemThunder);
        Assert.Equal(videoReady ? null : "No video AD", rig.Ads.LastToast);
        // rewardId becomes 1 only in the case where a video was started, whichever button asked
        // for it.
        Assert.Equal(videoReady ? 1 : 0, GameSDK.rewardId);
    }

    [Fact]
    public void The_lightning_button_is_untouchable_while_its_strike_plays_and_a_video_at_zero_sets_it_to_2()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(30, 30));
        rig.SetItems(2, 1);
        var button = rig.Panel.GetChild<UiButton>("Button_lightning");
        Assert.Equal(1, button.GetController(0).SelectedIndex);
        Assert.Equal("1", Count(rig, "Button_lightning"));

        rig.TapHud("Button_lightning");
        Assert.False(button.Touchable);
        Assert.Equal("AD", Count(rig, "Button_lightning"));
        // The count is already zero, so a click that got through would start a video. Both a tap
        // and a direct click are tried, and rewardId staying 0 shows that neither did.
        rig.TapHud("Button_lightning");
        button.PerformClick();
        Assert.Equal(0, GameSDK.rewardId);
        rig.Rig.Steps(60);

        Assert.True(button.Touchable);
        // The strike takes ten hits from each block, 30 to 20, and the blocked clicks caused no
        // second one.
        Assert.Equal([20, 20], rig.Rig.Board.blocks.Select(b => b.hitLeft));
        rig.TapHud("Button_lightning");
        rig.AnswerVideo(watched: true);
        Assert.Equal("2", Count(rig, "Button_lightning"));
        Assert.Equal(["use_flash", "video_flash"], rig.Events.Where(e => e.Contains("flash")));
    }

    [Fact]
    public void The_level_label_shows_the_level_number_of_each_entered_level()
    {
        using var rig = new DialogRig();
        var label = rig.Panel.GetChild<UiText>("Stage");

        rig.Enter(1, DialogRig.OneRow(5));
        Assert.Equal("LEVEL 1", label.Text);
        rig.Enter(7, DialogRig.OneRow(5));
        Assert.Equal("LEVEL 7", label.Text);
    }

    [Fact]
    public void Back_leaves_the_level_at_once_closing_any_dialog_and_may_show_a_full_screen_ad()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));
        rig.TapHud("Button_Pause");
        Assert.Single(rig.Stage.Windows);
        // Entering the level or pausing may already have asked for an ad, so the check is on the
        // difference.
        var ads = rig.Ads.FullScreenRequests;

        // The pause dialog is still open, so the button is clicked directly rather than tapped.
        rig.Panel.GetChild<UiButton>("Button_Back").PerformClick();
        rig.Rig.Steps(1);

        Assert.Empty(rig.Stage.Windows);
        Assert.False(rig.Rig.Board.map!.SceneObject.ActiveSelf);
        Assert.Equal(ads + 1, rig.Ads.FullScreenRequests);
    }

    [Fact]
    public void Pause_opens_its_dialog_and_asks_for_an_ad_only_when_its_switch_is_on()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(5));

        rig.TapHud("Button_Pause");
        Assert.Equal(DialogDesigns.Pause, rig.Dialog!.Name);
        Assert.Equal(0, rig.Ads.FullScreenRequests);
        rig.TapDialog("Close");
        // Switched on between two taps in the same level, which shows the switch is read at each
        // tap. The click event is logged either way.
        GameSDK.remoteConfig.tap_pause = true;
        rig.TapHud("Button_Pause");

        Assert.Equal(1, rig.Ads.FullScreenRequests);
        Assert.Equal(["pause_click", "pause_click"], rig.Events.Where(e => e.StartsWith("pause", StringComparison.Ordinal)));
    }
}
