using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Brickbound.Engine.Tests.Fixtures;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Tests.Reliability;

/// <summary>A data folder holding a save of many settings (spread over many pages), and the ways to look into it.</summary>
internal static class SaveFolder
{
    public const int Rows = 400;

    public static readonly ManualWallClock Clock = new(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));

    /// <summary>Writes <see cref="Rows"/> settings through a real host and closes it.</summary>
    public static void Fill(string folder)
    {
        using var host = TestHost.Create(folder);

        // One transaction instead of one commit per row: the same file, a second faster.
        host.Database.Execute("BEGIN;");
        for (var i = 0; i < Rows; i++)
        {
            host.Settings.SetInt(Key(i), i * 7);
        }

        host.Database.Execute("COMMIT;");
    }

    public static string Key(int i) => "setting_with_a_long_name_to_fill_pages_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The keys a plain point read still finds in the file, reading it as it is and never writing.</summary>
    public static HashSet<int> Readable(string path)
    {
        var found = new HashSet<int>();
        if (Files.RegularFile.KindOf(path) != Files.FileKind.Regular || Files.RegularFile.KindOf(path + "-journal") is not (Files.FileKind.Regular or Files.FileKind.Missing))
        {
            return found;
        }

        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 }.ToString());
            connection.Open();

            // A file cut short still reads up to where it ends once SQLite is told to take it as it is.
            using (var asItIs = connection.CreateCommand())
            {
                asItIs.CommandText = "PRAGMA writable_schema = ON;";
                asItIs.ExecuteNonQuery();
            }

            for (var i = 0; i < Rows; i++)
            {
                try
                {
                    using var read = connection.CreateCommand();
                    read.CommandText = "SELECT value FROM settings WHERE key = $k;";
                    read.Parameters.AddWithValue("$k", Key(i));
                    if (read.ExecuteScalar() is long v && v == i * 7)
                    {
                        found.Add(i);
                    }
                }
                catch (SqliteException)
                {
                    // This row's page is gone.
                }
            }
        }
        catch (SqliteException)
        {
            // Nothing reads.
        }

        return found;
    }

    /// <summary>How the file keeps its journal, then every table of it with its definition and its rows, as text.</summary>
    public static List<string> Dump(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var tables = new List<(string Name, string Sql)>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name, sql FROM sqlite_master WHERE type = 'table' ORDER BY name;";
            using var reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        var dump = new List<string>();
        using (var mode = connection.CreateCommand())
        {
            mode.CommandText = "PRAGMA journal_mode;";
            dump.Add("journal " + mode.ExecuteScalar());
        }

        foreach (var (name, sql) in tables)
        {
            dump.Add(sql);
            using var rows = connection.CreateCommand();
            rows.CommandText = $"SELECT * FROM \"{name}\" ORDER BY rowid;";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                dump.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
            }
        }

        return dump;
    }

    /// <summary>The keys the host's settings give back with their values.</summary>
    public static HashSet<int> Seen(SettingsStore settings) =>
        Enumerable.Range(0, Rows).Where(i => settings.GetInt(Key(i), -1) == i * 7).ToHashSet();

    /// <summary>Runs <paramref name="open"/> on another thread and fails the test if it takes more than <paramref name="seconds"/>.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> open)
    {
        var task = Task.Run(open);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"opening the save took more than {seconds} s");
        return task.Result;
    }

    /// <summary>Every file in the folder with its bytes, symbolic links as their targets, folders as names.</summary>
    public static Dictionary<string, string> Snapshot(string folder)
    {
        var files = new Dictionary<string, string>();
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (entry.Name.StartsWith("brickbound.log", StringComparison.Ordinal) || entry.Name == GameDatabase.LockFileName)
            {
                continue;
            }

            files[entry.Name] = entry.LinkTarget is { } target ? "link:" + target
                : entry is DirectoryInfo ? "folder"
                : Files.RegularFile.KindOf(entry.FullName) != Files.FileKind.Regular ? "special"
                : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry.FullName)));
        }

        return files;
    }

    public static GameHost Host(string folder, out MemoryLogSink log) => TestHost.Create(out log, folder);
}
