namespace Brickbound.Desktop.Cli;

/// <summary>Options of the <c>play</c> command (the default): how the window run starts and ends.</summary>
public sealed record PlayOptions
{
    /// <summary>Level to open straight away (1-based), or null for the home screen.</summary>
    public int? Level { get; init; }

    /// <summary>Start in endless mode.</summary>
    public bool Endless { get; init; }

    /// <summary>Data folder for saves and logs, or null for the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Play no sound and open no audio device.</summary>
    public bool Mute { get; init; }

    /// <summary>Seed of the game's random source, or null for a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>Open the gallery of screens instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>Show the still test pattern of every draw command instead of the game (window tests probe it).</summary>
    public bool TestPattern { get; init; }

    /// <summary>Save a PNG of the logical canvas here after the last frame, then exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Exit after this many frames (stepped at a fixed 1/60 s so runs repeat), or null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Skip the simulated video adverts.</summary>
    public bool NoVideoAds { get; init; }

    /// <summary>The window's size for this run only (width, height in pixels), or null for the saved one.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Write every logical pointer event and key as a line to this file (window tests read it).</summary>
    public string? TraceInput { get; init; }

    /// <summary>Write the length of every frame (ms, one a line) and their median, 99th percentile and worst to this file when the run ends.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Print when each step of start-up happened (milliseconds since the process started) when the run ends.</summary>
    public bool StartTimes { get; init; }

    /// <summary>These options with every path made absolute against the current working folder, so a later change of that folder moves none of them.</summary>
    public PlayOptions WithFullPaths() => this with
    {
        DataDir = FullPath(DataDir),
        Screenshot = FullPath(Screenshot),
        TraceInput = FullPath(TraceInput),
        FrameTimes = FullPath(FrameTimes),
    };

    private static string? FullPath(string? path) => string.IsNullOrWhiteSpace(path) ? path : Path.GetFullPath(path);

    /// <summary>Turn on the developer's aids (F2 adds 100 balls between shots); players never get them.</summary>
    public bool Dev { get; init; }
}
