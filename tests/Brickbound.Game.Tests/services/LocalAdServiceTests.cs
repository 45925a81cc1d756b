/*
 * Drives LocalAdService directly, mostly as rig.Ads, and checks its counters, its last-seen state,
 * the calls it passes to its screens and the remote text it returns. A rewarded request goes to
 * the screens with a callback; answering the callback queues the outcome, and AdEvent is raised
 * when the next frame is stepped. With no screens attached the requests are still counted, but
 * nothing answers them. The remote text comes from a file in the data folder, or else from the
 * shipped file when a path to one is set.
 */
using Brickbound.Engine.Logging;
using Brickbound.Game.Services;

namespace Brickbound.Game.Tests.Services;

// These tests pin down the service's bookkeeping and its seam to the screens, through a recording
// stand-in; AdScreensTests covers what the player sees.
public class LocalAdServiceTests
{
    [Fact]
    public void Without_screens_a_rewarded_request_stays_pending_and_no_outcome_is_made_up()
    {
        using var rig = new ServicesRig();
        var events = new List<int>();
        rig.Ads.AdEvent += (type, _, _, _) => events.Add(type);

        rig.Ads.ShowRewardedVideo("default", 1);
        rig.Ads.ShowFullScreenAd("default");
        rig.Ads.Exit();
        // Ten seconds' worth of frames, so an outcome made up after a delay would show as well.
        rig.Steps(600);

        Assert.Empty(events);
        Assert.Equal(1, rig.Ads.PendingRewarded);
        Assert.Equal(1, rig.Ads.FullScreenRequests);
        Assert.Equal(1, rig.Ads.ExitRequests);
        Assert.True(rig.Log.Contains(LogLevel.Info, "stays pending"));
    }

    [Fact]
    public void Screens_answer_a_rewarded_request_once_and_the_event_comes_in_the_next_frame()
    {
        using var rig = new ServicesRig();
        var screens = new RecordingScreens();
        rig.Ads.Screens = screens;
        var events = new List<(int Type, int Id, string Tag, int Kind)>();
        rig.Ads.AdEvent += (type, id, tag, kind) => events.Add((type, id, tag, kind));

        rig.Ads.ShowRewardedVideo("default", 4);
        rig.Ads.ShowRewardedVideo("default", 5);
        screens.Videos[1].Finished(false);
        // Answered in reverse order, so the events must follow the answers rather than the
        // requests.
        screens.Videos[0].Finished(true);
        Assert.Empty(events);
        // The second answer is refused at once, even though the first has not yet been raised as
        // an event.
        Assert.Throws<InvalidOperationException>(() => screens.Videos[0].Finished(true));
        rig.Steps(1);

        // Type 7 stands for the false answer and 6 for the true one; each keeps the id of its own
        // request.
        Assert.Equal([(7, 5, "default", 2), (6, 4, "default", 2)], events);
        Assert.Null(rig.Ads.PendingRewarded);
    }

    [Fact]
    public void Banner_toast_and_full_screen_requests_reach_the_screens_and_leave_their_state()
    {
        using var rig = new ServicesRig();
        var screens = new RecordingScreens();

        rig.Ads.ShowBanner("default", 4);
        Assert.True(rig.Ads.BannerShown);
        // Attached only after the banner was shown. The call list below starts with "banner
        // False", so attaching replays nothing to the screens.
        rig.Ads.Screens = screens;
        rig.Ads.CloseBanner();
        rig.Ads.Toast("No video AD");
        rig.Ads.ShowFullScreenAd("default");
        rig.Ads.Exit();

        Assert.False(rig.Ads.BannerShown);
        Assert.Equal("No video AD", rig.Ads.LastToast);
        Assert.True(rig.Log.Contains(LogLevel.Info, "No video AD"));
        Assert.Equal(["banner False", "toast No video AD", "full default", "exit"], screens.Calls);
    }

    [Fact]
    public void The_remote_text_comes_from_the_data_folder_for_its_one_key()
    {
        using var rig = new ServicesRig();
        Assert.Null(rig.Ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey));

