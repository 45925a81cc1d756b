using System.Collections;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Endless;

/// <summary>Loads a scene asynchronously and reports its progress to a listener.</summary>
public class SceneLoader : Component
{
    /// <summary>The host's progress at which a held load is ready.</summary>
    public const float ReadyProgress = 0.9f;

    /// <summary>Receives start, progress and done.</summary>
    public SceneLoadingListener? loadingListener;

    /// <summary>When true the loader's object survives scene changes (it must, to report the end).</summary>
    public bool persistent;

    /// <summary>The progress reported for a host progress of <paramref name="progress"/>: ready reads as 1.</summary>
    public static float ReportedProgress(float progress)
    {
        // The ready point arrives a float step short of 0.9 (and 0.9f / 0.9f short of 1): read it as full.
        var share = progress / ReadyProgress;
        return share >= 1f - 1e-4f ? 1f : Math.Clamp(share, 0f, 1f);
    }

    /// <summary>Loads the scene named <paramref name="sceneId"/> with progress reports.</summary>
    public void StartLoading(string sceneId)
    {
        ArgumentNullException.ThrowIfNull(sceneId);
        var listener = loadingListener ?? throw new InvalidOperationException($"{this} has no loading listener; set loadingListener before loading '{sceneId}'.");
        listener.onStart();
        StartRoutine(Load(sceneId, listener));
    }

    protected override void Start()
    {
        if (persistent)
        {
            SceneObject.DontDestroyOnLoad = true;
        }
    }

    private IEnumerator Load(string sceneId, SceneLoadingListener listener)
    {
        yield return null;
        var op = Host.Scenes.LoadSceneAsync(sceneId);
        op.AllowSceneActivation = false;
        while (true)
        {
            if (op.IsDone)
            {
                op.AllowSceneActivation = true;
                listener.onDone();
                yield break;
            }

            var reported = ReportedProgress(op.Progress);
            listener.onProgress(reported);

            // The host holds a ready load until it may activate: let it go once the bar is full.
            if (reported >= 1f)
            {
                op.AllowSceneActivation = true;
            }

            yield return null;
        }
    }
}
