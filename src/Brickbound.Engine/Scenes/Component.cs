using System.Collections;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Routines;

namespace Brickbound.Engine.Scenes;

/// <summary>
/// A piece of behaviour on a <see cref="Scenes.SceneObject"/>. The host calls, in this order:
/// <see cref="Awake"/> once when created (or, for an object created inactive, at its first
/// activation), <see cref="OnEnable"/> at each activation, <see cref="Start"/> once before the
/// first <see cref="Update"/> (in the frame after it was created when created during a frame's
/// updates), then <see cref="FixedUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/> while
/// enabled and active, <see cref="OnDisable"/> at each deactivation and <see cref="OnDestroy"/>
/// when its object leaves the scene. A component takes part in the frame only after its Start.
/// </summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    private bool enabled = true;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object; add components with SceneObject.AddComponent.");

    /// <summary>The host running this component.</summary>
    public GameHost Host => SceneObject.Host;

    /// <summary>Whether the component wants its callbacks; enabling an enabled component does nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            sceneObject?.Host.Graph.OnEnabledChanged(this);
        }
    }

    /// <summary>Whether the component is enabled, awake and its object active in the scene (OnEnable has run, OnDisable not since).</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>Where the component is in its life.</summary>
    public ComponentState State { get; internal set; }

    internal bool Live { get; set; }

    // Whether the scene's list of live components still holds its entry (one that left stays until the list is next read).
    internal bool Listed { get; set; }

    internal bool StartQueued { get; set; }

    internal bool AwaitingConstruction { get; set; }

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>
    /// Runs <paramref name="routine"/> up to its first yield now, then resumes it as it asks
    /// (null: next frame; <see cref="WaitForSeconds"/>; <see cref="WaitForEndOfFrame"/>; another
    /// routine). It belongs to this component: it stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Host.Routines.Start(this, routine);
    }

    /// <summary>Stops <paramref name="routine"/> if it is still running; it must belong to this component.</summary>
    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner != this)
        {
            throw new ArgumentException($"The routine belongs to {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.Name}', not to {GetType().Name} on '{SceneObject.Name}'.", nameof(routine));
        }

        Host.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} on '{sceneObject?.Name}'";

    internal void Attach(SceneObject owner) => sceneObject = owner;

    // The host calls the callbacks through these, so subclasses override plain protected members.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunOnApplicationQuit() => OnApplicationQuit();

    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnTriggerEnter(Shape other) => OnTriggerEnter(other);

    /// <summary>Called once when the component is created (at once for an active object, else at its first activation).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once, after OnEnable and before the first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called once per fixed step (0.02 s of scaled time), before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called once per frame after every Update and the routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the object leaves the scene, if Awake had run.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the app is paused (true) or resumed (false), on components of active objects.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called once when the app is asked to quit, on components of active objects.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>After a physics step: a solid contact between one of this object's shapes and another began.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After a physics step: a shape entered this object's trigger, or this object's shape entered a trigger (<paramref name="other"/> names the other side).</summary>
    protected virtual void OnTriggerEnter(Shape other)
    {
    }
}
