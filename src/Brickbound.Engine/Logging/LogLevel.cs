namespace Brickbound.Engine.Logging;

/// <summary>How serious a log line is.</summary>
public enum LogLevel : byte
{
    /// <summary>Something worth knowing happened.</summary>
    Info,

    /// <summary>Something unexpected happened and the game carried on.</summary>
    Warning,

    /// <summary>Something failed; the game fell back to a safe state.</summary>
    Error,
}
