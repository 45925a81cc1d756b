/*
 * Exercises the static GameSDK calls for tracking, saved values, remote switches and ads, with
 * LocalAdService behind them as rig.Ads recording what was asked. Some tests need only a
 * ServicesRig; others put a GameSDK component in a scene, load it and advance frames with Steps,
 * because start-up, the delayed read of the switches, the back key and the delivery of ad answers
 * happen during frames. A rewarded request takes a new rewardId and leaves a listener under it,
 * and the service's later event finds the listener by that id. The switches in remoteConfig are
 * static too, so a test sets them only after its rig exists.
 */
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Screens;

namespace Brickbound.Game.Tests.Services;

public class GameSdkTests
{
    [Theory]
    [InlineData(new[] { "a", "1", "b", "2" }, "a,1,b,2")]
    [InlineData(new[] { "a", "1" }, "a,1")]
    [InlineData(new[] { "level", "12", "mode", "", "x y", "3" }, "level,12,mode,,x y,3")]
    public void The_array_form_of_track_sends_the_strings_joined_by_commas(string[] data, string text)
    {
        using var rig = new ServicesRig();

        GameSDK.track("custom", data);

        // The array form sends value 0, unlike the short forms, which send 1. An empty string
        // still takes its place between two commas, so the pairs stay aligned.
        Assert.Equal([("custom", "", text, 0)], rig.Ads.Analytics.ReadAll());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_array_form_of_track_rejects_anything_but_whole_pairs(int count)
    {
        using var rig = new ServicesRig();

        // An empty array is refused as well as an odd one. The elements are all null here, so the
        // count alone must decide.
        var e = Assert.Throws<ArgumentException>("data", () => GameSDK.track("custom", new string[count]));

        Assert.Contains($"{count} string", e.Message, StringComparison.Ordinal);
        Assert.Empty(rig.Ads.Analytics.ReadAll());
    }

    [Fact]
    public void The_two_short_forms_of_track_send_an_empty_label_and_value_one()
    {
        using var rig = new ServicesRig();

        GameSDK.track("level_start_all_over_today", "level_3");
        GameSDK.track("use_flash", "");
        GameSDK.track("pause_click");

        Assert.Equal(
            [("level_start_all_over_today", "level_3", "", 1), ("use_flash", "", "", 1), ("pause_click", "", "", 1)],
            rig.Ads.Analytics.ReadAll());
    }

    [Fact]
    public void Calls_before_the_service_is_set_or_started_are_clear_errors()
    {
        using (var rig = new ServicesRig(initialize: false))
        {
            // The service is set but not yet initialised, so the message has to point to
            // Initialize.
            var e = Assert.Throws<InvalidOperationException>(() => GameSDK.mmGetInt("it_add_ball", 2));
            Assert.Contains("Initialize", e.Message, StringComparison.Ordinal);
            // Clears the service while the host stays current, which moves the next error one
            // stage back, to the missing GameSDK.Service.
            GameSDK.ResetForNewRun();
            Assert.Contains("GameSDK.Service", Assert.Throws<InvalidOperationException>(() => GameSDK.track("use_down")).Message, StringComparison.Ordinal);
        }

        // The disposed host took its state and the current host with it.
        Assert.Null(SceneHost.Current);
        Assert.Contains("SceneHost.Current", Assert.Throws<InvalidOperationException>(() => GameSDK.track("use_down")).Message, StringComparison.Ordinal);
        Assert.Contains("SceneHost.Current", Assert.Throws<InvalidOperationException>(() => SoundManager.Instance).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Start_up_initialises_the_service_keeps_the_object_and_the_screen_awake_and_reads_the_remote_switches_after_three_seconds()
    {
        // Left uninitialised so that IsInitialized below can only come from the component's own
        // start-up.
        using var rig = new ServicesRig(initialize: false);
        File.WriteAllText(Path.Combine(rig.DataFolder, LocalAdService.RemoteConfigFileName), "{\"tap_pause\": true, \"inter_interval\": 20}");
        rig.AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        rig.Host.Scenes.LoadScene(0);

        rig.Steps(1);
        Assert.True(rig.Ads.IsInitialized);
        Assert.True(rig.Host.KeepScreenAwake);
        Assert.True(rig.Host.FindObjectOfType<GameSDK>()!.SceneObject.DontDestroyOnLoad);
        // A second Initialize must pass without an exception.
        rig.Ads.Initialize();

        // At 60 frames a second the read falls due around frame 180. After 179 frames the default
        // must still stand, and after 181 the file's value must be in.
        rig.Steps(178);
        Assert.False(GameSDK.remoteConfig.tap_pause);
        rig.Steps(2);
        var config = GameSDK.remoteConfig;
        Assert.True(config.tap_pause);
        Assert.Equal(20, config.inter_interval);
        // The file names only two members; the others keep their defaults, some true and some
        // false.
        Assert.True(config.quit_from_level);
        Assert.True(config.level_end);
        Assert.False(config.tap_home_start || config.tap_retry || config.tap_next_level);
    }

    [Fact]
    public void The_warm_up_of_the_remote_reader_reads_every_member_and_a_comment()
    {
        var text = RemoteConfig.WarmText;
        var log = new Log(new Engine.Hosting.ManualWallClock(DateTime.UnixEpoch));
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        // Walks the public fields and skips constants, so a switch added to RemoteConfig without a
        // line in WarmText fails here.
        foreach (var field in typeof(RemoteConfig).GetFields().Where(f => !f.IsLiteral))
        {
            Assert.Contains("\"" + field.Name + "\":", text, StringComparison.Ordinal);
        }

        Assert.StartsWith("//", text, StringComparison.Ordinal);
        Assert.NotNull(RemoteConfig.Read(text, log));
        // An empty log shows that the text was read without a warning.
        Assert.Empty(memory.Entries);
    }

    [Theory]
    [InlineData(null, "remote config is null", null)]
    [InlineData("", "remote config is null", null)]
    [InlineData("{\"tap_pause\": tru", null, "cannot be read")]
    [InlineData("[1, 2]", null, "cannot be read")]
    [InlineData("{\"inter_interval\": \"20\"}", null, "cannot be read")]
    public void Missing_or_unreadable_remote_text_keeps_the_current_switches(string? text, string? toast, string? warning)
    {
        using var rig = new ServicesRig();
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(rig.DataFolder, LocalAdService.RemoteConfigFileName), text);
        }

        // Setting a switch away from its default marks this object, so both a replacement and a
        // reset would be noticed.
        var before = GameSDK.remoteConfig;
        before.tap_retry = true;
        rig.AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        rig.Host.Scenes.LoadScene(0);
        // Well past the read at about frame 180. A null text means no file was written, and it
        // leads to the same toast as an empty file, while malformed text gives a log warning and
        // no toast.
        rig.Steps(200);

        Assert.Same(before, GameSDK.remoteConfig);
        Assert.Equal(toast, rig.Ads.LastToast);
        if (warning is not null)
        {
            Assert.True(rig.Log.Contains(LogLevel.Warning, warning));
        }
    }

    [Fact]
    public void The_started_sdk_survives_scene_loads_with_one_subscription_and_answers_on_the_main_thread()
    {
        using var rig = new ServicesRig();
        rig.AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        rig.AddScene("endless", host => host.CreateObject("board"));
        rig.AddScene("endless_over", host => host.CreateObject("menu"));
        rig.Host.Scenes.LoadScene(0);
        rig.Steps(1);
        var sdk = rig.Host.FindObjectOfType<GameSDK>();

        rig.Host.Scenes.LoadScene(1);
        rig.Steps(1);
        rig.Host.Scenes.LoadScene(2);
        rig.Steps(1);
        Assert.Same(sdk, rig.Host.FindObjectOfType<GameSDK>());
        Assert.Single(rig.Host.FindObjectsOfType<GameSDK>());

        var answers = new List<(bool Watched, int Thread)>();
        GameSDK.showVideoAd("default", watched => answers.Add((watched, Environment.CurrentManagedThreadId)));
        Assert.Equal(1, rig.Ads.PendingRewarded);

        // The answer may come from any thread; the handler hears it during the next frame.
        var other = new Thread(() => rig.Ads.DeliverRewardedResult(1, "default", watched: true));
        other.Start();
        // Joining makes sure the answer was delivered before the check that nobody has heard it
        // yet.
        other.Join();
        Assert.Empty(answers);
        rig.Steps(3);

        // The handler must run on the thread that steps the frames, which is this test's own.
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], answers);
        Assert.Null(rig.Ads.PendingRewarded);
        Assert.Empty(GameSDK.rewardListeners);
    }

    [Fact]
    public void One_sdk_lives_for_the_whole_run_through_level_endless_and_level_again()
    {
        using var rig = new ScreenRig();
        var sdk = rig.Host.FindObjectOfType<GameSDK>();
        Assert.NotNull(sdk);

        foreach (var scene in new[] { EndlessScene.Name, LevelScene.Name, EndlessScene.Name, LevelScene.Name })
        {
            rig.Host.Scenes.LoadScene(scene);
            rig.Steps(2);
            // Inactive objects are included, so a second GameSDK that was merely switched off
            // would also be found.
            Assert.Same(sdk, Assert.Single(rig.Host.FindObjectsOfType<GameSDK>(includeInactive: true)));
        }

        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        // One press must give one request; a leftover second subscription would make it two.
        Assert.Equal(1, rig.Ads.ExitRequests);
    }

    [Fact]
    public void Rewarded_answers_reach_only_the_listener_of_their_id_once_and_only_for_rewarded_events()
    {
        using var rig = new ServicesRig();
        rig.AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        rig.Host.Scenes.LoadScene(0);
        rig.Steps(1);
        var sdk = rig.Host.FindObjectOfType<GameSDK>()!;
        var heard = new List<string>();

        GameSDK.showVideoAd("default", w => heard.Add($"first {w}"));
        GameSDK.showVideoAd("default", w => heard.Add($"second {w}"));
        Assert.Equal(2, GameSDK.rewardId);
        // Neither of these two direct events may reach listener 1: the first has the full-screen
        // kind, the second a type that is no rewarded outcome. Listener 1 still answers later, so
        // they must not use it up either.
        sdk.OnAdEvent(AdCodes.RewardedWatched, 1, "default", AdCodes.FullScreenKind);
        sdk.OnAdEvent(3, 1, "default", AdCodes.RewardedKind);
        // Id 2 is answered twice, under two tags, yet its listener may be heard only once.
        rig.Ads.DeliverRewardedResult(2, "other", watched: true);
        rig.Ads.DeliverRewardedResult(2, "default", watched: true);
        rig.Ads.DeliverRewardedResult(1, "default", watched: false);
        rig.Steps(1);

        // Answers arrive in the order they were delivered, not the order of the requests.
        Assert.Equal(["second True", "first False"], heard);

        rig.Ads.VideoAdsAvailable = false;
        GameSDK.showVideoAd("default", w => heard.Add("third"));
        rig.Steps(1);
        // With no video available the request takes no id, shows a toast and leaves the handler
        // uncalled.
        Assert.Equal(2, GameSDK.rewardId);
        Assert.Equal("No video AD", rig.Ads.LastToast);
        Assert.Equal(2, heard.Count);
    }

    // Steps: seconds to wait before a paced request, then whether it shows ("19-" waits 19 s, shows nothing).
    [Theory]
    [InlineData(20, 0, "0+ 19- 1+ 5- 15+")]
    [InlineData(0, 0, "0+ 0+ 0.1+")]
    [InlineData(20, 50, "0+ 20+ 20+ 20+")]
    [InlineData(0, 50, "3+ 1+")]
    public void Paced_full_screen_requests_count_real_seconds_since_the_last_paced_ad_the_first_of_a_run_showing(int interval, int remoteLast, string steps)
    {
        using var rig = new ServicesRig();
        GameSDK.remoteConfig.inter_interval = interval;
        GameSDK.remoteConfig.last_show_time = remoteLast;
        // Zero takes the level count out of the decision, so only the time rule is tested.
        GameSDK.remoteConfig.inter_min_levels = 0;
        // Scaled time stands still, so any pacing that relied on it would never let a second ad
        // through.
        rig.Host.Clock.TimeScale = 0f;
        rig.Steps(1);
        var shown = 0;
        // With an interval of 20, "0+ 19- 1+ 5- 15+" shows at 0, 20 and 40 seconds. The refused
        // requests at 19 and 25 must not restart the wait, or the ones after them would be refused
        // too.
        foreach (var step in steps.Split(' '))
        {
            // Drops the trailing sign and parses the rest; the invariant culture keeps "0.1"
            // readable where the decimal mark is a comma.
            rig.Seconds(float.Parse(step[..^1], System.Globalization.CultureInfo.InvariantCulture));
            // Passing false must not add a request, even at a moment when the paced call right
            // after it does.
            GameSDK.showFullAd(false);
            Assert.Equal(shown, rig.Ads.FullScreenRequests);

            GameSDK.showFullAd(true);
            if (step[^1] == '+')
            {
                shown++;
                // The time is kept in whole seconds, rounded down, and replaces any value that
                // came with the remote switches.
                Assert.Equal((int)Math.Floor(rig.Host.Clock.UnscaledTime), GameSDK.remoteConfig.last_show_time);
            }

            Assert.Equal(shown, rig.Ads.FullScreenRequests);
        }

        Assert.Equal("default", rig.Ads.LastFullScreenTag);
    }

    [Fact]
    public void The_back_key_asks_the_service_to_exit_once_per_press()
    {
        using var rig = new ServicesRig();
        rig.AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        rig.Host.Scenes.LoadScene(0);
        rig.Steps(1);

        rig.Host.Input.Push(InputKey.Back);
        rig.Host.Input.Push(InputKey.ScrollDown);
        // Three frames for one press: a request per frame would count 3, and the scroll key must
        // add none.
        rig.Steps(3);
        Assert.Equal(1, rig.Ads.ExitRequests);
        rig.Host.Input.Push(InputKey.Back);
        rig.Steps(1);
        Assert.Equal(2, rig.Ads.ExitRequests);
    }
}
