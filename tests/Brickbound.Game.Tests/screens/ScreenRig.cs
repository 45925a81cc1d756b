using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Game.Boot;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Game.Tests.Fixtures;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Tests.Screens;

/// <summary>
/// The level screen as a player first sees it (the home panel up) on a headless host with its own
/// data folder. Every level file is a small playable level, except the paths in <see cref="Missing"/>.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly string AnyLevel = LevelRig.Level(3, [1, 1, 0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0, 0, 0]);

    private readonly TempDir dir = new();

    public ScreenRig()
    {
        Host = GameTestHost.Create(dir.Path, out var log);
        Log = log;
        GameSDK.ResetForNewRun();
        GameData.data.currentLevel = 0;
        Board = LevelBootstrap.LoadScreen(Host);
        Board.loadText = path => Missing.Contains(path) ? null : AnyLevel;
        Flow = Host.FindObjectOfType<LevelMaster>() ?? throw new InvalidOperationException("No LevelMaster on the screen.");
        Host.Step(Frame);

        // A player past the new-player wait, so the paced ads' moments show; their own tests start from 0.
        GameData.data.levelsWon = RemoteConfig.DefaultMinLevels;
    }

    public GameHost Host { get; }

    public MemoryLogSink Log { get; }

    public BlockController Board { get; }

    public LevelMaster Flow { get; }

    public LocalAdService Ads => (LocalAdService)GameSDK.Service;

    /// <summary>Level resource paths ("Levels/mapdata7") that have no file.</summary>
    public HashSet<string> Missing { get; } = [];

    public UiPanel Home => Flow.mainUI!;

    public UiPanel Map => Flow.mapUI!;

    public UiPanel Game => Flow.gameUI!;

    public UiList MapList => Map.Ui!.GetChild<UiList>("MapList");

    /// <summary>Which of home, map, game and board are active now.</summary>
    public (bool Home, bool Map, bool Game, bool Board) Shown =>
        (Home.SceneObject.ActiveSelf, Map.SceneObject.ActiveSelf, Game.SceneObject.ActiveSelf, Board.SceneObject.ActiveSelf);

    /// <summary>Taps the middle of <paramref name="target"/> through the host's input, as a finger would, and runs the frame.</summary>
    public void Tap(UiObject target)
    {
        var at = target.LocalToGlobal(target.Size / 2);
        Host.Input.Push(new PointerEvent(PointerPhase.Down, at));
        Host.Step(Frame);
        Host.Input.Push(new PointerEvent(PointerPhase.Up, at));
        Host.Step(Frame);
    }

    /// <summary>Taps the child <paramref name="name"/> of <paramref name="panel"/>.</summary>
    public void Tap(UiPanel panel, string name) => Tap(panel.Ui!.GetChild(name));

    /// <summary>The level button <paramref name="name"/> ("n1".."n10") of list row <paramref name="row"/>, which must be on screen.</summary>
    public UiButton LevelButton(int row, string name)
    {
        var item = MapList.FindItem(row) as UiComponent ?? throw new InvalidOperationException($"Row {row} is not on screen.");
        return item.GetChild<UiButton>(name);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose()
    {
        SceneHost.Current = null;
        GameSDK.ResetForNewRun();
        Host.Dispose();
        dir.Dispose();
    }
}
