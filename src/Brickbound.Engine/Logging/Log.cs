using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Logging;

/// <summary>The host's log: info, warning and error lines, handed to every sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly IWallClock wallClock;

    /// <summary>Creates a log stamping lines with <paramref name="wallClock"/>'s time.</summary>
    public Log(IWallClock wallClock)
    {
        ArgumentNullException.ThrowIfNull(wallClock);
        this.wallClock = wallClock;
    }

    /// <summary>Adds a place lines go to.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
    }

    /// <summary>Stops sending lines to <paramref name="sink"/>; false if it was not added.</summary>
    public bool RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Logs something worth knowing.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Logs something unexpected the game carried on from.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Logs a failure the game fell back from.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs <paramref name="message"/> at <paramref name="level"/>. A sink that fails to write (a
    /// log file on a full disk) is dropped, and the others say so: a log line never stops the game.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var entry = new LogEntry(level, message, wallClock.Now);
        List<(ILogSink Sink, Exception Problem)>? failed = null;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                (failed ??= new()).Add((sink, e));
            }
        }

        if (failed is null)
        {
            return;
        }

        foreach (var (sink, problem) in failed)
        {
            sinks.Remove(sink);
            Warning($"Cannot write to {sink} ({problem.Message}); its lines stop here, the others go on.");
        }
    }
}
