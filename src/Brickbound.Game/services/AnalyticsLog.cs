/*
 * Keeps analytics events in a database table and echoes each one to the log. The constructor
 * ensures the table exists, which both later paths rely on. Track logs first and inserts second,
 * so an event whose insert fails still leaves its log line. ReadAll queries the table afresh on
 * each call, and a database error there reaches the caller, whereas Track catches it.
 */
using System.Globalization;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Stores;
using Microsoft.Data.Sqlite;

namespace Brickbound.Game.Services;

/// <summary>
/// Where the ad service's analytics events end up: the <c>analytics_events</c> table of the game's
/// database, with their four values and a local timestamp, and one information line in the log.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly GameDatabase database;
    private readonly Log log;
    private readonly IWallClock clock;

    public AnalyticsLog(GameDatabase database, Log log, IWallClock clock)
    {
        this.database = database ?? throw new ArgumentNullException(nameof(database));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        database.EnsureTable(
            "CREATE TABLE IF NOT EXISTS analytics_events (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, " +
            "category TEXT NOT NULL, action TEXT NOT NULL, label TEXT NOT NULL, value INTEGER NOT NULL);");
    }

    /// <summary>Records one event.</summary>
    public void Track(string category, string action, string label, int value)
    {
        ArgumentNullException.ThrowIfNull(category);
        // The columns are NOT NULL, so a null action or label is stored as empty text; a null
        // category is refused before anything is logged.
        action ??= "";
        label ??= "";
        log.Info($"event {category} action={action} label={label} value={value}");
        try
        {
            database.Execute(
                "INSERT INTO analytics_events (time, category, action, label, value) VALUES ($time, $category, $action, $label, $value);",
                ("$time", clock.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)),
                ("$category", category),
                ("$action", action),
                ("$label", label),
                ("$value", value));
        }
        catch (SqliteException e)
        {
            // A failed insert loses only the table row; the caller carries on as if it had worked.
            log.Error($"Recording event {category} failed ({e.Message}).");
        }
    }

    /// <summary>Every event recorded so far, oldest first: (category, action, label, value).</summary>
    public List<(string Category, string Action, string Label, int Value)> ReadAll()
    {
        var events = new List<(string, string, string, int)>();
        using var command = database.CreateCommand();
        // Sorts by id because time has whole-second precision, so two events in one second would
        // tie. The reader's indexes 0 to 3 follow this column order.
        command.CommandText = "SELECT category, action, label, value FROM analytics_events ORDER BY id;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            events.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3)));
        }

        return events;
    }
}
