using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Engine.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Stores;
using Brickbound.Game.Boot;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Game.Sim;
using Brickbound.Ui;
using Brickbound.Ui.Gallery;
using Brickbound.Ui.Hosting;

namespace Brickbound.Desktop.Session;

/// <summary>
/// One run of <c>play</c>: the host set up from the command line, the screen it shows, and the
/// guarded frame step the window calls. Back quits the gallery and the test pattern; a quit asked by the game ends the window's loop.
/// </summary>
public sealed class PlaySession : IDisposable
{
    private readonly Action closeWindow;
    private readonly FrameGuard guard;
    private readonly Action<float> stepHost;
    private readonly TextWriter? trace;
    private UiSlider? gallerySlider;
    private UiText? galleryReadout;
    private bool ended;
    private LevelDebug? debug;
    private bool sceneBound;
    private (int Width, int Height)? drawnAhead;
    private HeldCues? held;

    /// <summary>
    /// Creates the host from <paramref name="hostOptions"/> and puts the screen chosen by
    /// <paramref name="options"/> on it. <paramref name="closeWindow"/> ends the window's loop;
    /// <paramref name="trace"/> (the input trace) gets a line with the gallery slider's final state at <see cref="End"/>.
    /// </summary>
    public PlaySession(PlayOptions options, HostOptions hostOptions, IPresenter? presenter, IAudioOutput? audio, ITextMeasurer? textMeasurer, Action closeWindow, TextWriter? trace = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(hostOptions);
        ArgumentNullException.ThrowIfNull(closeWindow);
        this.closeWindow = closeWindow;
        this.trace = trace;
        Host = new GameHost(hostOptions);
        StartTimeline.Mark("host ready (database open)");
        guard = new FrameGuard(Host.Log);
        stepHost = Host.Step;
        Host.Presenter = presenter;

        // A session built before the window's audio exists keeps its first cues (a level's start) for it.
        if (audio is null)
        {
            held = new HeldCues();
            Host.Audio = held;
        }
        else
        {
            Host.Audio = audio;
        }

        if (textMeasurer is not null)
        {
            UiConfig.TextMeasurer = textMeasurer;
        }

        Host.Input.Key += OnKey;
        if (options.TestPattern)
        {
            _ = new PlaceholderScreen(Host);
        }
        else if (options.Gallery)
        {
            var stage = UiStage.For(Host);
            GalleryScreen.Build(stage.Root, Host.Random.NextFloat);
            gallerySlider = stage.Root.FindChildByPath("gallery.slider") as UiSlider;
            galleryReadout = stage.Root.FindChildByPath("gallery.sliderValue") as UiText;
        }
        else
        {
            StartLevels(options);
        }

        sceneBound = ReferenceEquals(SceneHost.Current, Host);
        StartTimeline.Mark("first screen built");
    }

    /// <summary>
    /// Gives the host the window's <paramref name="presenter"/> and <paramref name="audio"/>, and
    /// makes it the running host of the calling thread: a session built on a worker while the
    /// window opened is stepped on the window's thread.
    /// </summary>
    public void Attach(IPresenter presenter, IAudioOutput audio)
    {
        ArgumentNullException.ThrowIfNull(presenter);
        ArgumentNullException.ThrowIfNull(audio);
        Host.Presenter = presenter;
        Host.Audio = audio;
        held?.PlayInto(audio);
        held = null;
        if (sceneBound)
        {
            SceneHost.Current = Host;
        }
    }

    /// <summary>The host running the screen.</summary>
    public GameHost Host { get; }

    /// <summary>The level board when the level mode runs, else null.</summary>
    public BlockController? Board { get; private set; }

    /// <summary>Frames whose step threw (each logged).</summary>
    public long FailedFrames => guard.Failures;

    /// <summary>
    /// The host options of a run: the data folder from <c>--data-dir</c> (else the per-user one),
    /// the seed from <c>--seed</c> (else <paramref name="freshSeed"/>), the machine's wall clock.
    /// </summary>
    /// <exception cref="IOException">The data folder cannot be created; the message names it.</exception>
    public static HostOptions HostOptionsFor(PlayOptions options, Func<ulong> freshSeed)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(freshSeed);

