/*
 * Drives PlaySession frame by frame without a window, and checks what it shows, logs, traces and
 * asks to close. Start builds a session with its presenter on the test's own thread; OnWorker
 * builds one on another thread without a presenter or audio, and the test must then call Attach
 * before it steps. Input is pushed into the host and takes effect in the next Step. The presenter,
 * the log sink, the trace and the close counter are fields that the session writes to and the
 * tests read.
 */
using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Desktop.Session;
using Brickbound.Engine.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Desktop.Tests;

// Headless: the session runs on a plain host with a presenter that only counts.
public sealed class PlaySessionTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// Receives the host's log entries in memory, as the host options turn the console and the file
    /// off.
    /// </summary>
    private readonly MemoryLogSink log = new();
    private readonly CountingPresenter presenter = new();
    private readonly StringWriter trace = new();
    /// <summary>
    /// Counts the calls of the session's close callback. xUnit makes a new instance of the class
    /// for each test case, so it starts at 0 every time.
    /// </summary>
    private int closes;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// A seed of -1 keeps its bits when it is widened to 64, which gives ulong.MaxValue. With no
    /// seed the value comes from the function passed in, here 12345.
    /// </summary>
    [Theory]
    [InlineData(7, 7UL)]
    [InlineData(-1, ulong.MaxValue)]
    [InlineData(null, 12345UL)]
    public void Host_options_come_from_the_command_line(int? seed, ulong expected)
    {
        var dir = temp.File("saves");

        var options = PlaySession.HostOptionsFor(new PlayOptions { Seed = seed, DataDir = dir }, () => 12345UL);

        Assert.Equal(expected, options.Seed);
        Assert.Equal(dir, options.DataFolder);
        Assert.True(Directory.Exists(dir));
        Assert.IsType<SystemWallClock>(options.WallClock);
    }

    [Fact]
    public void The_gallery_shows_on_request_and_Back_quits()
    {
        using var session = Start(new PlayOptions { Gallery = true });
        var root = UiStage.For(session.Host).Root;

        Assert.NotNull(root.FindChild("gallery"));
        session.Step(1f / 60);
        Assert.Equal(1, presenter.Frames);
        Assert.True(presenter.LastCount > 50, $"the gallery drew only {presenter.LastCount} commands");
        Assert.Equal(0, closes);

        session.Host.Input.Push(InputKey.Back);
        // The key only waits in the input until this step, which both sets QuitRequested and calls
        // the close callback.
        session.Step(1f / 60);

        Assert.True(session.Host.QuitRequested);
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// Unlike in the gallery, Back opens the exit dialog here, and neither the host nor the window
    /// is asked to end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_in_either_game_mode_asks_before_quitting(bool endless)
    {
        using var session = Start(new PlayOptions { Endless = endless, Mute = true });
        session.Step(1f / 60);

        session.Host.Input.Push(InputKey.Back);
        session.Step(1f / 60);

        Assert.False(session.Host.QuitRequested);
        Assert.Equal(0, closes);
        Assert.NotNull(AdScreens.For(session.Host).OpenExitDialog);
    }

    /// <summary>
    /// The level option counts from 1 and currentLevel from 0, so level 3 is stored as 2. The 0 in
    /// the home row is not compared, because that check is skipped when no level is given.
    /// </summary>
    [Theory]
    [InlineData(null, "home", 0)]
    [InlineData(3, "game", 2)]
    [InlineData(8999, "game", 8998)] // no file: the generator builds it
    [InlineData(9001, "map", 2)] // off the map; the map's first showing moves to the unlocked level
    public void Play_opens_home_or_the_chosen_level_and_the_map_when_it_cannot_be_played(int? level, string screen, int currentLevel)
    {
        using var session = Start(new PlayOptions { Level = level, Mute = true });
        session.Step(1f / 60);

        Assert.NotNull(session.Board);
        var flow = session.Host.FindObjectOfType<LevelMaster>()!;
        var shown = new[] { ("home", flow.mainUI!), ("map", flow.mapUI!), ("game", flow.gameUI!) }
            .Where(p => p.Item2.SceneObject.ActiveSelf).Select(p => p.Item1);
        // Compares the whole list, so a second screen left active fails as well as a wrong one.
        Assert.Equal([screen], shown);
        Assert.Equal(screen == "game", session.Board!.SceneObject.ActiveSelf);
        if (level is not null)
        {
            Assert.Equal(currentLevel, GameData.data.currentLevel);
        }

        if (screen == "game")
        {
            Assert.NotEmpty(session.Board.blocks);
        }

        Assert.True(presenter.LastCount > 20, $"the screen drew only {presenter.LastCount} commands");
    }

    /// <summary>
    /// A level starts with 70 balls and the key adds 100 in a developer run. The second load starts
    /// from 70 again, so the count after the trip is 170 and not 270.
    /// </summary>
    [Theory]
    [InlineData(false, 70)]
    [InlineData(true, 170)]
    public void The_debug_key_adds_balls_only_in_a_developer_run_and_after_a_trip_to_endless_too(bool dev, int balls)
    {
        using var session = Start(new PlayOptions { Level = 1, Mute = true, Dev = dev });
        session.Step(1f / 60);
        var master = session.Board!.master!;
        Assert.Equal(70, master.ballCount);

        session.DebugKey();
        // The key's effect is read after a step, not straight after the call.
        session.Step(1f / 60);
        Assert.Equal(balls, master.ballCount);

        // The aid belongs to the run, not to one load of the level screen.
        session.Host.Scenes.LoadScene(EndlessScene.Name);
        session.Step(1f / 60);
        session.Host.Scenes.LoadScene(LevelScene.Name);
        session.Step(1f / 60);
        // The board has to be looked up again after the scene was loaded anew. It is inactive
        // until a level is entered, so the search must include inactive objects.
        var board = session.Host.FindObjectOfType<BlockController>(includeInactive: true)!;
        Assert.True(LevelBootstrap.Enter(board, 1));
        session.Step(1f / 60);
        session.DebugKey();
        session.Step(1f / 60);
        Assert.Equal(balls, board.master!.ballCount);
    }

    [Fact]
    public void The_test_pattern_draws_on_the_host_without_a_stage()
    {
        using var session = Start(new PlayOptions { TestPattern = true });
        // Draws the same pattern into a separate list, so the expected count follows the pattern
        // when it changes.
        var expected = new DrawList();
        TestPattern.Draw(expected);

        session.Step(1f / 60);

        Assert.Equal(expected.Count, presenter.LastCount);
        // The background has to be the first command, or it would cover what was drawn before it.
        Assert.Equal(TestPattern.Background, presenter.FirstColor);
    }

    [Fact]
    public void A_frame_that_throws_is_logged_and_the_next_frames_run()
    {
        using var session = Start(new PlayOptions { TestPattern = true });
        var thrower = session.Host.CreateObject("broken").AddComponent<Thrower>();

        for (var i = 0; i < 12; i++)
        {
            session.Step(1f / 60);
        }

        thrower.Enabled = false;
        session.Step(1f / 60);

        // Twelve steps fail and the thirteenth runs with the thrower disabled. The clock counts
        // all thirteen frames, but only the last reaches the presenter.
        Assert.Equal(12, session.FailedFrames);
        Assert.Equal(13, session.Host.Clock.FrameCount);
        Assert.Equal(1, presenter.Frames);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Twelve failures give two entries: the first in full, then one at the eleventh failure,
        // when it has repeated ten times. The twelfth adds nothing.
        Assert.Equal(2, errors.Count);
        Assert.Contains("A frame failed", errors[0]);
        Assert.Contains(Thrower.Message, errors[0]);
        Assert.Contains(nameof(Thrower), errors[0]);
        Assert.Contains("(10 repeats so far)", errors[1]);
    }

    [Fact]
    public void Ending_a_gallery_run_quits_once_and_traces_the_slider()
    {
        using var session = Start(new PlayOptions { Gallery = true });
        var quits = 0;
        session.Host.Quitting += () => quits++;
        UiStage.For(session.Host).Root.GetChild<UiComponent>("gallery").GetChild<UiSlider>("slider").Value = 0.25f;

        session.End();
        // A second End must neither raise Quitting again nor write a second trace line.
        session.End();

        Assert.Equal(1, quits);
        // The first number is the slider's value and the second its readout, which still shows
        // 0.50 after the value is set from code.
        Assert.Equal("Slider 0.250 0.50", trace.ToString().TrimEnd());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_session_built_on_a_worker_plays_on_the_thread_that_attaches_it(bool endless)
    {
        var host = new HostOptions { DataFolder = temp.File("data"), Seed = 3, LogToConsole = false, LogToFile = false, LogSinks = [log] };
        var options = endless ? new PlayOptions { Endless = true, Mute = true } : new PlayOptions { Level = 3, Mute = true };
        PlaySession? built = null;
        // The presenter is null here, since the session is built before there is anything to draw
        // on.
        var worker = new Thread(() => built = new PlaySession(options, host, null, null, null, () => closes++, trace));
        worker.Start();
        // Waiting for the thread to end makes sure that the session is complete before this thread
        // uses it.
        worker.Join();
        using var session = built!;

        session.Attach(presenter, new RecordingAudioOutput());
        for (var i = 0; i < 30; i++)
        {
            session.Step(1f / 60);
        }

        Assert.Equal(0, session.FailedFrames);
        Assert.Equal(30, presenter.Frames);
        // Attach has to make this session's host the current one on the thread that plays it.
        Assert.Same(session.Host, SceneHost.Current);
    }

    [Theory]
    [InlineData(720, 1280, 1)] // the window's canvas is the one drawn ahead: that frame is shown
    [InlineData(720, 1600, 2)] // another canvas: the same moment is laid out and drawn again
    public void The_first_frame_run_ahead_on_the_worker_is_shown_by_the_first_step(int width, int height, int frames)
    {
        var session = OnWorker(new PlayOptions { Level = 3, Mute = true }, s => s.StepAhead(1f / 60, 720, 1280));
        using var _ = session;
        // Read before the first step, as it is the size of the list drawn ahead, which that step
        // should present unchanged.
        var ahead = session.Host.DrawList.Count;

        session.Attach(presenter, new RecordingAudioOutput());
        // The window's size is set between Attach and the first step, which is where the session
        // can find that its canvas differs from the one drawn ahead.
        session.Host.SetScreenSize(width, height);
        session.Step(1f / 60);

        Assert.Equal(1, presenter.Frames);
        Assert.Equal(frames, session.Host.Clock.FrameCount);
        // Time stands at one step in both cases: the second layout adds a frame to the count but
        // no time to the clock.
        Assert.Equal(1f / 60, session.Host.Clock.UnscaledTime, 1e-6);
        Assert.True(presenter.LastCount > 20, $"the screen drew only {presenter.LastCount} commands");
        if (frames == 1)
        {
            Assert.Equal(ahead, presenter.LastCount);
        }

        session.Step(1f / 60);
        Assert.Equal(2, presenter.Frames);
        Assert.Equal(frames + 1, session.Host.Clock.FrameCount);
        Assert.Equal(0, session.FailedFrames);
    }

    [Fact]
    public void A_level_s_start_cue_played_before_the_window_s_audio_exists_sounds_once_it_is_attached()
    {
        var session = OnWorker(new PlayOptions { Level = 3, Mute = true }, s => s.StepAhead(1f / 60, 720, 1280));
        using var _ = session;
        var audio = new RecordingAudioOutput();

        session.Attach(presenter, audio);
        session.Step(1f / 60);

        // Exactly one: the cue is neither lost while there is no audio nor played twice. The
        // recorder counts it although the run is muted.
        Assert.Equal(1, audio.Count("ready"));
    }

    // Built (and first stepped by ahead) on another thread, as start-up does while the window opens.
    private PlaySession OnWorker(PlayOptions options, Action<PlaySession> then)
    {
        var host = new HostOptions { DataFolder = temp.File("data"), Seed = 3, LogToConsole = false, LogToFile = false, LogSinks = [log] };
        PlaySession? built = null;
        var worker = new Thread(() =>
        {
            built = new PlaySession(options, host, null, null, null, () => closes++, trace);
            // Runs on the worker too, so a frame stepped here is made on the thread that built the
            // session.
            then(built);
        });
        worker.Start();
        worker.Join();
        return built!;
    }

    /// <summary>
    /// The presenter is handed over at once, so these sessions can be stepped without Attach. The
    /// fixed seed makes runs repeatable.
    /// </summary>
    private PlaySession Start(PlayOptions options)
    {
        var host = new HostOptions { DataFolder = temp.File("data"), Seed = 3, LogToConsole = false, LogToFile = false, LogSinks = [log] };
        return new PlaySession(options, host, presenter, null, null, () => closes++, trace);
    }

    /// <summary>
    /// Keeps only figures from the last list presented. Reading the first colour needs a list with
    /// at least one command.
    /// </summary>
    private sealed class CountingPresenter : IPresenter
    {
        public int Frames { get; private set; }

        public int LastCount { get; private set; }

        public Color FirstColor { get; private set; }

        public void Present(DrawList list)
        {
            Frames++;
            LastCount = list.Count;
            FirstColor = list.Commands[0].Color;
        }
    }

    /// <summary>
    /// Fails in every update while it is enabled; its type name and message are what the first log
    /// entry must contain.
    /// </summary>
    private sealed class Thrower : Component
    {
        public const string Message = "this update always fails";

        protected override void Update() => throw new InvalidOperationException(Message);
    }
}
