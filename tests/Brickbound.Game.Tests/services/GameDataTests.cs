/*
 * Checks GameData, the player's saved progress, against the key-value store that GameSDK reads and
 * writes. A test opens a ServicesRig first, because the static GameData and GameSDK work on the
 * store that rig provides, then drives one side and checks it from the other: values go in through
 * Data and are read raw with mmGetInt, or the reverse. The restart and recovery tests open two
 * rigs in turn on one TempDir, so the second sees only what reached the disk, sometimes after the
 * file was damaged in between.
 */
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Services;

public class GameDataTests
{
    /// <summary>
    /// Looked up at each use, so nothing touches GameData before the test has built its rig, and no
    /// instance is held over from an earlier rig.
    /// </summary>
    private static GameData Data => GameData.data;

    [Fact]
    public void A_fresh_install_reads_the_defaults_and_every_read_goes_to_the_store()
    {
        using var rig = new ServicesRig();

        Assert.Equal(2, Data.itemAddBall);
        Assert.Equal(2, Data.itemThunder);
        Assert.True(Data.soundOn);
        Assert.Equal(2, Data.unlockedLevel);
        Assert.True(Data.firstEnter);
        // 8999 is the highest level index: the clamping test below reads an oversized unlock as
        // that number.
        Assert.All(new[] { 0, 1, 12, 8999 }, lv => Assert.Equal(0, Data.getStar(lv)));
        Assert.Same(Data, GameData.data);

        // Nothing is cached: a value written under the key behind GameData's back is what it reads next.
        GameSDK.mmSetInt("it_thunder", 9);
        GameSDK.mmSetBool("sound_on", false);
        GameSDK.mmSetInt("lv12", 3);
        Assert.Equal(9, Data.itemThunder);
        Assert.False(Data.soundOn);
        Assert.Equal(3, Data.getStar(12));
    }

    [Fact]
    public void The_stars_total_counts_an_old_save_once_and_then_follows_every_setStar()
    {
        using var rig = new ServicesRig();

        // A save from before the total was kept: its stars are counted once, up to the unlocked level.
        GameSDK.mmSetInt("lv0", 3);
        GameSDK.mmSetInt("lv1", 2);
        // Level 40 lies past the default unlocked level of 2, so its 3 stars stay out: 3 + 2 = 5,
        // not 8.
        GameSDK.mmSetInt("lv40", 3);
        Assert.Equal(5, Data.starsEarned);
        // The first read of starsEarned also stores the count. The fallback of -1 would show up
        // here if the key were still absent.
        Assert.Equal(5, GameSDK.mmGetInt(GameData.StarsTotalKey, -1));

        // The total moves by the difference between new and old stars: 5 + 1 = 6, then level 0
        // drops from 3 to 1 for 4, then level 2 rises from 1 to 3 for 6.
        Data.setStar(2, 1);
        Data.setStar(0, 1);
        Data.setStar(2, 3);
        Assert.Equal(6, Data.starsEarned);

        // Read again without the total: the same count comes back from the levels themselves.
        GameSDK.mmRemove(GameData.StarsTotalKey);
        // Levels 0 to 2 now hold 1, 2 and 3 stars, so the recount gives the same 6 as the running
        // total.
        Assert.Equal(6, Data.starsEarned);
    }

    /// <summary>
    /// With 9000 levels of at most 3 stars, no total can exceed 27000, so 99999 is as impossible as
    /// a negative number or text.
    /// </summary>
    [Theory]
    [InlineData(99999L)]
    [InlineData(-5L)]
    [InlineData("lots")]
    public void A_saved_stars_total_that_cannot_be_a_count_of_the_maps_stars_is_counted_again(object saved)
    {
        using var rig = new ServicesRig();
        GameSDK.mmSetInt("lv0", 3);
        GameSDK.mmSetInt("lv1", 2);
        // Written with SQL because mmSetInt takes only an int and could not store the text case.
        // It comes before any read of starsEarned, since such a read would store a total of its
        // own.
        rig.Host.Database.Execute("INSERT INTO ad_kv (key, value) VALUES ($k, $v);", ("$k", GameData.StarsTotalKey), ("$v", saved));

        Assert.Equal(5, Data.starsEarned);
        Assert.Equal(5, GameSDK.mmGetInt(GameData.StarsTotalKey, -1));
    }

