using Brickbound.Engine.Files;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Stores;

/// <summary>
/// The game's one SQLite database, <c>brickbound.db</c> in the data folder, open for the host's
/// lifetime. Every statement commits at once, so a killed process loses nothing written; a moment
/// that changes several values at once writes them in one <see cref="Batch"/>, which commits them
/// together (one commit for the disk instead of one each, and all of them or none). Stores create their own tables through <see cref="EnsureTable"/>; values are
/// always bound as parameters, never pasted into the SQL.
/// </summary>
/// <remarks>
/// Opening never throws and never loses a save. A lock file held for the run tells a second copy
/// of the game on the same folder; it runs on a copy in memory. A file that cannot be opened or
/// written (a lock held by another program, a full disk, a read-only file, a folder or a device
/// in its place) is left exactly as it is and the run goes on in memory. Only a file that fails
/// its integrity check is replaced: what still reads is copied into a fresh database first, and
/// the damaged file is kept beside it. Each of these leaves one line in <see cref="Notice"/>.
/// </remarks>
public sealed class GameDatabase : IDisposable
{
    /// <summary>The database file's name inside the data folder.</summary>
    public const string FileName = "brickbound.db";

    /// <summary>The lock file a running game holds in its data folder.</summary>
    public const string LockFileName = "brickbound.lock";

    /// <summary>The line shown when another copy of the game holds the data folder.</summary>
    public const string SecondCopyNotice = "Another copy of the game is running: this one will not save progress.";

    /// <summary>The line shown when the save cannot be opened or written and the run goes on in memory.</summary>
    public const string InMemoryNotice = "The save cannot be used: progress is not saved this session.";

    /// <summary>The line shown when the save opened well but a later write did not reach it.</summary>
    public const string WriteFailedNotice = "Progress could not be saved: the disk may be full or the save locked.";

    // How long a statement waits for another program's lock before it gives up, in seconds.
    private const int BusySeconds = 1;

    private readonly List<string> schema = new();
    private readonly Log log;
    private readonly FileStream? instanceLock;
    private SqliteConnection connection;
    private SqliteConnection? snapshot;
    private SQLitePCL.delegate_commit? commitCounter;
    private int batchDepth;

    // A write of the open batch failed: the batch is given up at its end, and its later writes are not made.
    private bool batchFailed;
    private bool disposed;

    private GameDatabase(SqliteConnection connection, string? path, Log log, FileStream? instanceLock)
    {
        this.connection = connection;
        this.log = log;
        this.instanceLock = instanceLock;
        FilePath = path;
        CountCommits();
    }

    /// <summary>How many transactions have been committed since the database opened: a lone write is one, a whole batch one.</summary>
    public long Commits { get; private set; }

    /// <summary>The database file, or null while the game runs on a database in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Whether nothing written now reaches a file (no folder, or the file could not be used).</summary>
    public bool IsInMemory => FilePath is null;

    /// <summary>
    /// The one line for the player about the save, when something went wrong with it at start
    /// (recovered, moved aside, not saved this session); null when all is well.
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>Whether this session's save was rebuilt at start from the rows a damaged file still held: values kept from several rows may no longer agree.</summary>
    public bool Recovered { get; private set; }

    /// <summary>
    /// Whether a write this session failed (a full disk, another program locking the file): what
    /// the player did since the start may not all be saved.
    /// </summary>
    public bool WriteFailed { get; private set; }

    /// <summary>Raised once, at the first write that fails, with the line for the player (<see cref="WriteFailedNotice"/>).</summary>
    public event Action<string>? WriteFailing;

    /// <summary>Opens <c>brickbound.db</c> in <paramref name="folder"/> (in memory when null); never throws.</summary>
    public static GameDatabase Open(string? folder, Log log, IWallClock wallClock) => Open(folder, log, wallClock, SqliteOpenMode.ReadWriteCreate);

