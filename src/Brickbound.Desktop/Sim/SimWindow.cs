using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Sim;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Desktop.Sim;

/// <summary>
/// <c>sim --window</c>: plays every shot but the last headless, then shows the level screen in a
/// window and fires the last shot there, for watching a shot (with <c>--balls</c>, hundreds of
/// balls) or for a picture of one in flight with <c>--screenshot</c>.
/// </summary>
internal static class SimWindow
{
    public static int Run(LevelSimulator sim, GameHost host, SimOptions options, TextWriter error)
    {
        SimCommand.Play(sim, options, options.Shots.Take(options.Shots.Count - 1));

        if (sim.Outcome != LevelOutcome.Playing)
        {
            error.WriteLine($"brickbound sim: the level is {SimReportWriter.Word(sim.Outcome)} before the last shot");
            return Program.BadArguments;
        }

        using var window = DesktopWindow.TryOpen(muted: true, trace: null, out var problem);
        if (window is null)
        {
            error.WriteLine($"brickbound sim: {problem}");
            return Program.NoDisplay;
        }

        // The headless shots built no draw list; from here the screen is drawn and measured as in play.
        UiConfig.TextMeasurer = window.TextMeasurer;
        host.Presenter = window.Presenter;
        host.AddDrawSource(UiStage.For(host).Root);
        window.CanvasResized += canvas => host.SetScreenSize((int)canvas.X, (int)canvas.Y);
        window.Place(WindowPlacement.Default);
        window.DebugKeyPressed += LevelDebug.AddTo(sim.Board).AddBalls;

        // A file that is no level of the map was played as level 1, but "LEVEL 1" would tell a
        // watcher the wrong thing: the label names the file instead, as the command line did.
        if (SimCommand.LevelNumberOf(options.LevelFile) is null)
        {
            sim.LevelLabel = Path.GetFileNameWithoutExtension(options.LevelFile);
        }

        sim.Launch(options.Shots[^1].Angle ?? throw new InvalidOperationException("The window's shot must be an aim."));
        return window.Run(host.Input, host.Step, options.Frames, options.Screenshot);
    }
}
