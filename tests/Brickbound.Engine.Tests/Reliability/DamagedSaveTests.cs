/*
 * Starts the game's storage on data folders that are damaged, locked, already in use or read-only,
 * and checks both what the player is told and what is left on disk. Each test fills a `TempFolder`
 * through `SaveFolder.Fill` and spoils or occupies it. It then opens a host or a `GameDatabase`
 * and compares settings, notice, log and files. What is on disk has to be recorded before the
 * start, since the start may move or rewrite it, and compared again once the host is closed.
 */
using System.Diagnostics;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Brickbound.Engine.Tests.Fixtures;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Tests.Reliability;

/// <summary>
/// Damaged data folders: the host always starts (within seconds), says what happened in one
/// line for the player and one in the log, never moves a save that is not damaged, and keeps
/// every row that still read before it started.
/// </summary>
public class DamagedSaveTests
{
    private const string Db = GameDatabase.FileName;

    /// <summary>What a case expects of the start.</summary>
    public enum Outcome
    {
        /// <summary>Nothing to tell: the save opens as it is.</summary>
        Normal,

        /// <summary>The files are left exactly as they were and the run saves nothing.</summary>
        LeftAlone,

        /// <summary>Damaged: what read is copied into a fresh save, the old file kept beside it.</summary>
        Salvaged,

        /// <summary>
        /// As <see cref="LeftAlone"/>, but the file's tables are only found unfit once it is open:
        /// the start's write check has touched its header, never a table or a row.
        /// </summary>
        RowsLeftAlone,
    }

    /// <summary>
    /// Each name must match a case in `Damage`, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string, Outcome> Cases => new()
    {
        { "a folder in the journal's place", Outcome.LeftAlone },
        { "a named pipe in the journal's place", Outcome.LeftAlone },
        { "a folder in the database's place", Outcome.LeftAlone },
        { "a named pipe in the database's place", Outcome.LeftAlone },
        { "the database a link to /dev/null", Outcome.LeftAlone },
        { "the database a link to a file elsewhere", Outcome.Normal },
        { "the lock file a folder", Outcome.Normal },
        { "an empty database file", Outcome.Normal },
        { "truncated to half", Outcome.Salvaged },
        { "truncated to its header", Outcome.Salvaged },
        { "the last page garbled", Outcome.Salvaged },
        { "page 2 garbled", Outcome.Salvaged },
        { "a random page garbled", Outcome.Salvaged },
        { "another random page garbled", Outcome.Salvaged },
        { "the header garbled", Outcome.Salvaged },
        { "the settings table of another shape", Outcome.RowsLeftAlone },
        { "the settings table with a column every row must fill", Outcome.RowsLeftAlone },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_folder_starts_says_so_and_keeps_every_row_that_read(string damage, Outcome outcome)
    {
        using var folder = new TempFolder();
        SaveFolder.Fill(folder.Path);
        var path = folder.File(Db);
        Damage(damage, folder);
        // Taken after the damage and before the start: this is the set of rows the host is held
        // to.
        var readable = SaveFolder.Readable(path);
        var before = SaveFolder.Snapshot(folder.Path);
        // `Dump` opens the path with SQLite without looking at its kind and catches nothing, so it
        // is used only where the file is still a sound database.
        var rowsBefore = outcome == Outcome.RowsLeftAlone ? SaveFolder.Dump(path) : null;

        // `is var h` matches whatever it is given; it only names the host inside the expression so
        // that it can be returned together with the `out` log. The time limit turns a start that
        // hangs, as opening a named pipe can, into a failed test.
        var host = SaveFolder.WithinSeconds(10, () => SaveFolder.Host(folder.Path, out var log) is var h ? (h, log) : default);
        using (host.h)
        {
            var (database, log) = (host.h.Database, host.log);
            var seen = SaveFolder.Seen(host.h.Settings);
            // `Assert.Subset` takes the larger set first: every row that read before must be seen
            // now, while a salvage may find more.
            Assert.Subset(seen, readable);
            switch (outcome)
            {
                case Outcome.Normal:
                    Assert.Null(database.Notice);
                    Assert.False(database.IsInMemory);
                    break;
                case Outcome.LeftAlone or Outcome.RowsLeftAlone:
                    Assert.Equal(GameDatabase.InMemoryNotice, database.Notice);
                    Assert.True(database.IsInMemory);
                    Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
                    // A write that must work in memory and must not reach the disk, which the
                    // comparison after the host closes would show.
                    host.h.Settings.SetInt("after", 1);
                    break;
                case Outcome.Salvaged:
                    Assert.NotNull(database.Notice);
                    Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
                    Assert.Single(Directory.GetFiles(folder.Path, Db + ".corrupt-*"));
                    // With nothing readable, as when the header is garbled, only the presence of a
                    // notice is checked, not its wording.
                    if (readable.Count > 0)
                    {
                        Assert.StartsWith("Saved progress was damaged: recovered ", database.Notice, StringComparison.Ordinal);
                        // Never "all of them" when rows were lost.
                        Assert.EndsWith(
                            seen.Count == SaveFolder.Rows ? $"recovered {seen.Count} of {seen.Count} entries" : $"recovered {seen.Count} entries; some could not be read",
                            database.Notice,
                            StringComparison.Ordinal);
                    }

                    break;
            }
        }

        // Done after the host is disposed, so that anything written while closing is caught too.
        if (outcome == Outcome.LeftAlone)
        {
            Assert.Equal(before, SaveFolder.Snapshot(folder.Path));
        }
        else if (outcome == Outcome.RowsLeftAlone)
        {
            Assert.Equal(rowsBefore, SaveFolder.Dump(path));
        }

        // The next start finds a sound save (or the same untouchable one) and loses nothing more.
        using var again = SaveFolder.Host(folder.Path, out _);
        Assert.Subset(SaveFolder.Seen(again.Settings), readable);
        if (outcome is not (Outcome.LeftAlone or Outcome.RowsLeftAlone))
        {
            Assert.Null(again.Database.Notice);
        }
    }

    [Fact]
    public void A_save_cut_short_keeps_the_rows_on_the_pages_it_still_has()
    {
        // SQLite refuses a file shorter than its header says; the salvage must still read the pages that are there.
        using var folder = new TempFolder();
        SaveFolder.Fill(folder.Path);
        Damage("truncated to half", folder);

        using var host = SaveFolder.Host(folder.Path, out _);
        var seen = SaveFolder.Seen(host.Settings).Count;
        // From 100 to 399 of the 400 rows: the upper bound makes sure the cut really lost
        // something, the lower one that the salvage read the remaining pages.
        Assert.InRange(seen, SaveFolder.Rows / 4, SaveFolder.Rows - 1);
        Assert.Equal($"Saved progress was damaged: recovered {seen} entries; some could not be read", host.Database.Notice);
    }

    [Fact]
    public void A_lock_held_by_another_program_is_not_damage_and_the_save_is_never_moved()
    {
        using var folder = new TempFolder();
        SaveFolder.Fill(folder.Path);
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(Db), Pooling = false }.ToString());
        other.Open();
        // The transaction stays open, and with it the exclusive lock, until the COMMIT further
        // down, so the host starts against a locked file.
        Exec(other, "BEGIN EXCLUSIVE; INSERT INTO settings (key, value) VALUES ('theirs', 1);");

