/*
 * Checks the two database-backed stores of the ad services: typed key-value settings and the
 * analytics event log. Each test works on a temporary data folder through a GameTestHost, whose
 * database and log are handed to the store.
 */
using Brickbound.Engine.Logging;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Services;

public class AdStoreTests
{
    [Fact]
    public void Values_of_every_kind_survive_a_restart_and_absent_keys_give_the_default()
    {
        using var dir = new TempDir();
        // The first host is disposed before the second opens the same folder, so the values below
        // can only come from disk.
        using (var host = GameTestHost.Create(dir.Path, out _))
        {
            var store = new AdKeyValueStore(host.Database, host.Log);
            store.Set("it_add_ball", 5);
            store.Set("sound_on", false);
            store.Set("ratio", 0.25f);
            // Two to the power of 40 does not fit an int, so it has to be kept as a long.
            store.Set("big", 1L << 40);
            store.Set("name", "lv3");
            store.Set("gone", 1);
            store.Remove("gone");
        }

        using (var host = GameTestHost.Create(dir.Path, out _))
        {
            var store = new AdKeyValueStore(host.Database, host.Log);
            Assert.Equal(5, store.GetInt("it_add_ball", 2));
            Assert.False(store.GetBool("sound_on", true));
            Assert.Equal(0.25f, store.GetFloat("ratio", 0));
            Assert.Equal(1L << 40, store.GetLong("big", 0));
            Assert.Equal("lv3", store.GetText("name", ""));
            Assert.False(store.Has("gone"));
            // These two keys were never set, so the caller's default comes back.
            Assert.Equal(2, store.GetInt("unlocked_level", 2));
            Assert.True(store.GetBool("first_enter", true));
        }
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_the_default_with_a_warning_and_stays_saved()
    {
        using var dir = new TempDir();
        using var host = GameTestHost.Create(dir.Path, out var log);
        var store = new AdKeyValueStore(host.Database, host.Log);
        store.Set("it_thunder", "lots");
        store.Set("huge", 1L << 40);

        Assert.Equal(2, store.GetInt("it_thunder", 2));
        // Out of int range counts as the wrong kind: the default 7 is returned, not a truncated
        // number.
        Assert.Equal(7, store.GetInt("huge", 7));
        Assert.True(log.Contains(LogLevel.Warning, "'it_thunder'"));
        // Reading it as a number must not have overwritten or removed the text.
        Assert.Equal("lots", store.GetText("it_thunder", ""));
    }

    [Fact]
    public void Analytics_events_are_stored_with_their_four_values_and_logged()
    {
        using var dir = new TempDir();
        using var host = GameTestHost.Create(dir.Path, out var log);
        var analytics = new AnalyticsLog(host.Database, host.Log, host.WallClock);

        analytics.Track("level_start_all_over_today", "level_1", "", 1);
        analytics.Track("use_down", "", "", 1);

        Assert.Equal(
            [("level_start_all_over_today", "level_1", "", 1), ("use_down", "", "", 1)],
            analytics.ReadAll());
        Assert.True(log.Contains(LogLevel.Info, "level_start_all_over_today"));
    }
}
