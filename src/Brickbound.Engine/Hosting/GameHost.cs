using System.Numerics;
using Brickbound.Engine.Audio;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Stores;

namespace Brickbound.Engine.Hosting;

/// <summary>
/// The headless host: it owns the objects, the clock, the frame loop, scenes, input, the draw
/// list, the log, the random source and the stores. A window drives it by calling
/// <see cref="Step"/> once per displayed frame; tests call it with a fixed frame time.
/// </summary>
public sealed class GameHost : IDisposable
{
    // Fixed-step time is summed in floating point; a step due within this counts as due.
    private const double StepTolerance = 1e-6;

    private readonly List<IDrawSource> drawSources = new();
    private readonly List<IFixedStepSystem> fixedStepSystems = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private readonly List<IDrawSource> drawScratch = new();
    private readonly List<IFixedStepSystem> fixedScratch = new();
    private readonly List<IFrameSystem> frameScratch = new();
    private readonly FileLogSink? fileSink;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<object> serviceOrder = new();
    private readonly int maxFixedSteps;
    private double fixedAccumulator;
    private bool disposed;
    private FramePhase phase;
    private IAudioOutput audio = new SilentAudioOutput();

    /// <summary>
    /// Tells the game the size of the logical screen it draws to, in pixels (the backend calls it
    /// when the window opens and after each resize); raises <see cref="ScreenResized"/> when it changed.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(width <= 0 ? nameof(width) : nameof(height), $"A screen of {width} x {height} pixels has no area; both sides must be positive.");
        }

        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }

        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke();
    }

    /// <summary>Creates a host with <paramref name="options"/> (defaults when null).</summary>
    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        if (options.MaxFixedStepsPerFrame < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxFixedStepsPerFrame, "MaxFixedStepsPerFrame must be at least 1.");
        }

        maxFixedSteps = options.MaxFixedStepsPerFrame;
        WallClock = options.WallClock ?? new SystemWallClock();
        Log = new Log(WallClock);
        if (options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        foreach (var sink in options.LogSinks)
        {
            Log.AddSink(sink);
        }

        // Without a folder nothing is kept on disk: the saves live in memory and there is no log file.
        // A folder that cannot be made (a file in its place, a parent that refuses) is played the
        // same way, and the save says on screen that progress is not kept.
        string? unusable = null;
        try
        {
            DataFolder = options.DataFolder is null ? null : Stores.DataFolder.Resolve(options.DataFolder);
        }
        catch (IOException e)
        {
            Log.Error($"{e.Message}; progress this session is kept in memory only.");
            unusable = options.DataFolder;
        }

        if (options.LogToFile && DataFolder is not null)
        {
            try
            {
                fileSink = new FileLogSink(Path.Combine(DataFolder, "brickbound.log"));
                Log.AddSink(fileSink);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The log file in {DataFolder} cannot be written ({e.Message}); logging to the other sinks only.");
            }
        }

        Clock = new Clock(options.MaxFrameDelta);
        Random = new GameRandom(options.Seed);
        Graph = new SceneGraph(this);
        Routines = new RoutineScheduler(Clock);
        Scenes = new SceneManager(this, Graph);
        Database = GameDatabase.Open(DataFolder ?? unusable, Log, WallClock);
        Settings = new SettingsStore(Database, Log);
        AddFixedStepSystem(Physics);
    }

    /// <summary>Raised when the app is paused (true) or resumed (false), before the components hear of it.</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Raised once when the app is asked to quit, after the components heard of it.</summary>
    public event Action? Quitting;

    /// <summary>Raised once when the host is disposed, before it closes the database and the log file, so attached systems can let go.</summary>
    public event Action? Disposing;

    /// <summary>
    /// Raised after <see cref="SetScreenSize"/> changed the screen's size, so cameras, the UI stage
    /// and whatever is pinned to the screen's edges can lay themselves out again.
    /// </summary>
    public event Action? ScreenResized;

    /// <summary>Width of the logical screen the game draws to, in pixels (the canvas: 720 unless the backend says otherwise).</summary>
    public int ScreenWidth { get; private set; } = (int)CanvasSize.Width;

    /// <summary>Height of the logical screen the game draws to, in pixels (1280, the 9:16 design, until the backend reports the window's shape).</summary>
    public int ScreenHeight { get; private set; } = (int)CanvasSize.Height;

    /// <summary>Game time.</summary>
    public Clock Clock { get; }

    /// <summary>Input waiting for the next frame.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>The primitives of the current frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Shows each finished frame; null when headless.</summary>
    public IPresenter? Presenter { get; set; }

    /// <summary>The physics world of the scene's bodies and shapes, stepped first in every fixed step.</summary>
    public PhysicsSystem Physics { get; } = new();

    /// <summary>Where sounds go: silent until the backend (or a test's recording) is set.</summary>
    public IAudioOutput Audio
    {
        get => audio;
        set => audio = value ?? throw new ArgumentNullException(nameof(value), "The host needs an audio output; use SilentAudioOutput for none.");
    }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The host's one seedable random source.</summary>
    public GameRandom Random { get; }

    /// <summary>The settings store (integers by key).</summary>
    public SettingsStore Settings { get; }

    /// <summary>The save database, for stores that keep tables of their own.</summary>
    public GameDatabase Database { get; }

    /// <summary>The folder holding the save database, the log and other saved files; null when the host keeps no files.</summary>
    public string? DataFolder { get; }

    /// <summary>The local wall clock, for timestamps and calendar rules.</summary>
    public IWallClock WallClock { get; }

    /// <summary>The build list and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The phase of the frame running now; <see cref="FramePhase.Idle"/> between frames.</summary>
    public FramePhase Phase
    {
        get => phase;
        private set
        {
            phase = value;
            PhaseEntered?.Invoke(value);
        }
    }

    /// <summary>Called as each phase of a frame begins (and with <see cref="FramePhase.Idle"/> as it ends): the window's frame-time recorder times them.</summary>
    public Action<FramePhase>? PhaseEntered { get; set; }

    /// <summary>Fixed steps run in the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Whether <see cref="Quit"/> was called; the window's loop ends when it sees this.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the game asks the screen to stay on (no sleep time-out); the window backend honours it where it can.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>Whether the app is paused (by <see cref="Pause"/>).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The objects at the root of the scene, kept ones included.</summary>
    public IReadOnlyList<SceneObject> RootObjects => Graph.Roots;

    internal SceneGraph Graph { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Adds a draw source; sources draw in ascending <see cref="IDrawSource.DrawOrder"/>, equal orders in the order added.</summary>
    public void AddDrawSource(IDrawSource source) => AddOnce(drawSources, source, nameof(source));

    /// <summary>Removes a draw source; false if it was not added.</summary>
    public bool RemoveDrawSource(IDrawSource source) => drawSources.Remove(source);

    /// <summary>Adds a system advanced each fixed step after every FixedUpdate (physics).</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => AddOnce(fixedStepSystems, system, nameof(system));

    /// <summary>Removes a fixed-step system; false if it was not added.</summary>
    public bool RemoveFixedStepSystem(IFixedStepSystem system) => fixedStepSystems.Remove(system);

    /// <summary>Adds a system advanced each frame after LateUpdate (tweens, delayed calls).</summary>
    public void AddFrameSystem(IFrameSystem system) => AddOnce(frameSystems, system, nameof(system));

    /// <summary>Removes a frame system; false if it was not added.</summary>
    public bool RemoveFrameSystem(IFrameSystem system) => frameSystems.Remove(system);

    /// <summary>
    /// Runs one frame that took <paramref name="dt"/> real seconds (clamped to the clock's
    /// maximum). The phases run in the order of <see cref="FramePhase"/>.
    /// </summary>
    public void Step(float dt)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException($"Step was called during the {Phase} phase of a frame; frames cannot nest.");
        }

        var scaled = Clock.BeginFrame(dt);
        try
        {
            Phase = FramePhase.Input;
            Input.Dispatch();

            Phase = FramePhase.FixedSteps;
            RunFixedSteps(scaled);

            Phase = FramePhase.Start;
            Graph.RunStarts();

            Phase = FramePhase.Update;
            Graph.RunUpdate();

            Phase = FramePhase.Routines;
            Routines.ResumeFrameRoutines();

            Phase = FramePhase.LateUpdate;
            Graph.RunLateUpdate();

            Phase = FramePhase.FrameSystems;
            AdvanceFrameSystems(scaled);

            Phase = FramePhase.Draw;
            Draw();

            Phase = FramePhase.EndOfFrame;
            Routines.ResumeEndOfFrameRoutines();

            Phase = FramePhase.DestroyQueue;
            Graph.ProcessDestroyQueue();

            Phase = FramePhase.SceneLoad;
            Scenes.RunPendingLoad();
        }
        finally
        {
            Clock.ExitFixedStep();
            Phase = FramePhase.Idle;
        }
    }

    /// <summary>
    /// Starts the host's time over as a new host seeded with <paramref name="seed"/> begins it, keeping
    /// its objects, systems, services and stores: objects marked for destruction leave now, queued
    /// input is dropped, the clock is back at frame 0 and time 0 (time scale 1, no fast-forward), the
    /// fixed-step backlog is gone and the random source restarts from the seed. Routines still waiting
    /// keep the frames and seconds they have left. A simulation uses it to play again on the same
    /// scene exactly as it played on a new host.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called during a frame.</exception>
    public void Restart(ulong seed)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Phase != FramePhase.Idle)
        {
            throw new InvalidOperationException($"Restart was called during the {Phase} phase of a frame; a host starts over between frames.");
        }

        Graph.ProcessDestroyQueue();
        Input.Clear();
        Routines.Rebase(Clock.FrameCount, Clock.Time);
        Clock.Restart();
        fixedAccumulator = 0;
        FixedStepsLastFrame = 0;
        Random.Reseed(seed);
    }

    /// <summary>Creates an empty object under <paramref name="parent"/>, or at the root.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Graph.Create(name, parent);
    }

    /// <summary>Builds an object from <paramref name="template"/> where the template puts it; Awake of its components runs before this returns.</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null) =>
        Instantiate(template, parent, null);

    /// <summary>Builds an object from <paramref name="template"/> at <paramref name="position"/> (in the scene); Awake of its components runs before this returns.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector2 position, SceneObject? parent = null) =>
        Instantiate(template, parent, position);

    /// <summary>Marks <paramref name="obj"/> and its children to leave the scene at the end of the frame; until then they are still found.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Host != this)
        {
            throw new ArgumentException($"'{obj.Name}' belongs to a different host.", nameof(obj));
        }

        Graph.Destroy(obj);
    }

    /// <summary>
    /// The first <typeparamref name="T"/> in the scene, kept objects included, depth first in
    /// creation order (objects active in the hierarchy unless <paramref name="includeInactive"/>),
    /// or null. Objects destroyed this frame are still found.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => Graph.FindFirst<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> in the scene (objects active in the hierarchy unless <paramref name="includeInactive"/>).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Graph.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every <typeparamref name="T"/> in the scene to <paramref name="results"/> (not cleared), without allocating.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        Graph.FindAll(results, includeInactive);
    }

    /// <summary>Tells the game the app was paused (true) or resumed (false); nothing happens when already in that state.</summary>
    public void Pause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        ApplicationPaused?.Invoke(paused);
        Graph.NotifyPause(paused);
    }

    /// <summary>Asks the app to quit: sets <see cref="QuitRequested"/> and notifies the game, once.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Log.Info("Quit requested.");
        Graph.NotifyQuit();
        Quitting?.Invoke();
    }

    /// <summary>
    /// The host's one <typeparamref name="T"/>, made by <paramref name="create"/> on the first call:
    /// state that belongs to this host (the game's play state, its UI stage, its ad screens) lives
    /// here rather than in statics, so hosts run side by side. Services that are
    /// <see cref="IDisposable"/> are disposed with the host, the last made first.
    /// </summary>
    /// <exception cref="ObjectDisposedException">The host was disposed.</exception>
    public T GetService<T>(Func<GameHost, T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (services.TryGetValue(typeof(T), out var held))
        {
            return (T)held;
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        var made = create(this) ?? throw new InvalidOperationException($"The factory of the host service {typeof(T).Name} returned null.");

        // A factory may itself ask for the service it makes (through a constructor that registers).
        if (services.TryGetValue(typeof(T), out held))
        {
            return (T)held;
        }

        services.Add(typeof(T), made);
        serviceOrder.Add(made);
        return made;
    }

    /// <summary>The host's <typeparamref name="T"/> when one was made, else null.</summary>
    public T? FindService<T>()
        where T : class => services.TryGetValue(typeof(T), out var held) ? (T)held : null;

    /// <summary>
    /// Forgets the host's <typeparamref name="T"/> (without disposing it), so the next
    /// <see cref="GetService{T}"/> makes a fresh one; false when there was none.
    /// </summary>
    public bool RemoveService<T>()
        where T : class
    {
        if (!services.Remove(typeof(T), out var held))
        {
            return false;
        }

        serviceOrder.Remove(held);
        return true;
    }

    /// <summary>Disposes the host's services, closes the database and the log file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Disposing?.Invoke();
        var made = serviceOrder.ToArray();
        for (var i = made.Length - 1; i >= 0; i--)
        {
            (made[i] as IDisposable)?.Dispose();
        }

        services.Clear();
        serviceOrder.Clear();
        Database.Dispose();
        if (fileSink is not null)
        {
            Log.RemoveSink(fileSink);
            fileSink.Dispose();
        }
    }

    private SceneObject Instantiate(ObjectTemplate template, SceneObject? parent, Vector2? position)
    {
        ArgumentNullException.ThrowIfNull(template);
        Graph.BeginConstruction();
        SceneObject? obj = null;
        try
        {
            obj = Graph.Create(template.Name, parent);
            template.Build(obj);
            if (position is { } p)
            {
                obj.Position = p;
            }

            return obj;
        }
        catch
        {
            if (obj is not null)
            {
                Graph.Discard(obj);
            }

            throw;
        }
        finally
        {
            Graph.EndConstruction();
        }
    }

    private void RunFixedSteps(float scaledDt)
    {
        fixedAccumulator += scaledDt;

        // A fast-forwarded frame carries that many times the game time, so it gets that many
        // times the steps: the limit is there for stalls, and speed is no stall.
        var limit = maxFixedSteps * (int)MathF.Ceiling(Clock.FastForward);
        var steps = 0;
        while (steps < limit && fixedAccumulator + StepTolerance >= Clock.FixedDeltaTime)
        {
            Clock.EnterFixedStep();
            Graph.RunFixedUpdate();
            CopyTo(fixedStepSystems, fixedScratch);
            foreach (var system in fixedScratch)
            {
                system.FixedStep(Clock.FixedDeltaTime);
            }

            fixedScratch.Clear();
            Clock.ExitFixedStep();
            fixedAccumulator -= Clock.FixedDeltaTime;
            Clock.SetPhysicsTime(Clock.PhysicsTime + Clock.FixedDeltaTime);
            steps++;
        }

        if (fixedAccumulator + StepTolerance >= Clock.FixedDeltaTime)
        {
            // Out of steps for this frame: drop the backlog rather than run ever more steps later.
            fixedAccumulator = 0;
            Clock.SetPhysicsTime(Clock.Time);
        }

        FixedStepsLastFrame = steps;
    }

    private void AdvanceFrameSystems(float scaledDt)
    {
        CopyTo(frameSystems, frameScratch);
        foreach (var system in frameScratch)
        {
            system.Advance(scaledDt);
        }

        frameScratch.Clear();
    }

    private void Draw()
    {
        DrawList.Clear();
        CopyTo(drawSources, drawScratch);

        // Insertion sort: stable for equal orders, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < drawScratch.Count; i++)
        {
            var item = drawScratch[i];
            var order = item.DrawOrder;
            var j = i - 1;
            while (j >= 0 && drawScratch[j].DrawOrder > order)
            {
                drawScratch[j + 1] = drawScratch[j];
                j--;
            }

            drawScratch[j + 1] = item;
        }

        foreach (var source in drawScratch)
        {
            source.Draw(DrawList);
        }

        drawScratch.Clear();
        Presenter?.Present(DrawList);
    }

    private static void CopyTo<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    private static void AddOnce<T>(List<T> list, T item, string paramName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(item, paramName);
        if (list.Contains(item))
        {
            throw new ArgumentException($"This {typeof(T).Name} ({item}) was already added.", paramName);
        }

        list.Add(item);
    }
}