        var watch = Stopwatch.StartNew();
        var (host, log) = SaveFolder.WithinSeconds(10, () => SaveFolder.Host(folder.Path, out var l) is var h ? (h, l) : default);
        using (host)
        {
            // Tighter than the 10 seconds above, which only stop a hang: waiting out the lock for
            // long would fail here.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the start waited {watch.Elapsed} on the lock");
            Assert.Equal(GameDatabase.InMemoryNotice, host.Database.Notice);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("locked", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(folder.Path, Db + ".corrupt-*"));
        }

        // The other program's write still commits into the save, which holds every row.
        Exec(other, "COMMIT;");
        other.Close();
        // "theirs" is not one of the numbered keys, so it does not add to this count; the next
        // host checks it separately.
        Assert.Equal(SaveFolder.Rows, SaveFolder.Readable(folder.File(Db)).Count);
        using var next = SaveFolder.Host(folder.Path, out _);
        Assert.Equal(1, next.Settings.GetInt("theirs"));
    }

    [Fact]
    public void A_second_copy_of_the_game_shows_the_progress_but_saves_nothing()
    {
        using var folder = new TempFolder();
        SaveFolder.Fill(folder.Path);
        using var first = SaveFolder.Host(folder.Path, out _);

        // Opened while `first` still holds the folder, and closed before `first` is checked, so a
        // write made on closing would be noticed as well.
        using (var second = SaveFolder.WithinSeconds(10, () => SaveFolder.Host(folder.Path, out _)))
        {
            Assert.Equal(GameDatabase.SecondCopyNotice, second.Database.Notice);
            Assert.Equal(SaveFolder.Rows, SaveFolder.Seen(second.Settings).Count);
            second.Settings.SetInt(SaveFolder.Key(0), 99);
        }

        Assert.Null(first.Database.Notice);
        // `Fill` stored 0 * 7 = 0 under this key, so 99 here would mean the second copy's write
        // got through.
        Assert.Equal(0, first.Settings.GetInt(SaveFolder.Key(0)));
        first.Settings.SetInt("first", 1);
        Assert.Equal(1, first.Settings.GetInt("first"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_the_game_may_not_write_runs_in_memory_with_what_it_holds(bool empty)
    {
        // Permissions do not stop the superuser the tests run as: the file is opened read-only instead.
        using var folder = new TempFolder();
        if (empty)
        {
            File.WriteAllBytes(folder.File(Db), []);
        }
        else
        {
            SaveFolder.Fill(folder.Path);
        }

        var before = SaveFolder.Snapshot(folder.Path);
        // `log` is the sink the test reads and `entries` the logger that feeds it. They are built
        // by hand because the database is opened directly here, to pass the read-only mode.
        var log = new MemoryLogSink();
        var entries = new Log(SaveFolder.Clock);
        entries.AddSink(log);
        using (var database = GameDatabase.Open(folder.Path, entries, SaveFolder.Clock, SqliteOpenMode.ReadOnly))
        {
            var settings = new SettingsStore(database, entries);
            Assert.Equal(GameDatabase.InMemoryNotice, database.Notice);
            // The rows are expected even though the run is in memory, so they must have been taken
            // over from the file; an empty file has none to give.
            Assert.Equal(empty ? 0 : SaveFolder.Rows, SaveFolder.Seen(settings).Count);
            settings.SetInt("new", 5);
            Assert.Equal(5, settings.GetInt("new"));
            Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        }

        Assert.Equal(before, SaveFolder.Snapshot(folder.Path));
    }

    private static void Damage(string damage, TempFolder folder)
    {
        var path = folder.File(Db);
        // Counts pages of 4096 bytes from the filled file, so `Fill` must have run first.
        var pages = (int)(new FileInfo(path).Length / 4096);
        switch (damage)
        {
            case "a folder in the journal's place":
                Directory.CreateDirectory(path + "-journal");
                break;
            case "a named pipe in the journal's place":
                MakeFifo(path + "-journal");
                break;
            case "a folder in the database's place":
                // The file has to go first, since neither a folder, a pipe nor a link can be made
                // under a name already taken.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case "a named pipe in the database's place":
                File.Delete(path);
                MakeFifo(path);
                break;
            case "the database a link to /dev/null":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "the database a link to a file elsewhere":
                var elsewhere = folder.File("elsewhere.db");
                File.Move(path, elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "the lock file a folder":
                File.Delete(folder.File(GameDatabase.LockFileName));
                Directory.CreateDirectory(folder.File(GameDatabase.LockFileName));
                break;
            case "an empty database file":
                File.WriteAllBytes(path, []);
                break;
            case "truncated to half":
                // The division comes first and drops the remainder, so the cut falls on a page
                // boundary: 25 pages would leave 12, or 49152 bytes.
                Truncate(path, pages / 2 * 4096);
                break;
            case "truncated to its header":
                // The header of an SQLite file is 100 bytes long, so no table page survives whole.
                Truncate(path, 100);
                break;
            case "the last page garbled":
                Garble(path, pages - 1, 1);
                break;
            case "page 2 garbled":
                // `Garble` counts pages from 0 and SQLite from 1, so index 1 is page 2.
                Garble(path, 1, 2);
                break;
            case "a random page garbled":
                // Gives an index from 2 to pages - 1, leaving out the first two pages, which have
                // cases of their own. The fixed seed picks the same page on each run as long as
                // the page count stays the same.
                Garble(path, 2 + new Random(3).Next(pages - 2), 3);
                break;
            case "another random page garbled":
                Garble(path, 2 + new Random(4).Next(pages - 2), 4);
                break;
            case "the header garbled":
                Garble(path, 0, 5);
                break;
            case "the settings table of another shape":
                // The rows survive under other column names, so a lookup by `key` fails.
                Reshape(path, "CREATE TABLE settings (k TEXT PRIMARY KEY NOT NULL, v INTEGER NOT NULL); INSERT INTO settings SELECT key, value FROM old;");
                break;
            case "the settings table with a column every row must fill":
                // Reading by `key` still works here, but an insert of just a key and a value
                // fails, because `owner` may not be null and has no default.
                Reshape(path, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL, owner TEXT NOT NULL); INSERT INTO settings SELECT key, value, 'them' FROM old;");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage");
        }
    }

    // The settings table made again by the statements given, from its rows kept as "old".
    private static void Reshape(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        // The order matters: the given statements copy from `old`, so they run after the rename
        // and before the drop, and must end with a semicolon.
        Exec(connection, $"ALTER TABLE settings RENAME TO old; {sql} DROP TABLE old;");
    }

    private static void Truncate(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length);
    }

    /// <summary>
    /// Overwrites one whole page in place with bytes fixed by the seed. For a page inside the file
    /// the length stays the same, so only the content is wrong.
    /// </summary>
    private static void Garble(string path, int page, int seed)
    {
        var bytes = new byte[4096];
        new Random(seed).NextBytes(bytes);
        using var file = new FileStream(path, FileMode.Open);
        file.Position = page * 4096L;
        file.Write(bytes);
    }

    /// <summary>
    /// Runs the Unix `mkfifo` command, so it needs a system that has it. The command fails if the
    /// path exists, and the exit code check stops the test there rather than letting it go on
    /// without a pipe.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Accepts several statements at once, separated by semicolons; a transaction begun here stays
    /// open on the connection for later calls.
    /// </summary>
    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
