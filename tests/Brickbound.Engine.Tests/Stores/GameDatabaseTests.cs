/*
 * Exercises the SQLite database behind a host: recovery from a broken file, parameter binding,
 * lifetime, batches and journaling. Tests that need a file put the host on a temporary folder;
 * they write mostly through host.Settings and then check the result through the database, a second
 * connection, the log or a reopened host. Closing one host before opening the next matters where a
 * test is about what reached the disk.
 */
using System.Text;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Stores;

public class GameDatabaseTests
{
    /// <summary>
    /// Two 4096-byte contents. The first begins 11, 48, 85 (i * 37 + 11, wrapped to a byte), so not
    /// even the header matches; the second has the correct 16-byte SQLite header followed by 4080
    /// bytes of 0xAB, so a check of the header alone would accept it.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "garbage", Enumerable.Range(0, 4096).Select(i => (byte)((i * 37) + 11)).ToArray() },
        { "valid header, garbage after", [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Enumerable.Repeat((byte)0xAB, 4080)] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_database_is_moved_aside_logged_and_replaced_by_a_fresh_one(string kind, byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(GameDatabase.FileName), content);

        // The inner scope closes this host before the folder is inspected and reopened, so the 5
        // read later must come from the replacement file.
        using (var host = TestHost.Create(out var log, folder.Path))
        {
            Assert.True(log.Contains(LogLevel.Error, "moved it to"), kind);
            host.Settings.SetInt("high_score", 5);
        }

        var aside = Assert.Single(Directory.GetFiles(folder.Path, GameDatabase.FileName + ".corrupt-*"));
        // The suffix is a date and time compared exactly, so the test depends on the host running
        // on a fixed clock.
        Assert.EndsWith(".corrupt-20260304-050607", aside, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(aside));
        using var reopened = TestHost.Create(out var secondLog, folder.Path);
        Assert.Equal(5, reopened.Settings.GetInt("high_score"));
        // The second start must log no error, which shows that the replacement is a sound database
        // and not moved aside again.
        Assert.DoesNotContain(secondLog.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Parameters_are_bound_so_quotes_and_nulls_round_trip()
    {
        using var host = TestHost.Create();
        var db = host.Database;
        db.Execute("CREATE TABLE notes (name TEXT, body TEXT);");
        // If this were pasted into the SQL text, the quote would end the literal and the rest
        // would drop the table; bound as a parameter it is plain data.
        const string Tricky = "it's'); DROP TABLE notes; --";

        db.Execute("INSERT INTO notes VALUES ($name, $body);", ("$name", Tricky), ("$body", null));

        Assert.Equal(Tricky, db.QueryScalar("SELECT name FROM notes WHERE body IS NULL;"));
        // QueryScalar gives null both for a stored NULL, as here, and for no matching row, as in
        // the next check.
        Assert.Null(db.QueryScalar("SELECT body FROM notes;"));
        Assert.Null(db.QueryScalar("SELECT name FROM notes WHERE name = $n;", ("$n", "absent")));
        using var count = db.CreateCommand();
        count.CommandText = "SELECT count(*) FROM notes;";
        // The count shows that the table still exists with its single row; SQLite integers arrive
        // as long, hence 1L.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void The_database_lives_in_the_data_folder_and_closes_with_the_host()
    {
        using var folder = new TempFolder();
        // Held without using, because the test disposes the host itself and then looks at the
        // closed database.
        var host = TestHost.Create(folder.Path);
        Assert.Equal(folder.File(GameDatabase.FileName), host.Database.FilePath);

        host.Dispose();

        Assert.Throws<ObjectDisposedException>(() => host.Database.CreateCommand());
    }

    [Fact]
    public void A_batch_reaches_the_file_in_one_commit_when_its_outermost_scope_ends()
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create(folder.Path);
        var db = host.Database;
        // A separate read-only connection sees only committed data, whereas reading through the
        // host would also show its own uncommitted writes.
        using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={db.FilePath};Mode=ReadOnly");
        reader.Open();
        int? Read(string key)
        {
            using var query = reader.CreateCommand();
            query.CommandText = "SELECT value FROM settings WHERE key = $key;";
            query.Parameters.AddWithValue("$key", key);
            // A missing row gives null from ExecuteScalar, which fails the long pattern, so null
            // here means that the key is not in the file.
            return query.ExecuteScalar() is long value ? (int)value : null;
        }

        // Commits are compared with this starting count, so those made while opening the database
        // do not matter.
        var before = db.Commits;
        using (db.Batch())
        {
            host.Settings.SetInt("a", 1);
            using (db.Batch())
            {
                host.Settings.SetInt("b", 2);
            }

            // Nothing is in the file until the outer scope ends, not even what the inner one wrote.
            Assert.Equal((null, null), (Read("a"), Read("b")));
        }

        Assert.Equal((1, 2), (Read("a"), Read("b")));
        // Two nested scopes and two writes add one commit: the inner scope's end does not commit
        // by itself.
        Assert.Equal(before + 1, db.Commits);

        // Outside a batch, a single write commits at once.
        host.Settings.SetInt("c", 3);
        Assert.Equal(before + 2, db.Commits);
    }

    [Fact]
    public void A_batch_with_a_write_the_full_disk_refuses_saves_none_of_its_values()
    {
        using var folder = new TempFolder();
        using var host = TestHost.Create(out var log, folder.Path);
        var db = host.Database;
        host.Settings.SetInt("won", 1);

        // The file may not grow past its present size: a full disk in all but name.
        db.Execute($"PRAGMA max_page_count = {db.QueryScalar("PRAGMA page_count;")};");
        // Neither the failing writes nor the end of the scope may throw, or the test would stop
        // here; the failure is seen afterwards in WriteFailed and the log.
        using (db.Batch())
        {
            host.Settings.SetInt("won", 2);
            // 300 distinct keys of 41 to 43 characters come to 12,790 characters of key text, to
            // outgrow the space left in the pages the file already has.
            for (var i = 0; i < 300; i++)
            {
                host.Settings.SetInt("a_star_key_long_enough_to_fill_the_page_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 3);
            }
        }

        // What the write that failed took with it, and what came after it: none of the batch.
        Assert.Equal(1, host.Settings.GetInt("won"));
        // Keys written before the limit was hit must be rolled back as well, so the count is zero
        // and not merely below 300.
        Assert.Equal(0L, db.QueryScalar("SELECT count(*) FROM settings WHERE key LIKE 'a_star_key%';"));
        Assert.True(db.WriteFailed);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("none of them is saved", StringComparison.Ordinal));

        // The next batch starts afresh.
        db.Execute("PRAGMA max_page_count = 1000000;");
        using (db.Batch())
        {
            host.Settings.SetInt("won", 3);
        }

        Assert.Equal(3, host.Settings.GetInt("won"));
    }

    [Fact]
    public void A_save_commits_to_a_log_without_waiting_for_the_disk_and_the_file_alone_holds_it_once_closed()
    {
        using var folder = new TempFolder();
        var wal = folder.File(GameDatabase.FileName + "-wal");
        using (var host = TestHost.Create(folder.Path))
        {
            // The write-ahead log, synced at its checkpoints only (NORMAL is 1): a commit does not wait for the disk.
            Assert.Equal(("wal", 1L), (host.Database.QueryScalar("PRAGMA journal_mode;"), host.Database.QueryScalar("PRAGMA synchronous;")));
            host.Settings.SetInt("high_score", 7);
            // The log file exists while the host is open; the last connection to close checkpoints
            // it and removes it.
            Assert.True(File.Exists(wal));
        }

        // Closed, the log is folded back into the file: a copy of the file alone is the whole save.
        Assert.False(File.Exists(wal));
        // Only the main file is copied to a new folder, so a value still left in the log would be
        // missing on reopening.
        using var copy = new TempFolder();
        File.Copy(folder.File(GameDatabase.FileName), copy.File(GameDatabase.FileName));
        using var reopened = TestHost.Create(copy.Path);
        Assert.Equal(7, reopened.Settings.GetInt("high_score"));
    }
}