    /// <summary>
    /// Loads SQLite and runs a save's kinds of statement once on a throwaway in-memory database, so
    /// that the first <see cref="Open(string?, Log, IWallClock)"/> finds the library loaded and its
    /// calls ready: start-up calls this on a worker while it reads the font. Any thread, any number
    /// of times; a failure here is left for that <see cref="Open(string?, Log, IWallClock)"/> to report.
    /// </summary>
    public static void Preload()
    {
        try
        {
            using var connection = Connect(":memory:", SqliteOpenMode.Memory);
            _ = Scalar(connection, "PRAGMA quick_check;");
            Run(connection, "CREATE TABLE t (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);");
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO t (key, value) VALUES ($key, $value);";
            insert.Parameters.AddWithValue("$key", "k");
            insert.Parameters.AddWithValue("$value", 1);
            insert.ExecuteNonQuery();
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT key, value FROM t;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                _ = (reader.GetString(0), reader.GetInt64(1));
            }
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            // Open meets the same failure and says what it means for the saves.
        }
    }

    /// <summary>
    /// As <see cref="Open(string?, Log, IWallClock)"/>, opening the file with <paramref name="mode"/>:
    /// <see cref="SqliteOpenMode.ReadOnly"/> stands in for a file the game may not write, which
    /// tests running as the superuser cannot make with permissions.
    /// </summary>
    internal static GameDatabase Open(string? folder, Log log, IWallClock wallClock, SqliteOpenMode mode)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(wallClock);
        if (folder is null)
        {
            return new GameDatabase(Connect(":memory:", SqliteOpenMode.Memory), null, log, null);
        }

        var path = Path.Combine(folder, FileName);
        var instanceLock = TryLock(folder, log, out var heldElsewhere);
        if (heldElsewhere)
        {
            log.Error($"Another copy of the game holds {Path.Combine(folder, LockFileName)}; this one runs without saving, and {path} is left to it.");
            return InMemory(path, log, SecondCopyNotice, copyFrom: path);
        }

        foreach (var file in new[] { path, path + "-journal", path + "-wal", path + "-shm" })
        {
            var kind = RegularFile.KindOf(file);
            if (kind is FileKind.Folder or FileKind.Special)
            {
                log.Error($"{file} is {(kind == FileKind.Folder ? "a folder" : "a pipe, a device or a socket")}, not a file; the save is left as it is and progress this session is kept in memory only.");
                // Not even read: SQLite would open a pipe in the journal's place and wait on it for ever.
                return InMemory(path, log, InMemoryNotice, copyFrom: null, instanceLock);
            }
        }

        try
        {
            return new GameDatabase(OpenChecked(path, mode), path, log, instanceLock);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The integrity check lists its findings on several lines: the log gets them on one.
            return Salvage(path, log, wallClock, mode, instanceLock, e.Message.ReplaceLineEndings(" "));
        }
        catch (SqliteException e)
        {
            log.Error($"The save database {path} cannot be used ({e.Message}); it is left as it is and progress this session is kept in memory only.");
            return InMemory(path, log, InMemoryNotice, copyFrom: path, instanceLock);
        }
    }

    /// <summary>
    /// Runs a <c>CREATE TABLE IF NOT EXISTS</c> statement for a store. When the file refuses it,
    /// or already holds the table in a shape the store cannot read or write (a file of another
    /// program or of another version of the game), the game goes on in memory (with every table
    /// made so far) and says so; the file is left alone.
    /// </summary>
    public void EnsureTable(string createSql)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(createSql);
        ObjectDisposedException.ThrowIf(disposed, this);
        schema.Add(createSql);
        string? unfit;
        try
        {
            Run(connection, createSql);
            unfit = FilePath is null ? null : Unfit(connection, createSql);
        }
        catch (SqliteException e) when (FilePath is not null)
        {
            log.Error($"The save database {FilePath} refused a table ({e.Message}); it is left as it is and progress this session is kept in memory only.");
            GoInMemory(reshape: null);
            return;
        }

        if (unfit is not null)
        {
            log.Error($"The save database {FilePath} holds {unfit}; it may come from another program or another version of the game, so it is left as it is and progress this session is kept in memory only.");
            GoInMemory(reshape: TableOf(createSql));
        }
    }

    // Carries on in memory with what the file holds and every table made so far; the file is not touched again.
    private void GoInMemory(string? reshape)
    {
        var memory = Connect(":memory:", SqliteOpenMode.Memory);
        TryCopy(connection, memory);
        const string Foreign = "brickbound_foreign_table";
        if (reshape is not null)
        {
            // The copy of a table the game cannot use makes way for the game's own, which takes
            // the rows that fit it, so the progress it holds still shows this session.
            Run(memory, $"ALTER TABLE {Quote(reshape)} RENAME TO {Foreign};");
        }

        foreach (var sql in schema)
        {
            Run(memory, sql);
        }

        if (reshape is not null)
        {
            var ours = Columns(memory, reshape).Select(c => c.Name).ToList();
            var shared = Columns(memory, Foreign).Select(c => c.Name).Where(n => ours.Contains(n, StringComparer.OrdinalIgnoreCase)).Select(Quote).ToList();
            if (shared.Count > 0)
            {
                var list = string.Join(", ", shared);
                Run(memory, $"INSERT OR IGNORE INTO {Quote(reshape)} ({list}) SELECT {list} FROM {Foreign};");
            }

            Run(memory, $"DROP TABLE {Foreign};");
        }

        // The file goes back to how it is kept closed, one file with its rollback journal.
        LeaveWriteAheadLog();
        connection.Dispose();
        connection = memory;
        CountCommits();
        FilePath = null;
        Notice ??= InMemoryNotice;
    }

    // What is wrong with the file's table of createSql for the store's reads and writes, or null
    // when it has every column the statement makes and no other that an insert must fill.
    private static string? Unfit(SqliteConnection file, string createSql)
    {
        // The statement's table made in a database of its own shows the columns it should have.
        using var scratch = Connect(":memory:", SqliteOpenMode.Memory);
        Run(scratch, createSql);
        var table = TableOf(scratch);
        var wanted = Columns(scratch, table).Select(c => c.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var held = Columns(file, table);
        var missing = wanted.Where(w => !held.Exists(h => string.Equals(h.Name, w, StringComparison.OrdinalIgnoreCase))).ToList();
        var required = held.Where(h => h.Required && !wanted.Contains(h.Name)).Select(h => h.Name).ToList();
        if (missing.Count == 0 && required.Count == 0)
        {
            return null;
        }

        var heldNames = string.Join(", ", held.Select(h => h.Name));
        return missing.Count > 0
            ? $"a table '{table}' without the column(s) {string.Join(", ", missing)} (it has {heldNames})"
            : $"a table '{table}' whose column(s) {string.Join(", ", required)} every new row must fill (it has {heldNames})";
    }

    private static string TableOf(string createSql)
    {
        using var scratch = Connect(":memory:", SqliteOpenMode.Memory);
        Run(scratch, createSql);
        return TableOf(scratch);
    }

    private static string TableOf(SqliteConnection scratch) =>
        Scalar(scratch, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' LIMIT 1;") as string
        ?? throw new InvalidOperationException("The statement made no table.");

    private static List<(string Name, bool Required)> Columns(SqliteConnection connection, string table)
    {
        using var info = connection.CreateCommand();
        info.CommandText = "SELECT name, \"notnull\", dflt_value IS NOT NULL, pk FROM pragma_table_info($table);";
        info.Parameters.AddWithValue("$table", table);
        using var reader = info.ExecuteReader();
        var columns = new List<(string, bool)>();
        while (reader.Read())
        {
            // NOT NULL with no default and not the rowid: an insert that leaves it out fails.
            columns.Add((reader.GetString(0), reader.GetInt64(1) != 0 && reader.GetInt64(2) == 0 && reader.GetInt64(3) == 0));
        }

        return columns;
    }

    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>Runs a statement with bound parameters (names as written in the SQL, e.g. "$key"); returns the rows changed.</summary>
    public int Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        if (batchFailed)
        {
            // SQLite may have ended the batch's transaction with the failed write: what came after
            // it would be committed on its own, and the batch saves all of its values or none.
            throw new SqliteException("an earlier write of this batch of saves failed, so the batch is given up", SQLitePCL.raw.SQLITE_ABORT);
        }

        try
        {
            return command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            batchFailed = batchDepth > 0;
            NoteFailedWrite();
            throw;
        }
    }

    /// <summary>Runs a query and returns the first column of its first row, or null when there is no row or the value is NULL.</summary>
    public object? QueryScalar(string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Keeps a copy of everything a database in memory holds now (replacing any copy kept before),
    /// for <see cref="RestoreSnapshot"/>: a simulation puts its saves back between games this way.
    /// </summary>
    /// <exception cref="InvalidOperationException">The database is a file: the player's save is never rewound.</exception>
    public void TakeSnapshot()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!IsInMemory)
        {
            throw new InvalidOperationException($"The save database {FilePath} is a file; only a database in memory keeps a snapshot.");
        }

        snapshot ??= Connect(":memory:", SqliteOpenMode.Memory);
        connection.BackupDatabase(snapshot);
    }

    /// <summary>Whether <see cref="TakeSnapshot"/> has kept a copy to go back to.</summary>
    public bool HasSnapshot => snapshot is not null;

    /// <summary>Puts back exactly what the database held at the last <see cref="TakeSnapshot"/>: every table, row and counter.</summary>
    /// <exception cref="InvalidOperationException">No snapshot was taken.</exception>
    public void RestoreSnapshot()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var copy = snapshot ?? throw new InvalidOperationException("No snapshot of the database was taken, so there is nothing to go back to.");
        copy.BackupDatabase(connection);
    }

    /// <summary>
    /// Opens a batch: the writes made until the returned scope is disposed are committed together,
    /// in one transaction, when it is. Batches nest; only the outermost one commits. A batch that
    /// cannot begin (another program holding the file) leaves each write to commit on its own; one
    /// that cannot commit is rolled back and logged, as a failed write is.
    /// </summary>
    public IDisposable Batch()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchDepth > 0)
        {
            batchDepth++;
            return new BatchScope(this, connection);
        }

        try
        {
            // Taking the write lock now keeps another program from slipping in between the writes.
            Run(connection, "BEGIN IMMEDIATE;");
        }
        catch (SqliteException e)
        {
            log.Warning($"A batch of saves could not begin ({e.Message}); each write is saved on its own.");
            return new BatchScope(null, connection);
        }

        batchDepth = 1;
        return new BatchScope(this, connection);
    }

    /// <summary>A new command on the database for queries that read rows; the caller disposes it.</summary>
    public SqliteCommand CreateCommand()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return connection.CreateCommand();
    }

    /// <summary>Closes the database and lets go of the data folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        LeaveWriteAheadLog();
        connection.Dispose();
        snapshot?.Dispose();
        instanceLock?.Dispose();
    }

    private void EndBatch(SqliteConnection begunOn)
    {
        if (--batchDepth > 0)
        {
            return;
        }

        var failed = batchFailed;
        batchFailed = false;
        if (disposed || begunOn != connection)
        {
            return;
        }

        if (failed)
        {
            log.Error("A batch of saves was given up: one of its writes failed, so none of them is saved.");
            try
            {
                Run(connection, "ROLLBACK;");
            }
            catch (SqliteException)
            {
                // SQLite had already rolled it back with the failed write.
            }

            return;
        }

        try
        {
            Run(connection, "COMMIT;");
        }
        catch (SqliteException e)
        {
            log.Error($"A batch of saves could not be committed ({e.Message}); its changes are lost.");
            NoteFailedWrite();
            try
            {
                Run(connection, "ROLLBACK;");
            }
            catch (SqliteException)
            {
                // SQLite has already rolled it back.
            }
        }
    }

    private void NoteFailedWrite()
    {
        if (WriteFailed)
        {
            return;
        }

        WriteFailed = true;
        WriteFailing?.Invoke(WriteFailedNotice);
    }

    // SQLite counts for us: the hook runs once for every transaction that commits.
    private void CountCommits()
    {
        commitCounter = _ =>
        {
            Commits++;
            return 0;
        };
        SQLitePCL.raw.sqlite3_commit_hook(connection.Handle, commitCounter, null);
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

    // Damage is what the file's own pages say; a lock, a full disk or a missing permission is not.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    private static GameDatabase Salvage(string path, Log log, IWallClock wallClock, SqliteOpenMode mode, FileStream? instanceLock, string why)
    {
        var aside = $"{path}.corrupt-{wallClock.Now:yyyyMMdd-HHmmss}";
        var fresh = path + ".salvage";
        try
        {
            var result = SaveSalvage.Run(path, fresh);
            MoveAside(path, aside);
            if (result.Readable)
            {
                File.Move(fresh, path);
            }

            var database = new GameDatabase(OpenChecked(path, mode), path, log, instanceLock);
            if (result.Readable)
            {
                database.Notice = result.Complete
                    ? $"Saved progress was damaged: recovered {result.Recovered} of {result.Total} entries"
                    : $"Saved progress was damaged: recovered {result.Recovered} entries; some could not be read";
                database.Recovered = true;
                log.Error($"The save database {path} was damaged ({why}); recovered {result.Recovered} of {(result.Complete ? "" : "at least ")}{result.Total} entries into a fresh one and kept the damaged file as {aside}.");
            }
            else
            {
                database.Notice = "Saved progress could not be read: a fresh save was started.";
                log.Error($"The save database {path} could not be read ({why}); moved it to {aside} and started a fresh one.");
            }

            return database;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(fresh);
            log.Error($"The save database {path} was damaged ({why}) and could not be replaced ({e.Message}); progress this session is kept in memory only.");
            return InMemory(File.Exists(path) ? path : aside, log, InMemoryNotice, copyFrom: null, instanceLock);
        }
    }

    private static GameDatabase InMemory(string path, Log log, string notice, string? copyFrom, FileStream? instanceLock = null)
    {
        var memory = Connect(":memory:", SqliteOpenMode.Memory);
        if (copyFrom is not null && RegularFile.KindOf(copyFrom) == FileKind.Regular)
        {
            // What still reads is shown this session; nothing goes back to the file.
            try
            {
                using var file = Connect(copyFrom, SqliteOpenMode.ReadOnly);
                TryCopy(file, memory);
            }
            catch (SqliteException e)
            {
                log.Warning($"Progress in {path} cannot be read either ({e.Message}); starting empty this session.");
            }
        }

        return new GameDatabase(memory, null, log, instanceLock) { Notice = notice };
    }

    private static void TryCopy(SqliteConnection from, SqliteConnection to)
    {
        try
        {
            from.BackupDatabase(to);
        }
        catch (SqliteException)
        {
            // Nothing readable: the session starts empty.
        }
    }

    // The lock file is held (locked against every other opener) until the database is disposed.
    private static FileStream? TryLock(string folder, Log log, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var path = Path.Combine(folder, LockFileName);
        if (RegularFile.KindOf(path) is FileKind.Folder or FileKind.Special)
        {
            log.Warning($"The lock file {path} is not a file; a second copy of the game on this folder would not be noticed.");
            return null;
        }

        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Opening an existing file fails with an I/O error only when someone holds it locked.
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The lock file {path} cannot be made ({e.Message}); a second copy of the game on this folder would not be noticed.");
            return null;
        }
    }

    private static SqliteConnection OpenChecked(string path, SqliteOpenMode mode)
    {
        var connection = Connect(path, mode);
        try
        {
            var result = Scalar(connection, "PRAGMA quick_check;") as string;
            if (result != "ok")
            {
                throw new SqliteException($"integrity check failed: {result}", SQLitePCL.raw.SQLITE_CORRUPT);
            }

            // Rewriting the header's version proves the file and its folder take writes now, not
            // at the first save of a level (a full disk, a read-only file, a folder in the journal's place).
            var version = Scalar(connection, "PRAGMA user_version;");
            Run(connection, $"PRAGMA user_version = {Convert.ToInt64(version, System.Globalization.CultureInfo.InvariantCulture)};");
            UseWriteAheadLog(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// While the game runs, commits go to a write-ahead log beside the file and return once the log
    /// has them, without waiting for the disk: a killed process still loses nothing (what was
    /// written is the file system's, and the next start reads the log back), and a frame that saves
    /// (a level's end, a hint seen) no longer waits for the disk's flushes, four a commit with a
    /// rollback journal, tens of milliseconds on a busy disk. The log is flushed when it is folded
    /// back into the file (every thousand pages, and when the game closes), so a power cut can cost
    /// the last saves, never the file. A file system that cannot keep such a log leaves the
    /// rollback journal, with its flushes.
    /// </summary>
    private static void UseWriteAheadLog(SqliteConnection connection)
    {
        if (Scalar(connection, "PRAGMA journal_mode = WAL;") is "wal")
        {
            Run(connection, "PRAGMA synchronous = NORMAL;");
        }
    }

    /// <summary>
    /// Folds the log back into the file and goes back to the rollback journal, so a closed save is
    /// one file again: a copy of it is whole, and opening it only to read (a second copy of the
    /// game, a salvage) leaves nothing beside it. A file that refuses is read back at the next start.
    /// </summary>
    private void LeaveWriteAheadLog()
    {
        if (IsInMemory)
        {
            return;
        }

        try
        {
            Run(connection, "PRAGMA journal_mode = DELETE;");
        }
        catch (SqliteException e)
        {
            log.Warning($"The save database {FilePath} kept its write-ahead log at close ({e.Message}); the next start reads it back.");
        }
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        // No pooling: a pooled connection would keep the file open and stop a broken one from being moved aside.
        var builder = new SqliteConnectionStringBuilder { DataSource = dataSource, Mode = mode, Pooling = false, DefaultTimeout = BusySeconds };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void MoveAside(string path, string aside)
    {
        File.Move(path, aside);
        foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
        {
            if (RegularFile.KindOf(path + suffix) == FileKind.Regular)
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written salvage copy left behind is ignored and replaced next time.
        }
    }

    private sealed class BatchScope(GameDatabase? database, SqliteConnection begunOn) : IDisposable
    {
        private GameDatabase? database = database;

        public void Dispose()
        {
            database?.EndBatch(begunOn);
            database = null;
        }
    }
}
