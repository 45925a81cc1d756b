using Brickbound.Engine.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Game.Boot;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Field;

/// <summary>
/// The real level screen on a headless host with its own data folder, a recording audio output
/// and level files served from a dictionary (name -> JSON) instead of the shipped resources.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir dir = new();

    public LevelRig()
    {
        Host = GameTestHost.Create(dir.Path, out var log);
        Log = log;
        Host.Audio = Audio;
        GameSDK.ResetForNewRun();
        GameData.data.currentLevel = 0;
        GameData.data.currentScore = 0;
        GameData.data.currentLevelScore = 0;
        Board = LevelBootstrap.LoadScreen(Host);
        Board.loadText = path => Levels.GetValueOrDefault(path);

        // The screen opens on the home panel; board tests want the board started from the first frame.
        Board.map!.SceneObject.SetActive(true);
        Board.SceneObject.SetActive(true);
        Host.Step(Frame);

        // A player past the new-player wait, so the paced ads' moments show; their own tests start from 0.
        GameData.data.levelsWon = RemoteConfig.DefaultMinLevels;
    }

    public GameHost Host { get; }

    public MemoryLogSink Log { get; }

    public RecordingAudioOutput Audio { get; } = new();

    public BlockController Board { get; }

    public BallMaster Master => Board.master!;

    /// <summary>Level files by resource path ("Levels/mapdata1").</summary>
    public Dictionary<string, string> Levels { get; } = [];

    /// <summary>Serves <paramref name="json"/> as level <paramref name="number"/> and enters it.</summary>
    public bool Enter(int number, string json)
    {
        Levels[BlockController.LevelPath(number - 1)] = json;
        var entered = LevelBootstrap.Enter(Board, number);
        Host.Step(Frame);
        return entered;
    }

    /// <summary>A level file of whole rows: every row lists its codes; hits are <paramref name="hits"/> everywhere.</summary>
    public static string Level(int hits, params int[][] rows)
    {
        var bs = rows.SelectMany(r => r).ToArray();
        return $"{{\"bs\":[{string.Join(",", bs)}],\"hp\":[{string.Join(",", bs.Select(_ => hits))}]}}";
    }

    /// <summary>A finger down and up on the middle of <paramref name="target"/>, a frame each.</summary>
    public void Tap(Brickbound.Ui.UiObject target)
    {
        var at = target.LocalToGlobal(target.Size / 2);
        Host.Input.Push(new PointerEvent(PointerPhase.Down, at));
        Host.Step(Frame);
        Host.Input.Push(new PointerEvent(PointerPhase.Up, at));
        Host.Step(Frame);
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
