using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Scenes;

/// <summary>
/// The build list and scene loading. A load asked for during a frame happens at the end of that
/// frame (after destroyed objects leave); asked for between frames it happens at once; asked for
/// while a scene is being built or woken, right after that scene is done. Loading
/// destroys every root object not marked <see cref="SceneObject.DontDestroyOnLoad"/>, then
/// builds the new scene and wakes its objects.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public const int LoadingFrames = 3;

    private const float LoadedProgress = 0.9f;

    // A scene whose Awake loads another is fine; one that keeps loading scenes forever is a bug.
    private const int MaxChainedLoads = 16;

    private readonly GameHost host;
    private readonly SceneGraph graph;
    private readonly List<SceneDescription> buildList = new();
    private int pendingIndex = -1;
    private SceneLoadOperation? pendingAsync;
    private bool loading;

    internal SceneManager(GameHost host, SceneGraph graph)
    {
        this.host = host;
        this.graph = graph;
    }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Scenes in the build list.</summary>
    public int Count => buildList.Count;

    /// <summary>Appends <paramref name="scene"/> to the build list; returns its build index.</summary>
    public int Add(SceneDescription scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (IndexOf(scene.Name) >= 0)
        {
            throw new ArgumentException($"A scene named '{scene.Name}' is already in the build list.", nameof(scene));
        }

        buildList.Add(scene);
        return buildList.Count - 1;
    }

    /// <summary>The description at <paramref name="buildIndex"/>.</summary>
    public SceneDescription Get(int buildIndex) => buildList[CheckIndex(buildIndex)];

    /// <summary>The build index of the scene named <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < buildList.Count; i++)
        {
            if (buildList[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> (at the end of the frame when called during one).</summary>
    public void LoadScene(int buildIndex) => RequestLoad(CheckIndex(buildIndex));

    /// <summary>Loads the scene named <paramref name="name"/> (at the end of the frame when called during one).</summary>
    public void LoadScene(string name) => RequestLoad(CheckName(name));

    /// <summary>Starts loading the scene at <paramref name="buildIndex"/> over the next frames.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => RequestAsync(CheckIndex(buildIndex));

    /// <summary>Starts loading the scene named <paramref name="name"/> over the next frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => RequestAsync(CheckName(name));

    /// <summary>The end-of-frame step: advances an asynchronous load, then performs a due load.</summary>
    internal void RunPendingLoad()
    {
        if (pendingAsync is { } op)
        {
            if (op.FramesLoaded < LoadingFrames)
            {
                op.FramesLoaded++;
                op.Progress = LoadedProgress * op.FramesLoaded / LoadingFrames;
            }

            if (op.FramesLoaded < LoadingFrames || !op.AllowSceneActivation)
            {
                return;
            }

            pendingAsync = null;
            Load(op.BuildIndex);
            op.Complete();
        }

        LoadPending();
    }

    private void RequestLoad(int index)
    {
        EnsureNoAsyncLoad(index);
        pendingIndex = index;
        if (host.Phase == FramePhase.Idle && !loading)
        {
            LoadPending();
        }
    }

    private void LoadPending()
    {
        var chained = 0;
        while (pendingIndex >= 0)
        {
            if (++chained > MaxChainedLoads)
            {
                var name = buildList[pendingIndex].Name;
                pendingIndex = -1;
                throw new InvalidOperationException($"Scene '{name}' was asked for after {MaxChainedLoads} loads in a row; a scene keeps loading another as it wakes.");
            }

            var index = pendingIndex;
            pendingIndex = -1;
            Load(index);
        }
    }

    private SceneLoadOperation RequestAsync(int index)
    {
        EnsureNoAsyncLoad(index);
        if (pendingIndex >= 0)
        {
            throw new InvalidOperationException($"Cannot start loading '{buildList[index].Name}': '{buildList[pendingIndex].Name}' is already due to load this frame.");
        }

        pendingAsync = new SceneLoadOperation(index, buildList[index].Name);
        return pendingAsync;
    }

    private void EnsureNoAsyncLoad(int index)
    {
        if (pendingAsync is not null)
        {
            throw new InvalidOperationException($"Cannot load '{buildList[index].Name}': '{pendingAsync.SceneName}' is still loading.");
        }
    }

    private void Load(int index)
    {
        var description = buildList[index];
        loading = true;
        Scene scene;
        try
        {
            graph.ClearForSceneLoad();
            scene = new Scene(host, description.Name, index);
            ActiveScene = scene;
            graph.BeginConstruction();
            try
            {
                description.Build(scene);
            }
            finally
            {
                graph.EndConstruction();
            }
        }
        finally
        {
            loading = false;
        }

        host.Log.Info($"Loaded scene {scene}.");
        SceneLoaded?.Invoke(scene);
    }

    private int CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; the build list has {buildList.Count}.");
        }

        return buildIndex;
    }

    private int CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var index = IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
        }

        return index;
    }
}
