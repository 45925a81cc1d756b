/*
 * Covers what follows a lost level: the revive offer and its countdown, both answers of the
 * rewarded video, giving up, retry and leaving by the back button. A test enters a level through
 * DialogRig and calls End to open the ResultDialog; taps, video answers and frame steps then move
 * the dialog from state to state. The rig's ad service and event list record what was asked for on
 * the way. Whether video ads are available has to be set before End, because the dialog takes its
 * opening state from it.
 */
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class DialogLossTests
{
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>Two low rows the revive clears and one block well above them that it leaves.</summary>
    private static string LowField()
    {
        // Seven rows of nine: one block in the top row, four empty rows, then two full ones, so 1
        // + 18 = 19 blocks. The same codes times 40 give the hit points: 40 for a block, 0 for a
        // gap.
        int[] high = [0, 0, 0, 0, 1, 0, 0, 0, 0];
        int[] low = [1, 1, 1, 1, 1, 1, 1, 1, 1];
        int[] codes = [.. high, .. Empty, .. Empty, .. Empty, .. Empty, .. low, .. low];
        return $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", codes.Select(c => c * 40))}]}}";
    }

    private static (int Dialog, int Button) Pages(ResultDialog d) =>
        (d.Content.GetController(0).SelectedIndex, d.Content.GetChild<UiButton>("Button_Star").GetController(0).SelectedIndex);

    [Fact]
    public void The_revive_offer_counts_down_five_seconds_then_gives_up_and_asks_for_the_level_end_ad()
    {
        using var rig = new DialogRig();
        rig.Enter(4, LowField());
        var dialog = rig.End(won: false, 10, 100);
        Assert.Equal(ResultState.ReviveOffer, dialog.State);
        Assert.Equal((2, 3), Pages(dialog));
        Assert.Equal(1, rig.Rig.Audio.Count("dead"));
        Assert.Equal(0, rig.Ads.FullScreenRequests);

        // End has already run one step, so this stops at step 291 and the next call at 303, one on
        // each side of the countdown's end.
        rig.Rig.Steps(290);
        Assert.Equal(ResultState.ReviveOffer, dialog.State);
        Assert.InRange(dialog.Content.GetChild<UiProgressBar>("n16").Value, 0.1f, 5f);
        rig.Rig.Steps(12);

        Assert.Equal(ResultState.Failed, dialog.State);
        Assert.Equal((1, 1), Pages(dialog));
        Assert.Equal(1, rig.Ads.FullScreenRequests);
        Assert.Equal(["level_end_all_over_today/level_4", "level_failed_all_over_today/level_4"], rig.Events.Where(e => e.StartsWith("level_", StringComparison.Ordinal) && !e.StartsWith("level_start", StringComparison.Ordinal)));
        rig.TapDialog("Close");
        Assert.Empty(rig.Stage.Windows);
        Assert.False(rig.Rig.Board.map!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_revive_video_clears_the_low_rows_closes_the_dialog_and_play_goes_on()
    {
        using var rig = new DialogRig();
        rig.Enter(1, LowField());
        var dialog = rig.End(won: false, 10, 100);

        rig.TapDialog("Button_Star");
        Assert.Equal(ResultState.WaitingForVideo, dialog.State);
        rig.AnswerVideo(watched: true);
        rig.Rig.Steps(60);

        Assert.Equal(ResultState.Closed, dialog.State);
        Assert.Empty(rig.Stage.Windows);
        // Of the 19 blocks only the high one is left, with its 40 hits untouched.
        Assert.Equal([40], rig.Rig.Board.blocks.Select(b => b.hitLeft));
        Assert.Equal(0, rig.Ads.FullScreenRequests);
        Assert.Contains("video_revive", rig.Events);
        Assert.True(rig.Rig.Board.map!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_failed_revive_video_waits_without_countdown_for_another_try_or_giving_up()
    {
        using var rig = new DialogRig();
        rig.Enter(1, LowField());
        var dialog = rig.End(won: false, 10, 100);

        rig.TapDialog("Button_Star");
        rig.AnswerVideo(watched: false);
        // Longer than the 303 steps in which an unanswered offer runs out, so a countdown still
        // running would show here as Failed.
        rig.Rig.Steps(400);
        Assert.Equal(ResultState.WaitingForVideo, dialog.State);
        Assert.Equal(0, rig.Ads.FullScreenRequests);

        rig.TapDialog("Button_Star");
        Assert.Equal(2, GameSDK.rewardId);
        rig.TapDialog("Close");
        Assert.Equal(ResultState.Failed, dialog.State);
        // This answer arrives after the player gave up. It must not clear any rows, so all 19
        // blocks stay and the dialog remains open.
        rig.AnswerVideo(watched: true);

        Assert.Equal(9 * 2 + 1, rig.Rig.Board.blocks.Count);
        Assert.True(dialog.IsShowing);
    }

    [Fact]
    public void Without_a_video_the_loss_fails_at_once_and_retry_restarts_the_level_once()
    {
        using var rig = new DialogRig();
        rig.Enter(2, LowField());
        rig.Ads.VideoAdsAvailable = false;
        var dialog = rig.End(won: false, 10, 100);
        Assert.Equal(ResultState.Failed, dialog.State);
        Assert.Equal((1, 1), Pages(dialog));

        // The level end ad waits while the player reads the failed dialog, and opens as they leave it.
        Assert.Equal(0, rig.Ads.FullScreenRequests);
        // 39 of 40 hits leave one, so finding 40 again on this block proves that the level was
        // loaded anew.
        rig.Rig.Board.blocks[0].onHit(39);
        rig.Rig.Steps(1);

        // Held before the tap: the tap closes the dialog, and TapDialog throws when no window is
        // open, so the second click needs its own reference.
        var retry = dialog.Content.GetChild<UiButton>("Button_Star");
        rig.TapDialog("Button_Star");
        retry.PerformClick();

        Assert.Empty(rig.Stage.Windows);
        Assert.All(rig.Rig.Board.blocks, b => Assert.Equal(40, b.hitLeft));
        Assert.Equal(1, rig.Events.Count(e => e == "fail_retry_click/level_2"));
        Assert.Equal(2, rig.Events.Count(e => e.StartsWith("level_start_all_over_today", StringComparison.Ordinal)));
        rig.Rig.Steps(1);
        Assert.Equal(1, rig.Ads.FullScreenRequests);
    }

    [Fact]
    public void A_revive_offer_closed_by_the_back_button_never_gives_up_later()
    {
        using var rig = new DialogRig();
        rig.Enter(1, LowField());
        var dialog = rig.End(won: false, 10, 100);

        rig.Panel.GetChild<UiButton>("Button_Back").PerformClick();
        // Leaving may ask for an ad itself, so the count is taken afterwards and only a later
        // request fails the test.
        var ads = rig.Ads.FullScreenRequests;
        rig.Rig.Steps(360);

        Assert.False(dialog.IsShowing);
        Assert.Equal(ResultState.ReviveOffer, dialog.State);
        Assert.Equal(ads, rig.Ads.FullScreenRequests);
    }
}
