using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Placeholder;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Input;

namespace Brickbound.Desktop;

/// <summary>The <c>brickbound</c> command line.</summary>
public static class Program
{
    /// <summary>Exit code of a bad command line.</summary>
    public const int BadArguments = 2;

    /// <summary>Exit code when no window can open.</summary>
    public const int NoDisplay = 3;

    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        CommandLine line;
        try
        {
            line = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"brickbound: {e.Message}");
            return BadArguments;
        }

        if (line.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (line.Verb != CommandLine.PlayVerb)
        {
            Console.Error.WriteLine($"brickbound: '{line.Verb}' is not available in this build");
            return BadArguments;
        }

        return Play(line.Play);
    }

    private static int Play(PlayOptions options)
    {
        StreamWriter? trace;
        try
        {
            trace = OpenTrace(options.TraceInput);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: cannot write the input trace '{options.TraceInput}': {e.Message}");
            return BadArguments;
        }

        using var traceScope = trace;
        using var window = DesktopWindow.TryOpen(options.Mute, trace, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine($"brickbound: {problem}");
            return NoDisplay;
        }

        var input = new InputQueue();
        var screen = new PlaceholderScreen(input, window.Presenter, window.RequestClose);
        return window.Run(input, _ =>
        {
            input.Dispatch();
            screen.Step();
        }, options.Frames, options.Screenshot);
    }

    private static StreamWriter? OpenTrace(string? path)
    {
        if (path is null)
        {
            return null;
        }

        // Flushed per line: a test reads the trace while the window is still open.
        return new StreamWriter(path, append: false) { AutoFlush = true };
    }
}