        // A negative --seed is as good a seed as any: its bits are taken as they are.
        var seed = options.Seed is { } s ? unchecked((ulong)(long)s) : freshSeed();
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (IOException) when (options.DataDir is null)
        {
            // The per-user folder the player never named cannot be made: the game is played all
            // the same, and its host says that progress is kept in memory only (a --data-dir that
            // cannot be used is the command line's mistake, said before any window opens).
            folder = DataFolder.PathFor(null);
        }

        return new HostOptions { DataFolder = folder, Seed = seed, WallClock = new SystemWallClock() };
    }

    /// <summary>
    /// Runs the first frame now, for a canvas of <paramref name="width"/> x <paramref name="height"/>,
    /// before any presenter is attached (on the worker that built the session, while the window
    /// opens): the frame's draw list is kept for the first <see cref="Step"/> to show.
    /// </summary>
    public void StepAhead(float dt, int width, int height)
    {
        if (Host.Presenter is not null || Host.Clock.FrameCount > 0)
        {
            throw new InvalidOperationException("Only a session's first frame runs ahead, before it has a presenter.");
        }

        Host.SetScreenSize(width, height);
        if (guard.Run(stepHost, dt))
        {
            drawnAhead = (width, height);
        }

        StartTimeline.Mark("first frame run ahead");
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> seconds; a frame that throws is logged and the game
    /// goes on. After <see cref="StepAhead"/> the first call shows that frame instead, when the
    /// screen kept its size; when it did not, the frame is laid out and drawn again with no time passing.
    /// </summary>
    public void Step(float dt)
    {
        if (drawnAhead is { } size)
        {
            drawnAhead = null;
            if (size == (Host.ScreenWidth, Host.ScreenHeight) && Host.Presenter is { } presenter)
            {
                guard.Run(presenter.Present, Host.DrawList);
                return;
            }

            dt = 0f;
        }

        guard.Run(stepHost, dt);
        if (Host.QuitRequested)
        {
            closeWindow();
        }
    }

    /// <summary>
    /// Tells the game the run is over (the window was closed; nothing more when it already quit)
    /// and, on the gallery, writes <c>Slider 0.815 0.82!</c> (value, shown text) to the trace.
    /// </summary>
    public void End()
    {
        Host.Quit();
        if (ended)
        {
            return;
        }

        ended = true;
        if (trace is not null && gallerySlider is not null)
        {
            trace.WriteLine(FormattableString.Invariant($"Slider {gallerySlider.Value:F3} {galleryReadout?.Text}"));
        }
    }

    /// <summary>The desktop's debug key (F2): more balls for the level's launcher in a developer run (<c>--dev</c>), nothing otherwise.</summary>
    public void DebugKey() => debug?.AddBalls();

    /// <summary>Disposes the host (closing its database and log).</summary>
    public void Dispose() => Host.Dispose();

    /// <summary>The level mode: the home screen, or straight into the level chosen with <c>--level</c> (the map when it cannot be played).</summary>
    private void StartLevels(PlayOptions options)
    {
        if (options.Dev)
        {
            debug = LevelDebug.AddToRun(Host);
        }

        if (options.Endless)
        {
            LevelBootstrap.LoadEndless(Host, videoAdsAvailable: !options.NoVideoAds);
            return;
        }

        Board = LevelBootstrap.LoadScreen(Host, videoAdsAvailable: !options.NoVideoAds);
        if (options.Level is { } level && !LevelBootstrap.Enter(Board, level))
        {
            Host.Log.Warning($"Level {level} cannot be played; showing the level map.");
        }
    }

    private void OnKey(InputKey key)
    {
        // Both game modes answer Back themselves, with their quit dialog; only the gallery and
        // the test pattern, which have no game in them, quit on it.
        if (key == InputKey.Back && Host.FindObjectOfType<GameSDK>() is null)
        {
            Host.Quit();
        }
    }

    /// <summary>The first cues of a session played before it has an audio output: a few, kept to play once it has one.</summary>
    private sealed class HeldCues : IAudioOutput
    {
        private const int Most = 16;
        private readonly List<(AudioClip Clip, float Volume, float Pitch)> cues = new();

        public void Play(AudioClip clip, float volume, float pitch)
        {
            ArgumentNullException.ThrowIfNull(clip);
            if (cues.Count < Most)
            {
                cues.Add((clip, volume, pitch));
            }
        }

        public void PlayInto(IAudioOutput output)
        {
            foreach (var (clip, volume, pitch) in cues)
            {
                output.Play(clip, volume, pitch);
            }

            cues.Clear();
        }
    }
}
