/*
 * Stores loosely typed settings by key and hands them back as the type the caller asks for. Each
 * typed getter goes through Read, which returns null both for a missing row and for a failed
 * query, and then switches on the runtime type SQLite gave back. Set and Remove share Write, which
 * logs a database failure and returns normally, so callers get no sign that a value was not saved.
 */
using System.Globalization;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Microsoft.Data.Sqlite;

namespace Brickbound.Game.Services;

/// <summary>
/// The ad service's key-value store: one row per key in the <c>ad_kv</c> table of the game's
/// database, each write committed before the call returns. A value of the wrong kind, or a
/// database that fails, reads as the caller's default with one log line; saved rows are never
/// rewritten behind the player's back.
/// </summary>
public sealed class AdKeyValueStore
{
    private readonly GameDatabase database;
    private readonly Log log;

    public AdKeyValueStore(GameDatabase database, Log log)
    {
        this.database = database ?? throw new ArgumentNullException(nameof(database));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        // The value column has no declared type, so SQLite keeps each value's own storage class:
        // an integer reads back as long, a real as double, text as string. The getters' type
        // switches depend on this.
        database.EnsureTable("CREATE TABLE IF NOT EXISTS ad_kv (key TEXT PRIMARY KEY NOT NULL, value NOT NULL);");
    }

    /// <summary>
    /// Also false when the query fails, since Read gives null then too.
    /// </summary>
    public bool Has(string key) => Read(key) is not null;

    public void Remove(string key) => Write(key, "DELETE FROM ad_kv WHERE key = $key;", ("$key", key));

    /// <summary>
    /// Inserts the row or, when the key exists, replaces its value, which may change the stored
    /// type as well.
    /// </summary>
    public void Set(string key, object value) =>
        Write(key, "INSERT INTO ad_kv (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;", ("$key", key), ("$value", value));

    public long GetLong(string key, long fallback) => Read(key) switch
    {
        null => fallback,
        long v => v,
        var other => Mismatch(key, other, fallback),
    };

    /// <summary>
    /// A stored 3000000000 does not fit an int, so it counts as a mismatch and gives the fallback
    /// instead of a wrapped number.
    /// </summary>
    public int GetInt(string key, int fallback) => Read(key) switch
    {
        null => fallback,
        long v when v is >= int.MinValue and <= int.MaxValue => (int)v,
        var other => Mismatch(key, other, fallback),
    };

    /// <summary>
    /// Zero is false and any other integer is true, so a stored 2 reads as true.
    /// </summary>
    public bool GetBool(string key, bool fallback) => Read(key) switch
    {
        null => fallback,
        long v => v != 0,
        var other => Mismatch(key, other, fallback),
    };

    /// <summary>
    /// Whole numbers may be stored as integers, so a long is accepted too: 3 reads as 3f.
    /// </summary>
    public float GetFloat(string key, float fallback) => Read(key) switch
    {
        null => fallback,
        double v => (float)v,
        long v => v,
        var other => Mismatch(key, other, fallback),
    };

    /// <summary>
    /// Non-text values are converted without a log line: a stored 5 reads as "5".
    /// </summary>
    public string GetText(string key, string fallback) => Read(key) switch
    {
        null => fallback,
        string v => v,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? fallback,
    };

    private object? Read(string key)
    {
        // Stands outside the try, so a null or empty key throws to the caller instead of reading
        // as the default.
        ArgumentException.ThrowIfNullOrEmpty(key);
        try
        {
            return database.QueryScalar("SELECT value FROM ad_kv WHERE key = $key;", ("$key", key));
        }
        catch (SqliteException e)
        {
            log.Error($"Reading saved value '{key}' failed ({e.Message}); using the default.");
            return null;
        }
    }

    private T Mismatch<T>(string key, object stored, T fallback)
    {
        log.Warning($"Saved value '{key}' holds {stored} ({stored.GetType().Name}), not a {typeof(T).Name}; using {fallback}.");
        return fallback;
    }

    private void Write(string key, string sql, params (string Name, object? Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        try
        {
            database.Execute(sql, parameters);
        }
        catch (SqliteException e)
        {
            log.Error($"Saving value '{key}' failed ({e.Message}).");
        }
    }
}
