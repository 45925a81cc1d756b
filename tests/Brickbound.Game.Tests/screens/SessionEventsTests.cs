using System.Numerics;

namespace Brickbound.Game.Tests.Screens;

public class SessionEventsTests
{
    [Fact]
    public void A_played_session_records_the_twelve_event_kinds_with_their_actions_in_the_database()
    {
        using var rig = new DialogRig();
        rig.Enter(1, DialogRig.OneRow(40, 40, 40));
        var master = rig.Rig.Master;

        // A shot, called back at once.
        master.lineRenderer!.launchBall(master.startPos + new Vector2(0, -300));
        rig.Rig.Steps(2);
        rig.Tap(master.recycle!);
        rig.Rig.Steps(30);

        // Both items: used while owned, then refilled by a video once they run out.
        rig.SetItems(1, 1);
        rig.TapHud("Button_addball");
        rig.TapHud("Button_lightning");
        rig.Rig.Steps(120);
        rig.TapHud("Button_addball");
        rig.AnswerVideo(watched: true);
        rig.TapHud("Button_lightning");
        rig.AnswerVideo(watched: true);

        // Pause, then retry from the pause dialog.
        rig.TapHud("Button_Pause");
        rig.TapDialog("RETRY");

        // Lose, revive by video; lose again without a video and retry from the result.
        rig.End(won: false, 10, 100);
        rig.TapDialog("Button_Star");
        rig.AnswerVideo(watched: true);
        rig.Ads.VideoAdsAvailable = false;
        rig.End(won: false, 10, 100);
        rig.TapDialog("Button_Star");

        // Win.
        rig.End(won: true, 100, 100);

        var events = rig.Ads.Analytics.ReadAll();
        Assert.All(events, e => Assert.Equal(("", 1), (e.Label, e.Value)));
        string[] expected =
        [
            "level_start_all_over_today/level_1", "use_down", "use_add_balls", "use_flash",
            "video_add_balls", "video_flash", "pause_click", "level_start_all_over_today/level_1",
            "pause_continue_click", "level_end_all_over_today/level_1", "level_failed_all_over_today/level_1",
            "video_revive", "level_end_all_over_today/level_1", "level_failed_all_over_today/level_1",
            "fail_retry_click/level_1", "level_start_all_over_today/level_1", "level_end_all_over_today/level_1",
        ];
        Assert.Equal(expected, rig.Events);
        Assert.Equal(12, rig.Events.Select(e => e.Split('/')[0]).Distinct().Count());
    }
}