    [Fact]
    public void A_save_recovered_from_a_damaged_file_counts_its_stars_again_instead_of_keeping_a_total_of_lost_levels()
    {
        using var dir = new TempDir();
        // Enough rows to spread the save over many pages, so that damage to some of them leaves
        // others readable.
        const int Levels = 3000;
        using (var rig = new ServicesRig(dir.Path))
        {
            // The total and the unlock are written first, so they sit on the table's first page.
            GameSDK.mmSetInt(GameData.StarsTotalKey, 3 * Levels);
            GameSDK.mmSetInt("unlocked_level", Levels);
            using (rig.Host.Database.Batch())
            {
                for (var lv = 0; lv < Levels; lv++)
                {
                    GameSDK.mmSetInt(GameData.StarKey(lv), 3);
                }
            }
        }

        // Pages of the second half garbled: levels' rows are lost, the first page's are not.
        var path = Path.Combine(dir.Path, Engine.Stores.GameDatabase.FileName);
        var pages = (int)(new FileInfo(path).Length / 4096);
        using (var file = new FileStream(path, FileMode.Open))
        {
            var noise = new byte[4096];
            // The fixed seed gives the same noise, and so the same damage, on each run.
            new Random(7).NextBytes(noise);
            // Garbles every third page from the middle on and spares the last. With 30 pages these
            // are 15, 18, 21, 24 and 27, which leaves readable levels between the lost ones.
            for (var page = pages / 2; page < pages - 1; page += 3)
            {
                file.Position = page * 4096L;
                file.Write(noise);
            }
        }

        using var again = new ServicesRig(dir.Path, initialize: false);
        again.StartSdk();
        Assert.StartsWith("Saved progress was damaged: recovered ", again.Host.Database.Notice, StringComparison.Ordinal);
        // The unlock survived at 3000, so the recount below still covers all the levels written.
        Assert.Equal(Levels, Data.unlockedLevel);
        var kept = Enumerable.Range(0, Levels).Sum(Data.getStar);
        // At least one level must have survived and at least one must be lost. With nothing lost,
        // the stale total of 9000 would be right and the next check would prove nothing.
        Assert.InRange(kept, 3, (3 * Levels) - 3);
        Assert.Equal(kept, Data.starsEarned);
    }

    [Fact]
    public void A_save_recovered_without_its_unlock_and_first_start_flag_opens_the_levels_its_stars_show_were_won()
    {
        using var dir = new TempDir();
        const int Won = 1500;
        using (var rig = new ServicesRig(dir.Path))
        {
            using (rig.Host.Database.Batch())
            {
                for (var lv = 0; lv < Won; lv++)
                {
                    // Stars cycle through 1, 2, 3, never 0, so a level that reads 0 after the
                    // recovery is one whose row was lost.
                    GameSDK.mmSetInt(GameData.StarKey(lv), 1 + (lv % 3));
                }
            }

            // Written last, so they sit on the table's last page.
            GameSDK.mmSetInt("unlocked_level", Won);
            Data.firstEnter = false;
        }

        // The file cut in half: the unlock is gone with the later pages, the first levels' stars are not.
        var path = Path.Combine(dir.Path, Engine.Stores.GameDatabase.FileName);
        using (var file = new FileStream(path, FileMode.Open))
        {
            // The integer division rounds half the length down to a whole page: 100000 bytes would
            // become 12 pages, or 49152 bytes.
            file.SetLength(file.Length / 2 / 4096 * 4096);
        }

        using var again = new ServicesRig(dir.Path, initialize: false);
        again.StartSdk();
        Assert.True(again.Host.Database.Recovered);
        var lastWon = Enumerable.Range(0, Won).Last(lv => Data.getStar(lv) > 0);
        // The upper bound of 1498 means the last won level was lost, so the unlock expected next
        // is at most 1499 and cannot be the saved 1500 read back.
        Assert.InRange(lastWon, 10, Won - 2);
        Assert.Equal(lastWon + 1, Data.unlockedLevel);
        // A missing flag reads as true on a fresh install, so false here has to come from the
        // stars that were recovered.
        Assert.False(Data.firstEnter);
    }

