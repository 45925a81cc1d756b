using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Stores;

/// <summary>
/// Copies what still reads out of a damaged save into a fresh database: every table that the
/// damaged file still lists is made again from its own definition, and every row that reads is
/// inserted. A damaged page loses the rows on it, not the rows around it.
/// </summary>
internal static class SaveSalvage
{
    // Single-row lookups spent per table on finding pages that read again.
    private const int MaxProbes = 100_000;

    /// <summary>What a salvage saved.</summary>
    /// <param name="Readable">Whether the damaged file listed its tables at all.</param>
    /// <param name="Recovered">Rows copied into the fresh database.</param>
    /// <param name="Total">Rows the damaged file holds, as far as it still says (at least <paramref name="Recovered"/>).</param>
    /// <param name="Complete">Whether every row read: when not, <paramref name="Total"/> is only what could be counted, and rows were lost.</param>
    internal readonly record struct Result(bool Readable, int Recovered, int Total, bool Complete);

    /// <summary>Reads <paramref name="damaged"/> (never writing to it) and writes what reads into a new database at <paramref name="fresh"/>.</summary>
    public static Result Run(string damaged, string fresh)
    {
        if (File.Exists(fresh))
        {
            File.Delete(fresh);
        }

        using var source = Connect(damaged, SqliteOpenMode.ReadOnly);
        List<(string Name, string Sql)> tables;
        try
        {
            // A file cut short (a copy or a disk that stopped part-way) is shorter than its header
            // says, and SQLite refuses the whole file for it; told to take the file as it is, it
            // reads the pages that are there. The connection is read-only: nothing is written.
            Run(source, "PRAGMA writable_schema = ON;");
            tables = Tables(source);
        }
        catch (SqliteException)
        {
            return new Result(false, 0, 0, false);
        }

        using var target = Connect(fresh, SqliteOpenMode.ReadWriteCreate);
        var recovered = 0;
        var total = 0;
        var complete = true;
        foreach (var (name, sql) in tables)
        {
            Run(target, sql);
            var (copied, claimed, whole) = CopyRows(source, target, name);
            recovered += copied;
            total += Math.Max(copied, claimed);
            complete &= whole;
        }

        return new Result(true, recovered, total, complete);
    }

    private static List<(string Name, string Sql)> Tables(SqliteConnection source)
    {
        var tables = new List<(string, string)>();
        using var command = source.CreateCommand();
        command.CommandText = "SELECT name, sql FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' AND sql IS NOT NULL ORDER BY rowid;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            tables.Add((reader.GetString(0), reader.GetString(1)));
        }

        return tables;
    }

    // Rows are read in rowid order. When a page fails, single rowids past the last good one are
    // looked up until one lands on a page that reads, and the scan goes on from there: a damaged
    // leaf loses its own rows, never the rows on the pages after it.
    private static (int Copied, int Claimed, bool Whole) CopyRows(SqliteConnection source, SqliteConnection target, string table)
    {
        var quoted = Quote(table);
        var claimed = CountRows(source, quoted);

        // Whether every page of the table read; a count that fails may have gone through a damaged index instead.
        var whole = true;
        var last = Scalar(source, $"SELECT max(rowid) FROM {quoted};") as long?;
        var columns = ColumnsOf(target, table);
        using var transaction = target.BeginTransaction();
        using var insert = target.CreateCommand();
        insert.Transaction = transaction;
        var names = new List<string> { "$rowid" };
        names.AddRange(columns.Select((_, i) => "$v" + i.ToString(CultureInfo.InvariantCulture)));
        insert.CommandText = $"INSERT OR IGNORE INTO {quoted} (rowid, {string.Join(", ", columns.Select(Quote))}) VALUES ({string.Join(", ", names)});";
        foreach (var name in names)
        {
            insert.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        var copied = 0;
        var after = long.MinValue;
        var probes = 0;
        while (true)
        {
            try
            {
                using var read = source.CreateCommand();
                read.CommandText = $"SELECT rowid, {string.Join(", ", columns.Select(Quote))} FROM {quoted} WHERE rowid > $after ORDER BY rowid;";
                read.Parameters.AddWithValue("$after", after);
                using var reader = read.ExecuteReader();
                while (reader.Read())
                {
                    for (var i = 0; i < names.Count; i++)
                    {
                        insert.Parameters[i].Value = reader.GetValue(i);
                    }

                    after = reader.GetInt64(0);
                    copied += TryInsert(insert);
                }

                break;
            }
            catch (SqliteException)
            {
                whole = false;
                var next = after == long.MinValue ? 1 : after + 1;
                while (probes < MaxProbes && (last is null || next <= last) && !PageReads(source, quoted, next))
                {
                    probes++;
                    next++;
                }

                if (probes >= MaxProbes || (last is { } end && next > end))
                {
                    break;
                }

                after = next - 1;
                probes++;
            }
        }

        transaction.Commit();
        return (copied, claimed, whole);
    }

    private static bool PageReads(SqliteConnection source, string quoted, long rowid)
    {
        try
        {
            using var probe = source.CreateCommand();
            probe.CommandText = $"SELECT * FROM {quoted} WHERE rowid = $rowid;";
            probe.Parameters.AddWithValue("$rowid", rowid);
            using var reader = probe.ExecuteReader();
            while (reader.Read())
            {
            }

            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return command.ExecuteScalar();
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    private static int TryInsert(SqliteCommand insert)
    {
        try
        {
            return insert.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A row that breaks the table's own rules (a NOT NULL gone bad) is left out.
            return 0;
        }
    }

    private static int CountRows(SqliteConnection source, string quoted)
    {
        try
        {
            using var count = source.CreateCommand();
            count.CommandText = $"SELECT count(*) FROM {quoted};";
            return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return 0;
        }
    }

    private static List<string> ColumnsOf(SqliteConnection target, string table)
    {
        using var info = target.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
        info.Parameters.AddWithValue("$table", table);
        using var reader = info.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns;
    }

    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }
}
