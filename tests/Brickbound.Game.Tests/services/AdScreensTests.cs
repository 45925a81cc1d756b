/*
 * Drives the simulated ad screens, toasts, notices, banner and quit dialog through a ServicesRig,
 * or through a LevelRig where the real game panels are needed. Requests go in through GameSDK, the
 * ad service, the screens object or the Back key; the tests then advance time and read the open
 * overlays, texts and callbacks. Overlays are expected to leave the list once closed, so an empty
 * or single-item list is the usual proof of state. Tests that set the time scale to 0 still expect
 * countdowns and fades to run.
 */
using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;
using Microsoft.Data.Sqlite;

namespace Brickbound.Game.Tests.Services;

// The game is held at time scale 0 throughout: every ad screen must count real seconds.
public class AdScreensTests
{
    /// <summary>
    /// A closeAt of 0 means the video is never closed and runs to its end.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    [InlineData(4.5f, false)]
    public void A_rewarded_video_answers_once_watched_at_its_end_or_not_when_closed_early(float closeAt, bool watched)
    {
        using var rig = new ServicesRig(screens: true);
        rig.StartSdk();
        rig.Host.Clock.TimeScale = 0f;
        var events = new List<(int Type, int Id, int Kind)>();
        // The third event argument is dropped; the type, id and kind are what the test compares.
        rig.Ads.AdEvent += (type, id, _, kind) => events.Add((type, id, kind));
        var heard = new List<bool>();

        GameSDK.showVideoAd("default", heard.Add);
        var video = Assert.IsType<RewardedVideoAd>(Assert.Single(rig.Screens!.Overlays));
        var countdown = (UiText)video.View.GetChildByPath("card.screen.countdown");
        Assert.Equal("5", countdown.Text);
        if (closeAt > 0f)
        {
            rig.Seconds(closeAt);
            rig.Tap(video.CloseButton);
            // A second click on a video that is already closed must not produce a second answer.
            video.CloseButton.PerformClick();
        }
        else
        {
            // The countdown rounds up: after 1.1 s, 3.9 s remain and it reads 4; after 4.1 s, 0.9
            // s remain and it reads 1, with the bar at about 4.1 / 5 = 0.82.
            rig.Seconds(1.1f);
            Assert.Equal("4", countdown.Text);
            rig.Seconds(3f);
            Assert.Equal("1", countdown.Text);
            Assert.InRange(((UiProgressBar)video.View.GetChildByPath("card.progress")).Fraction, 0.79f, 0.85f);
        }

        // Runs past the full length in both cases, so a video closed early would be caught if it
        // still answered at its normal end.
        rig.Seconds(AdScreens.VideoSeconds + 1f);

        // One event and one callback in total: type 6 with true after a full watch, type 7 with
        // false after an early close.
        Assert.Equal([(watched ? 6 : 7, 1, 2)], events);
        Assert.Equal([watched], heard);
        Assert.Empty(rig.Screens.Overlays);
        Assert.Null(rig.Screens.Layer.FindChild(AdScreenDesigns.VideoName));
    }