        // The file appears after a read that gave null, so the next call has to look at the disk
        // again.
        File.WriteAllText(Path.Combine(rig.DataFolder, LocalAdService.RemoteConfigFileName), "{\"tap_retry\":true}");

        Assert.Equal("{\"tap_retry\":true}", rig.Ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey));
        // The file exists by now, so null here is due to the key alone.
        Assert.Null(rig.Ads.GetRemoteConfigText("other_key"));
    }

    [Fact]
    public async Task A_remote_configuration_that_is_a_pipe_or_too_large_is_refused_with_a_line_and_never_waited_on()
    {
        using var rig = new ServicesRig();
        var path = Path.Combine(rig.DataFolder!, LocalAdService.RemoteConfigFileName);
        // Makes a named pipe, which needs the mkfifo command on the machine. Opening a pipe for
        // reading normally blocks until something writes to it, and nothing ever does here.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
        {
            mkfifo.WaitForExit();
        }

        // Runs on another thread with a time limit, so a blocked read fails the test after ten
        // seconds instead of hanging it.
        var fromPipe = await Task.Run(() => rig.Ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey)).WaitAsync(TimeSpan.FromSeconds(10));
        // The pipe has to go first, because creating a file at that path would open the pipe
        // itself.
        File.Delete(path);
        using (var huge = new FileStream(path, FileMode.Create))
        {
            // Sets the length without writing content, so the size alone has to trigger the
            // refusal.
            huge.SetLength(1_200_000_000);
        }

        var fromHuge = rig.Ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey);

        Assert.Null(fromPipe);
        Assert.Null(fromHuge);
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains(rig.Log.Entries, e => e.Message.Contains("more than the 65536 it may have", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_remote_text_paces_ads_fairly_keeps_the_default_moments_and_yields_to_the_data_folder()
    {
        using var rig = new ServicesRig();
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", LocalAdService.RemoteConfigFileName);
        // A second service on the same host, since the rig's own one has no shipped path set.
        var ads = new LocalAdService(rig.Host) { ShippedConfigPath = shipped };

        var text = ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey);
        Assert.Equal(File.ReadAllText(shipped), text);
        var read = RemoteConfig.Read(text!, rig.Host.Log);
        Assert.NotNull(read);
        // Between two and ten minutes from one paced ad to the next.
        Assert.InRange(read.inter_interval, 120, 600);
        Assert.InRange(read.inter_min_levels, RemoteConfig.DefaultMinLevels, 10);
        // Takes the defaults, copies in the two pacing values just read and compares the rest, so
        // any other switch changed in the shipped file fails here.
        Assert.Equivalent(new RemoteConfig { inter_interval = read.inter_interval, inter_min_levels = read.inter_min_levels }, read, strict: true);

        File.WriteAllText(Path.Combine(rig.DataFolder, LocalAdService.RemoteConfigFileName), "{\"tap_retry\":true}");
        // Once a file exists in the data folder its text is returned as it is, not merged with the
        // shipped one.
        Assert.Equal("{\"tap_retry\":true}", ads.GetRemoteConfigText(LocalAdService.RemoteConfigKey));
    }

    private sealed class RecordingScreens : IAdScreens
    {
        /// <summary>
        /// Keeps each callback so the test decides when, and in which order, a video is answered.
        /// Videos stay out of Calls, which holds the other requests in the order they came.
        /// </summary>
        public List<(string Tag, Action<bool> Finished)> Videos { get; } = new();

        public List<string> Calls { get; } = new();

        public void ShowRewardedVideo(string tag, Action<bool> finished) => Videos.Add((tag, finished));

        public void ShowFullScreenAd(string tag) => Calls.Add($"full {tag}");

        public void SetBanner(bool shown) => Calls.Add($"banner {shown}");

        public void ShowToast(string message) => Calls.Add($"toast {message}");

        public void ShowExitDialog() => Calls.Add("exit");
    }
}
