using Brickbound.Engine.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Services;

/// <summary>
/// A host on its own data folder (or a given one, for restarts) with a recording audio output,
/// a local ad service set as GameSDK's and SceneHost pointing at it on this thread; the game's
/// static names reach this host's own state, so rigs on other threads never meet it.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDir? ownDir;

    public ServicesRig(string? dataFolder = null, bool initialize = true, bool screens = false)
    {
        if (dataFolder is null)
        {
            ownDir = new TempDir();
            dataFolder = ownDir.Path;
        }

        DataFolder = dataFolder;
        Host = GameTestHost.Create(dataFolder, out var log);
        Log = log;
        Host.Audio = Audio;
        Ads = new LocalAdService(Host);
        GameSDK.ResetForNewRun();
        GameSDK.Service = Ads;
        SceneHost.Current = Host;
        GameData.data.currentLevel = 0;
        GameData.data.currentScore = 0;
        GameData.data.currentLevelScore = 0;
        if (screens)
        {
            Screens = AdScreens.For(Host);
            Ads.Screens = Screens;
        }

        if (initialize)
        {
            Ads.Initialize();
        }
    }

    /// <summary>The real ad screens on the host's stage, when asked for.</summary>
    public AdScreens? Screens { get; }

    public string DataFolder { get; }

    public GameHost Host { get; }

    public MemoryLogSink Log { get; }

    public RecordingAudioOutput Audio { get; } = new();

    public LocalAdService Ads { get; }

    public ManualWallClock WallClock => (ManualWallClock)Host.WallClock;

    /// <summary>Adds a scene built by <paramref name="build"/> to the build list; returns its index.</summary>
    public int AddScene(string name, Action<GameHost> build) =>
        Host.Scenes.Add(new SceneDescription(name, scene => build(scene.Host)));

    /// <summary>Adds the level's GameSDK object and starts it (one frame).</summary>
    public GameSDK StartSdk()
    {
        AddScene("level", host => host.CreateObject("sdk").AddComponent<GameSDK>());
        Host.Scenes.LoadScene(0);
        Steps(1);
        return Host.FindObjectOfType<GameSDK>()!;
    }

    /// <summary>Runs frames of 0.1 real seconds until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 10f); i++)
        {
            Host.Step(0.1f);
        }
    }

    /// <summary>A touch down and up at the centre of <paramref name="target"/>, one frame each.</summary>
    public void Tap(UiObject target)
    {
        var centre = target.LocalToGlobal(target.Size / 2f);
        Host.Input.Push(new PointerEvent(PointerPhase.Down, centre));
        Steps(1);
        Host.Input.Push(new PointerEvent(PointerPhase.Up, centre));
        Steps(1);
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
        ownDir?.Dispose();
    }
}