    [Fact]
    public void SetStar_overwrites_a_better_count_and_rejects_counts_outside_zero_to_three()
    {
        using var rig = new ServicesRig();

        Data.setStar(3, 3);
        Data.setStar(3, 1);

        Assert.Equal(1, Data.getStar(3));
        Assert.Equal(1, GameSDK.mmGetInt("lv3", -1));
        Assert.Throws<ArgumentOutOfRangeException>("star", () => Data.setStar(3, 4));
        Assert.Throws<ArgumentOutOfRangeException>("star", () => Data.setStar(3, -1));
        Assert.Throws<ArgumentOutOfRangeException>("lv", () => Data.setStar(-1, 2));
        // The rejected calls must throw before they write, leaving the earlier count in place.
        Assert.Equal(1, Data.getStar(3));
    }

    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 2, 3)]
    [InlineData(2, 5, 6)]
    [InlineData(7, 3, 7)]
    public void UnlockNextLv_opens_the_next_level_only_from_the_frontier(int unlocked, int finished, int expected)
    {
        using var rig = new ServicesRig();
        Data.unlockedLevel = unlocked;
        Data.currentLevel = finished;

        // The result is the larger of the current unlock and the finished level plus one.
        // Finishing 3 with 7 unlocked changes nothing, while finishing 5 with only 2 unlocked
        // jumps to 6.
        Data.unlockNextLv();

        Assert.Equal(expected, Data.unlockedLevel);
        Assert.Equal(expected, GameSDK.mmGetInt("unlocked_level", -1));
    }

    [Fact]
    public void Saved_progress_survives_a_restart_on_the_same_data_folder()
    {
        using var dir = new TempDir();
        using (new ServicesRig(dir.Path))
        {
            Data.itemAddBall = 7;
            // Zero differs from the default of 2, so a stored zero that was taken for a missing
            // value would fail after the restart.
            Data.itemThunder = 0;
            Data.soundOn = false;
            Data.firstEnter = false;
            Data.setStar(4, 2);
            Data.currentLevel = 4;
            // Moves the unlock from its default of 2 to 5, because the finished level is 4.
            Data.unlockNextLv();
        }

        using (new ServicesRig(dir.Path))
        {
            Assert.Equal(7, Data.itemAddBall);
            Assert.Equal(0, Data.itemThunder);
            Assert.False(Data.soundOn);
            Assert.False(Data.firstEnter);
            Assert.Equal(2, Data.getStar(4));
            Assert.Equal(5, Data.unlockedLevel);
        }
    }

    [Theory]
    [InlineData("lv4", 99, 3)]
    [InlineData("lv4", -7, 0)]
    [InlineData("unlocked_level", int.MaxValue, 8999)]
    [InlineData("unlocked_level", -1, 0)]
    [InlineData("it_add_ball", -5, 0)]
    [InlineData("it_thunder", int.MaxValue, GameData.MaxItems)]
    [InlineData("levels_won", int.MinValue, 0)]
    public void A_saved_value_out_of_its_range_reads_clamped_with_one_log_line_and_stays_in_the_store(string key, int saved, int read)
    {
        using var rig = new ServicesRig();
        GameSDK.mmSetInt(key, saved);

        // Maps the raw key to the property that reads it; the last arm serves levels_won.
        int Read() => key switch
        {
            "lv4" => Data.getStar(4),
            "unlocked_level" => Data.unlockedLevel,
            "it_add_ball" => Data.itemAddBall,
            "it_thunder" => Data.itemThunder,
            _ => Data.levelsWon,
        };

        Assert.Equal(read, Read());
        // The second read is there for the log check below: repeated reads of one bad value may
        // add only one line.
        Assert.Equal(read, Read());
        Assert.Single(rig.Log.Entries, e => e.Message.Contains($"'{key}' is {saved}", StringComparison.Ordinal));
        // Clamping happens on reading only, so the raw number is still in the store.
        Assert.Equal(saved, GameSDK.mmGetInt(key, 0));
    }
}
