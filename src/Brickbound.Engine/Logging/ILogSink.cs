namespace Brickbound.Engine.Logging;

/// <summary>A place log lines go to: the console, the log file, memory for tests.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(in LogEntry entry);
}
