/*
 * Checks the integer settings store through a host: values persisted across two hosts on one
 * folder, extreme values, and deletion.
 */
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Stores;

public class SettingsStoreTests
{
    [Fact]
    public void Values_survive_closing_and_reopening_the_data_folder()
    {
        using var folder = new TempFolder();
        using (var first = TestHost.Create(folder.Path))
        {
            first.Settings.SetInt("high_score", 41);
            // The second write to the same key must replace the first, so 42 is expected after
            // reopening.
            first.Settings.SetInt("high_score", 42);
            first.Settings.SetInt("sound_on", 0);
            first.Settings.SetInt("gone", 1);
            first.Settings.DeleteKey("gone");
        }

        using var second = TestHost.Create(folder.Path);

        Assert.Equal(42, second.Settings.GetInt("high_score"));
        // The default of 1 differs from the stored 0, so a store that took zero for a missing key
        // would fail here.
        Assert.Equal(0, second.Settings.GetInt("sound_on", 1));
        Assert.True(second.Settings.HasKey("sound_on"));
        Assert.False(second.Settings.HasKey("gone"));
        // A deleted key falls back to the caller's default, even after reopening.
        Assert.Equal(-7, second.Settings.GetInt("gone", -7));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Integers_round_trip_at_their_limits(int value)
    {
        using var host = TestHost.Create();
        host.Settings.SetInt("k", value);
        Assert.Equal(value, host.Settings.GetInt("k"));
    }

    [Fact]
    public void DeleteAll_clears_every_key()
    {
        // This host has no data folder, so the keys are cleared from an in-memory database.
        using var host = TestHost.Create();
        host.Settings.SetInt("a", 1);
        host.Settings.SetInt("b", 2);

        host.Settings.DeleteAll();

        Assert.False(host.Settings.HasKey("a"));
        Assert.False(host.Settings.HasKey("b"));
    }
}
