using System.Numerics;
using Brickbound.Engine.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Boot;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Endless;

/// <summary>The real endless scene on a headless host, one frame in.</summary>
internal sealed class EndlessRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir dir = new();

    public EndlessRig(int savedHighScore = 0)
    {
        Host = GameTestHost.Create(dir.Path, out var log);
        Log = log;
        Host.Audio = Audio;
        if (savedHighScore != 0)
        {
            Host.Settings.SetInt(ScoreManager.HighScoreKey, savedHighScore);
        }

        GameSDK.ResetForNewRun();
        LevelBootstrap.LoadEndless(Host);
        Host.Step(Frame);
    }

    public GameHost Host { get; }

    /// <summary>The cues the game played.</summary>
    public RecordingAudioOutput Audio { get; } = new();

    public MemoryLogSink Log { get; }

    public BlockController2 Field => Host.FindObjectOfType<BlockController2>()!;

    public BallController Balls => Host.FindObjectOfType<BallController>()!;

    public BallDragLaunch Drag => Host.FindObjectOfType<BallDragLaunch>()!;

    public UIHandler Ui => Host.FindObjectOfType<UIHandler>()!;

    public Camera Camera => Host.FindObjectOfType<Camera>()!;

    public float GroundY => Field.ground!.SceneObject.Position.Y;

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Clears the field's blocks and power-ups so a test places its own.</summary>
    public void ClearField()
    {
        foreach (var slider in Host.FindObjectsOfType<Slider>())
        {
            Host.Destroy(slider.SceneObject);
        }

        Field.blocksList.Clear();
        Host.Step(Frame);
    }

    public Block Place(float x, float y, int hits = 5)
    {
        Field.SpawnBlock(Field.blockTemplates[0], new Vector2(x, y), hits);
        return Field.blocksList[^1];
    }

    /// <summary>
    /// Plays a turn as a quick player would: a shot up and to the right, DROP at once, then frames
    /// until aiming is back on or the game is over (at most ten seconds); <paramref name="eachFrame"/>
    /// sees the field after every frame from the drop on.
    /// </summary>
    public void PlayDroppedTurn(Action? eachFrame = null)
    {
        PointAt(new Vector2(0, 0));
        Drag.DragStart();
        PointAt(new Vector2(-0.3f, -1f));
        Host.Step(Frame);
        Drag.DragEnd();
        Host.Step(Frame);
        Host.FindObjectOfType<DropDownAllBalls>()!.Drop();
        for (var i = 0; i < 600 && !Drag.uiCanvas!.Touchable && !Field.gameOver; i++)
        {
            Host.Step(Frame);
            eachFrame?.Invoke();
        }
    }

    /// <summary>Puts the pointer over world point <paramref name="world"/>.</summary>
    public void PointAt(Vector2 world) => Drag.pointerScreen = Camera.WorldToScreen(world);

    public void Dispose()
    {
        Host.Dispose();
        dir.Dispose();
    }
}
