namespace Brickbound.Engine.Logging;

/// <summary>One line of the log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, as the caller wrote it.</param>
/// <param name="Time">The local wall-clock time it was logged at.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time)
{
    /// <summary>The line as written to the console and the log file: time, level, message.</summary>
    public string Format() => $"{Time:yyyy-MM-dd HH:mm:ss} [{LevelName(Level)}] {Message}";

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
