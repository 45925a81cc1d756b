using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Endless;

/// <summary>Receives a scene load's start, its progress from 0 to 1, and its end, in that order.</summary>
public abstract class SceneLoadingListener : Component
{
    /// <summary>The load is about to begin.</summary>
    public abstract void onStart();

    /// <summary>The load's progress, 0 to 1.</summary>
    public abstract void onProgress(float p);

    /// <summary>The new scene is in.</summary>
    public abstract void onDone();
}
