/*
 * Turns engine callbacks into lines of text that tests compare with an expected sequence. Spawn
 * instantiates a template whose build callback adds the recorder, gives it a tag and a trace list,
 * and then runs the test's own configuration. Several recorders usually share one list, so the
 * order of its entries is the order of calls across objects. Each hooked callback writes its line
 * before running its action, so whatever the action adds comes after it.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Tests.Fixtures;

/// <summary>A component that writes "Tag.Callback" to a shared trace and can run an action in any callback.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// An unwired recorder writes to a list of its own, so it works without a template but stays
    /// out of the test's trace.
    /// </summary>
    public List<string> Trace = new();
    public string Tag = "?";
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnStart;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnLateUpdate;
    public Action<Recorder>? OnFixedUpdate;
    public Action<Recorder>? OnDestroyed;

    /// <summary>A template for an object named <paramref name="tag"/> carrying one wired recorder.</summary>
    public static ObjectTemplate Template(string tag, List<string> trace, Action<Recorder>? configure = null, bool active = true) =>
        new(tag, obj =>
        {
            var r = obj.AddComponent<Recorder>();
            r.Tag = tag;
            r.Trace = trace;
            // Runs before Awake reaches the object, so even an OnAwake action set here is called.
            configure?.Invoke(r);
            if (!active)
            {
                obj.SetActive(false);
            }
        });

    public static Recorder Spawn(GameHost host, string tag, List<string> trace, Action<Recorder>? configure = null, bool active = true, SceneObject? parent = null) =>
        host.Instantiate(Template(tag, trace, configure, active), parent).GetComponent<Recorder>()!;

    protected override void Awake()
    {
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    /// <summary>
    /// Only writes its line, as do OnDisable, pause and quit: these callbacks have no action to
    /// hook.
    /// </summary>
    protected override void OnEnable() => Note("OnEnable");

    protected override void Start()
    {
        Note("Start");
        OnStart?.Invoke(this);
    }

    protected override void FixedUpdate()
    {
        Note("FixedUpdate");
        OnFixedUpdate?.Invoke(this);
    }

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy()
    {
        Note("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");

    protected override void OnApplicationQuit() => Note("Quit");

    private void Note(string what) => Trace.Add($"{Tag}.{what}");
}