    [Fact]
    public void A_full_screen_ad_lies_above_every_window_and_ignores_its_close_button_for_a_second()
    {
        using var rig = new ServicesRig(screens: true);
        rig.Host.Clock.TimeScale = 0f;
        rig.Ads.ShowFullScreenAd("default");
        var ad = Assert.IsType<FullScreenAd>(Assert.Single(rig.Screens!.Overlays));

        // A game window shown after the ad, with a button right under the ad's close button.
        var clicks = 0;
        var window = new UiWindow(new UiComponent { Size = new Vector2(CanvasSize.Width, CanvasSize.Height) });
        var under = window.ContentPane!.AddChild(new UiButton(new Vector2(200, 200)));
        // The button is 200 by 200, so subtracting 100 on each axis centres it on the ad's close
        // button, and a tap leaking through the ad would hit it.
        under.Position = ad.CloseButton.LocalToGlobal(ad.CloseButton.Size / 2f) - new Vector2(100, 100);
        under.SetClick(() => clicks++);
        UiStage.For(rig.Host).Root.ShowWindow(window);

        rig.Seconds(0.9f);
        rig.Tap(ad.CloseButton);
        Assert.True(ad.IsOpen);

        rig.Seconds(0.1f);
        rig.Tap(ad.CloseButton);
        Assert.False(ad.IsOpen);
        Assert.Empty(rig.Screens.Overlays);
        // Neither the ignored tap nor the closing one may reach the window below.
        Assert.Equal(0, clicks);

        // The same button answers once the ad is gone, which shows that the zero above came from
        // the ad covering it and not from a button that cannot be hit.
        rig.Tap(under);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void With_no_video_ready_the_player_reads_No_video_AD_for_about_two_seconds_and_nothing_opens()
    {
        using var rig = new ServicesRig(screens: true);
        rig.StartSdk();
        rig.Host.Clock.TimeScale = 0f;
        rig.Ads.VideoAdsAvailable = false;
        var heard = new List<bool>();

        GameSDK.showVideoAd("default", heard.Add);
        Assert.Equal("No video AD", rig.Screens!.ToastText);
        Assert.Empty(rig.Screens.Overlays);
        rig.Seconds(1.9f);
        Assert.Equal("No video AD", rig.Screens.ToastText);
        // At 1.9 s the pill is nearly faded out but still holds its text; 0.2 s later the text is
        // cleared.
        var pill = rig.Screens.Layer.GetChild(AdScreenDesigns.ToastName);
        Assert.InRange(pill.Alpha, 0.1f, 0.4f);
        rig.Seconds(0.2f);

        Assert.Null(rig.Screens.ToastText);
        // The callback stays silent instead of answering false, and no reward is left pending.
        Assert.Empty(heard);
        Assert.Equal(0, GameSDK.rewardId);
    }

    [Fact]
    public void A_save_that_cannot_be_used_is_told_on_screen_for_seconds_and_the_quit_dialog_does_not_promise_it()
    {
        // Declared before the rig so that it is disposed after it, once the host has let go of the
        // folder.
        using var dir = new Fixtures.TempDir();
        // SQLite keeps its rollback journal at this path; a directory there stops it from using
        // the file, and the game falls back to a database in memory.
        Directory.CreateDirectory(Path.Combine(dir.Path, Engine.Stores.GameDatabase.FileName + "-journal"));
        using var rig = new ServicesRig(dir.Path, screens: true);
        rig.StartSdk();

        Assert.Equal(Engine.Stores.GameDatabase.InMemoryNotice, rig.Screens!.NoticeText);
        // The notice must last until a second before its end, and the 1.1 s further down carries
        // it past that end.
        rig.Seconds(AdScreens.NoticeSeconds - 1f);
        Assert.Equal(Engine.Stores.GameDatabase.InMemoryNotice, rig.Screens.NoticeText);
        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        Assert.Equal("Progress is not being saved.", ((UiText)rig.Screens.OpenExitDialog!.View.GetChildByPath("card.note")).Text);
        rig.Seconds(1.1f);
        Assert.Null(rig.Screens.NoticeText);
    }

    [Fact]
    public void A_save_that_stops_taking_writes_mid_session_is_told_on_screen_and_the_quit_dialog_no_longer_promises_it()
    {
        using var dir = new Fixtures.TempDir();
        using var rig = new ServicesRig(dir.Path, screens: true);
        rig.StartSdk();
        Assert.Null(rig.Screens!.NoticeText);

        // Another program takes the save and keeps it: the writes of a won level cannot reach it, as on a full disk.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir.Path, Engine.Stores.GameDatabase.FileName), Pooling = false }.ToString());
        other.Open();
        using (var take = other.CreateCommand())
        {
            // The transaction is never committed, so the exclusive lock lasts as long as this
            // connection stays open.
            take.CommandText = "BEGIN EXCLUSIVE;";
            take.ExecuteNonQuery();
        }

        // Saving the stars is the first write to meet the lock; the notice is expected at once,
        // without a frame in between.
        GameData.data.setStar(0, 3);
        Assert.Equal(Engine.Stores.GameDatabase.WriteFailedNotice, rig.Screens.NoticeText);
        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        Assert.Equal("Progress is not being saved.", ((UiText)rig.Screens.OpenExitDialog!.View.GetChildByPath("card.note")).Text);
    }

    [Fact]
    public void Back_asks_once_no_closes_the_question_and_yes_quits()
    {
        using var rig = new ServicesRig(screens: true);
        rig.StartSdk();

        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        // Back pressed while the question is open must not stack a second dialog, which
        // Assert.Single below would reveal.
        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        var dialog = Assert.IsType<ExitDialog>(Assert.Single(rig.Screens!.Overlays));
        Assert.Equal(AdScreenDesigns.ExitQuestion, ((UiText)dialog.View.GetChildByPath("card.title")).Text);

        rig.Tap(dialog.NoButton);
        Assert.Null(rig.Screens.OpenExitDialog);
        Assert.False(rig.Host.QuitRequested);

        // After a No, Back has to be able to ask again.
        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        rig.Tap(rig.Screens.OpenExitDialog!.YesButton);
        Assert.True(rig.Host.QuitRequested);
        Assert.Null(rig.Screens.OpenExitDialog);
    }

    [Fact]
    public void The_banner_is_the_bottom_strip_while_shown_and_the_game_panel_keeps_its_controls_above_it()
    {
        using var rig = new LevelRig();
        var screens = AdScreens.For(rig.Host);
        // Looking the screens up by host must give the instance the service draws on, or the strip
        // inspected below would belong to another layer.
        Assert.Same(screens, ((LocalAdService)GameSDK.Service).Screens);

        GameSDK.showBanner("default");
        var strip = screens.Layer.GetChild(AdScreenDesigns.BannerName);
        Assert.True(strip.IsShown);
        // The strip spans the full 720 width and the lowest 80 units, from y 1200 to 1280.
        Assert.Equal(new Vector2(0, 1200), strip.LocalToGlobal(Vector2.Zero));
        Assert.Equal(new Vector2(720, 1280), strip.LocalToGlobal(strip.Size));
        GameSDK.closeBanner();
        Assert.False(strip.IsShown);

        var panels = rig.Host.FindObjectsOfType<UiPanel>().Select(p => p.Ui!);
        var controls = panels.SelectMany(Descendants).Where(o => o is UiButton or UiSlider).ToList();
        Assert.NotEmpty(controls);
        // Checked with the banner closed: the layout keeps the strip free at all times instead of
        // moving controls when a banner appears.
        Assert.All(controls, c => Assert.True(c.LocalToGlobal(c.Size).Y <= AdScreenDesigns.BannerTop, $"'{c.Name}' reaches into the banner strip"));
    }

    /// <summary>
    /// Null text means no file is written; the other row is JSON cut off inside a value.
    /// </summary>
    [Theory]
    [InlineData(null, "remote config is null", 0)]
    [InlineData("{\"tap_pause\": tru", null, 1)]
    public void A_missing_remote_file_is_toasted_and_a_broken_one_logged_once_the_defaults_staying(string? text, string? toast, int warnings)
    {
        using var rig = new ServicesRig(screens: true);
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(rig.DataFolder, LocalAdService.RemoteConfigFileName), text);
        }

