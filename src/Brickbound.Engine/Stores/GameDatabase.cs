using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Stores;

/// <summary>
/// The game's one SQLite database, <c>brickbound.db</c> in the data folder, open for the host's
/// lifetime. Every statement commits at once (no open transactions), so a killed process loses
/// nothing written. Stores create their own tables through <see cref="Execute"/>; values are
/// always bound as parameters, never pasted into the SQL.
/// </summary>
public sealed class GameDatabase : IDisposable
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "brickbound.db";

    private readonly SqliteConnection connection;
    private bool disposed;

    private GameDatabase(SqliteConnection connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
    }

    /// <summary>The database file, or null for an in-memory database.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens <c>brickbound.db</c> in <paramref name="folder"/> (in memory when null). A file that
    /// is not a readable database is renamed with a timestamp suffix, logged as an error, and a
    /// fresh database is started in its place; if even that fails, the game runs on an in-memory
    /// database and says so in the log.
    /// </summary>
    public static GameDatabase Open(string? folder, Log log, IWallClock wallClock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(wallClock);
        if (folder is null)
        {
            return new GameDatabase(OpenChecked(":memory:"), null);
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            return new GameDatabase(OpenChecked(path), path);
        }
        catch (SqliteException e)
        {
            var aside = $"{path}.corrupt-{wallClock.Now:yyyyMMdd-HHmmss}";
            try
            {
                MoveAside(path, aside);
                log.Error($"The save database {path} could not be read ({e.Message}); moved it to {aside} and started a fresh one.");
                return new GameDatabase(OpenChecked(path), path);
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                log.Error($"The save database {path} could not be read or replaced ({again.Message}); progress this session is kept in memory only.");
                return new GameDatabase(OpenChecked(":memory:"), null);
            }
        }
    }

    /// <summary>Runs a statement with bound parameters (names as written in the SQL, e.g. "$key"); returns the rows changed.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a query and returns the first column of its first row, or null when there is no row or the value is NULL.</summary>
    public object? QueryScalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>A new command on the database for queries that read rows; the caller disposes it.</summary>
    public SqliteCommand CreateCommand()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return connection.CreateCommand();
    }

    /// <summary>Closes the database.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, (string Name, object? Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(sql);
        ArgumentNullException.ThrowIfNull(parameters);
        var command = CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            ArgumentException.ThrowIfNullOrEmpty(name, nameof(parameters));
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private static SqliteConnection OpenChecked(string dataSource)
    {
        // No pooling: a pooled connection would keep the file open and stop a broken one from being moved aside.
        var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok")
            {
                throw new SqliteException($"integrity check failed: {result}", 11);
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
    }
}
