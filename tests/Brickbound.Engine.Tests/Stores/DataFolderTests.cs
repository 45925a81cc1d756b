/*
 * Checks how the data folder is chosen and what a host does without one. The first tests call
 * DataFolder.Resolve directly with a wanted path and a per-user root; the last two build a host
 * and look at its database, settings and log.
 */
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Stores;

public class DataFolderTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    public void Without_a_data_dir_the_per_user_folder_is_used_and_created(string? arg)
    {
        using var root = new TempFolder();

        var path = DataFolder.Resolve(arg, root.Path);

        // The per-user root itself is not the result: a "brickbound" folder beneath it is.
        Assert.Equal(root.File("brickbound"), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_data_dir_wins_and_is_created_with_missing_parents()
    {
        using var root = new TempFolder();
        var wanted = Path.Combine(root.Path, "a", "b");

        var path = DataFolder.Resolve(wanted, root.File("unused"));

        Assert.Equal(wanted, path);
        Assert.True(Directory.Exists(wanted));
        // The fallback root must stay untouched when an explicit folder is given.
        Assert.False(Directory.Exists(root.File("unused")));
    }

    [Fact]
    public void A_data_dir_that_cannot_be_created_is_reported_by_path()
    {
        using var root = new TempFolder();
        File.WriteAllText(root.File("file"), "not a folder");
        // A path beneath an ordinary file cannot become a directory, so creation fails without
        // relying on permissions.
        var impossible = Path.Combine(root.File("file"), "sub");

        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(impossible, root.Path));

        Assert.Contains(impossible, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_host_whose_data_folder_cannot_be_made_plays_in_memory_and_says_so()
    {
        using var root = new TempFolder();
        File.WriteAllText(root.File("file"), "not a folder");
        var impossible = Path.Combine(root.File("file"), "sub");

        using var host = TestHost.Create(out var log, impossible);
        // The write comes after the failed folder creation, so reading 7 back shows that settings
        // still work in memory.
        host.Settings.SetInt("high_score", 7);

        Assert.Null(host.DataFolder);
        Assert.True(host.Database.IsInMemory);
        Assert.Equal(GameDatabase.InMemoryNotice, host.Database.Notice);
        Assert.Equal(7, host.Settings.GetInt("high_score"));
        // Two log checks: one error names the path that failed, and one tells that data is kept in
        // memory only.
        Assert.True(log.Contains(LogLevel.Error, impossible) && log.Contains(LogLevel.Error, "kept in memory only"));
    }

    [Fact]
    public void A_host_without_a_data_folder_keeps_nothing_on_disk()
    {
        using var host = TestHost.Create();
        host.Settings.SetInt("high_score", 7);

        Assert.Null(host.DataFolder);
        Assert.True(host.Database.IsInMemory);
        Assert.Equal(7, host.Settings.GetInt("high_score"));
    }
}