        rig.StartSdk();
        // Waits just past the delayed load, early enough for a toast to be still on screen.
        rig.Seconds(GameSDK.RemoteConfigDelay + 0.2f);

        Assert.Equal(toast, rig.Screens!.ToastText);
        Assert.Equal(warnings, rig.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("remote configuration", StringComparison.Ordinal)));
        var config = GameSDK.remoteConfig;
        Assert.True(config.quit_from_level && config.level_end);
        // tap_pause stays false although the broken file starts to set it, so nothing is taken
        // from a file that fails to parse.
        Assert.False(config.tap_pause || config.tap_retry || config.tap_home_start || config.tap_next_level);
        Assert.Equal(0, config.inter_interval);
    }

    /// <summary>
    /// Walks the tree lazily and depth first, giving each child before its own children; the
    /// starting node itself is not returned.
    /// </summary>
    private static IEnumerable<UiObject> Descendants(UiComponent node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            if (child is UiComponent inner)
            {
                foreach (var below in Descendants(inner))
                {
                    yield return below;
                }
            }
        }
    }

    [Theory]
    [InlineData("video")]
    [InlineData("full screen")]
    [InlineData("quit")]
    public void An_ad_screens_dim_cover_reaches_past_the_canvas_like_a_dialogs_on_a_wide_window(string screen)
    {
        using var rig = new ServicesRig(screens: true);
        rig.StartSdk();

        // 3 : 4, the widest the canvas takes: a wider window shows what is drawn beside the canvas.
        rig.Host.SetScreenSize(720, 960);
        switch (screen)
        {
            case "video":
                rig.Screens!.ShowRewardedVideo("default", _ => { });
                break;
            case "full screen":
                rig.Screens!.ShowFullScreenAd("default");
                break;
            default:
                rig.Screens!.ShowExitDialog();
                break;
        }

        rig.Steps(2);
        var list = new DrawList();
        UiStage.For(rig.Host).Root.Draw(list);

        // A dim as far past every edge as the stage is big, as the dialogs' modal cover reaches.
        Assert.Contains(list.Commands.ToArray(), c => c.Kind is DrawKind.Rect or DrawKind.RoundedRect && c.Color.A >= 150
            && c.A.X <= -720 && c.A.Y <= -960 && c.A.X + c.B.X >= 1440 && c.A.Y + c.B.Y >= 1920);
    }
}
