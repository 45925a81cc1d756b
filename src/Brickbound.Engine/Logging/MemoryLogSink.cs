namespace Brickbound.Engine.Logging;

/// <summary>Keeps every line in memory so a test can assert what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    /// <summary>The lines written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <inheritdoc />
    public void Write(in LogEntry entry) => entries.Add(entry);

    /// <summary>Whether a line of <paramref name="level"/> containing <paramref name="text"/> (ordinal) was written.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var e in entries)
        {
            if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets every line.</summary>
    public void Clear() => entries.Clear();
}
