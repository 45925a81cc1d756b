using Brickbound.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Brickbound.Engine.Stores;

/// <summary>
/// The host's settings: integers by key, in the <c>settings</c> table. Each write is saved at
/// once. A failing database never crashes the game: reads fall back to the default and writes
/// are logged as errors.
/// </summary>
public sealed class SettingsStore
{
    private readonly GameDatabase database;
    private readonly Log log;

    /// <summary>Creates the store on <paramref name="database"/>, creating its table if missing.</summary>
    public SettingsStore(GameDatabase database, Log log)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(log);
        this.database = database;
        this.log = log;
        database.EnsureTable("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL);");
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        try
        {
            var value = database.QueryScalar("SELECT value FROM settings WHERE key = $key;", ("$key", key));
            return value is long stored ? (int)stored : defaultValue;
        }
        catch (SqliteException e)
        {
            log.Error($"Reading setting '{key}' failed ({e.Message}); using {defaultValue}.");
            return defaultValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Write(key, "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;", ("$key", key), ("$value", value));
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        try
        {
            return database.QueryScalar("SELECT 1 FROM settings WHERE key = $key;", ("$key", key)) is not null;
        }
        catch (SqliteException e)
        {
            log.Error($"Reading setting '{key}' failed ({e.Message}); treating it as missing.");
            return false;
        }
    }

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Write(key, "DELETE FROM settings WHERE key = $key;", ("$key", key));
    }

    /// <summary>Removes every setting.</summary>
    public void DeleteAll() => Write("*", "DELETE FROM settings;");

    private void Write(string key, string sql, params (string Name, object? Value)[] parameters)
    {
        try
        {
            database.Execute(sql, parameters);
        }
        catch (SqliteException e)
        {
            log.Error($"Saving setting '{key}' failed ({e.Message}); the change is lost.");
        }
    }
}
