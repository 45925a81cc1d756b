using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Scenes;

/// <summary>
/// The host's objects and the lifecycle of their components: which are awake, which are live
/// (enabled and active, OnEnable run), which wait for Start, and which objects wait to leave.
/// </summary>
internal sealed class SceneGraph
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> live = new();

    // Entries in the live list of components that have left it since it was last tidied.
    private int leftLive;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<SceneObject> destroyQueue = new();

    // Reused copies: callbacks may add or remove objects while a phase walks its list.
    private readonly List<Component> frameScratch = new();
    private readonly List<SceneObject> destroyScratch = new();

    private int constructionDepth;

    public SceneGraph(GameHost host) => Host = host;

    public GameHost Host { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>A new object under <paramref name="parent"/>, or at the root.</summary>
    public SceneObject Create(string name, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parent is not null)
        {
            if (parent.Host != Host)
            {
                throw new ArgumentException($"Cannot create '{name}' under '{parent.Name}': it belongs to a different host.", nameof(parent));
            }

            parent.EnsureInScene();
        }

        var obj = new SceneObject(this, name);
        Attach(obj, parent);
        return obj;
    }

    public void Attach(SceneObject obj, SceneObject? parent)
    {
        SetParentLink(obj, parent);
        if (parent is null)
        {
            roots.Add(obj);
        }
        else
        {
            parent.ChildList.Add(obj);
        }
    }

    public void Detach(SceneObject obj)
    {
        if (obj.Parent is null)
        {
            roots.Remove(obj);
        }
        else
        {
            obj.Parent.ChildList.Remove(obj);
        }

        SetParentLink(obj, null);
    }

    /// <summary>
    /// Starts building objects whose Awake and OnEnable wait until the outermost build ends, so a
    /// template or scene can wire its components before any of them wakes.
    /// </summary>
    public void BeginConstruction() => constructionDepth++;

    /// <summary>Ends a build; the outermost one wakes every component added meanwhile, in the order added.</summary>
    public void EndConstruction()
    {
        constructionDepth--;
        if (constructionDepth > 0 || pendingAwake.Count == 0)
        {
            return;
        }

        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (var c in batch)
        {
            c.AwaitingConstruction = false;
        }

        foreach (var c in batch)
        {
            var obj = c.SceneObject;
            if (c.State == ComponentState.Created && obj.IsInScene && obj.ActiveInHierarchy)
            {
                Wake(c);
            }
        }
    }

    /// <summary>Removes an object whose build failed, without callbacks: none of its components woke.</summary>
    public void Discard(SceneObject obj)
    {
        if (obj.IsInScene)
        {
            Detach(obj);
        }

        MarkDiscarded(obj);
    }

    public void OnComponentAdded(Component c)
    {
        if (constructionDepth > 0)
        {
            c.AwaitingConstruction = true;
            pendingAwake.Add(c);
        }
        else if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.State is ComponentState.Created or ComponentState.Destroyed)
        {
            return;
        }

        if (c.Enabled && !c.Live && c.SceneObject.ActiveInHierarchy)
        {
            Enable(c);
        }
        else if (!c.Enabled && c.Live)
        {
            Disable(c);
        }
    }

    public void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        var active = obj.ActiveInHierarchy;
        if (active != wasActive)
        {
            Propagate(obj, active);
        }
    }

    /// <summary>Marks <paramref name="obj"/> for leaving the scene at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.DestroyMarked || !obj.IsInScene)
        {
            return;
        }

        obj.DestroyMarked = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Lets every marked object leave, including ones marked by OnDestroy callbacks meanwhile.</summary>
    public void ProcessDestroyQueue()
    {
        while (destroyQueue.Count > 0)
        {
            destroyScratch.Clear();
            destroyScratch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var obj in destroyScratch)
            {
                if (obj.IsInScene)
                {
                    DestroyNow(obj);
                }
            }
        }

        destroyScratch.Clear();
    }

    /// <summary>Removes every root object not marked to survive, at once; flagged children move to the root first.</summary>
    public void ClearForSceneLoad()
    {
        var all = roots.ToArray();
        foreach (var root in all)
        {
            if (!root.DontDestroyOnLoad)
            {
                RescueFlaggedDescendants(root);
            }
        }

        foreach (var root in roots.ToArray())
        {
            if (!root.DontDestroyOnLoad && root.IsInScene)
            {
                DestroyNow(root);
            }
        }

        ProcessDestroyQueue();
    }

    public void RunFixedUpdate()
    {
        CopyLive();
        foreach (var c in frameScratch)
        {
            if (c.Live && c.State == ComponentState.Started)
            {
                c.RunFixedUpdate();
            }
        }

        frameScratch.Clear();
    }

    /// <summary>Starts components that became live since the last frame; ones live by now start next frame.</summary>
    public void RunStarts()
    {
        frameScratch.Clear();
        frameScratch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in frameScratch)
        {
            c.StartQueued = false;
            if (c.Live && c.State == ComponentState.Awake)
            {
                c.State = ComponentState.Started;
                c.RunStart();
            }
        }

        frameScratch.Clear();
    }

    public void RunUpdate()
    {
        CopyLive();
        foreach (var c in frameScratch)
        {
            if (c.Live && c.State == ComponentState.Started)
            {
                c.RunUpdate();
            }
        }

        frameScratch.Clear();
    }

    public void RunLateUpdate()
    {
        CopyLive();
        foreach (var c in frameScratch)
        {
            if (c.Live && c.State == ComponentState.Started)
            {
                c.RunLateUpdate();
            }
        }

        frameScratch.Clear();
    }

    /// <summary>Calls OnApplicationPause on every awake component of an active object.</summary>
    public void NotifyPause(bool paused)
    {
        foreach (var c in AwakeActiveComponents())
        {
            c.RunOnApplicationPause(paused);
        }
    }

    /// <summary>Calls OnApplicationQuit on every awake component of an active object.</summary>
    public void NotifyQuit()
    {
        foreach (var c in AwakeActiveComponents())
        {
            c.RunOnApplicationQuit();
        }
    }

    public T? FindFirst<T>(bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            Collect(root, results, includeInactive);
        }
    }

    private static void Collect<T>(SceneObject obj, List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !obj.ActiveInHierarchy)
        {
            return;
        }

        obj.GetComponents(results);
        foreach (var child in obj.ChildList)
        {
            Collect(child, results, includeInactive);
        }
    }

    private static void SetParentLink(SceneObject obj, SceneObject? parent) => obj.ParentLink = parent;

    private void Wake(Component c)
    {
        c.State = ComponentState.Awake;
        c.RunAwake();
        if (c.Enabled && !c.Live && c.State == ComponentState.Awake && c.SceneObject.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        if (c.Listed)
        {
            // Back before its old entry was dropped: that one goes first, and it joins at the end as any newcomer.
            DropLeftLive();
        }

        c.Live = true;
        c.Listed = true;
        live.Add(c);
        if (c.State != ComponentState.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStart.Add(c);
        }

        c.RunOnEnable();
    }

    private void Disable(Component c)
    {
        c.Live = false;
        leftLive++;
        c.RunOnDisable();
    }

    // The entries of components that left go in one pass when the list is next read, the others
    // keeping their order: a search for each would cost a board's blocks, or a few hundred balls
    // going at once, the square of the list's length (milliseconds in the frame that enters a level).
    private void DropLeftLive()
    {
        if (leftLive == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.Live)
            {
                live[kept++] = c;
            }
            else
            {
                c.Listed = false;
            }
        }

        live.RemoveRange(kept, live.Count - kept);
        leftLive = 0;
    }

    private void Propagate(SceneObject obj, bool active)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                if (!obj.ActiveInHierarchy)
                {
                    return;
                }

                if (c.AwaitingConstruction)
                {
                    continue;
                }

                if (c.State == ComponentState.Created)
                {
                    Wake(c);
                }
                else if (c.Enabled && !c.Live && c.State != ComponentState.Destroyed)
                {
                    Enable(c);
                }
            }
            else
            {
                // Routines belong to the object's activity: a deactivated object's routines end.
                Host.Routines.StopAll(c);
                if (c.Live)
                {
                    Disable(c);
                }
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && child.ActiveInHierarchy == active)
            {
                Propagate(child, active);
            }
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        var wasActive = obj.ActiveInHierarchy;
        obj.Leaving = true;
        if (wasActive)
        {
            Propagate(obj, false);
        }

        RunOnDestroy(obj);
        if (obj.IsInScene)
        {
            Detach(obj);
        }

        MarkGone(obj);
    }

    private void RunOnDestroy(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Host.Routines.StopAll(c);
            if (c.Live)
            {
                Disable(c);
            }

            var wasAwake = c.State is ComponentState.Awake or ComponentState.Started;
            c.State = ComponentState.Destroyed;
            if (wasAwake)
            {
                c.RunOnDestroy();
            }
        }

        var children = obj.ChildList.ToArray();
        foreach (var child in children)
        {
            RunOnDestroy(child);
        }
    }

    private static void MarkGone(SceneObject obj)
    {
        obj.IsInScene = false;
        foreach (var child in obj.ChildList)
        {
            MarkGone(child);
        }
    }

    private static void MarkDiscarded(SceneObject obj)
    {
        obj.IsInScene = false;
        foreach (var c in obj.ComponentList)
        {
            c.State = ComponentState.Destroyed;
        }

        foreach (var child in obj.ChildList)
        {
            MarkDiscarded(child);
        }
    }

    private void RescueFlaggedDescendants(SceneObject obj)
    {
        foreach (var child in obj.ChildList.ToArray())
        {
            if (child.DontDestroyOnLoad)
            {
                child.SetParent(null, keepWorldPosition: true);
            }
            else
            {
                RescueFlaggedDescendants(child);
            }
        }
    }

    private List<Component> AwakeActiveComponents()
    {
        var list = new List<Component>();
        foreach (var root in roots)
        {
            CollectAwake(root, list);
        }

        return list;
    }

    private static void CollectAwake(SceneObject obj, List<Component> list)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c.State is ComponentState.Awake or ComponentState.Started)
            {
                list.Add(c);
            }
        }

        foreach (var child in obj.ChildList)
        {
            CollectAwake(child, list);
        }
    }

    // One block copy: a board of balls and blocks has thousands of live components, copied three times a step.
    private void CopyLive()
    {
        DropLeftLive();
        frameScratch.Clear();
        frameScratch.AddRange(live);
    }
}
