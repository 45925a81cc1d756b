namespace Brickbound.Engine.Hosting;

/// <summary>
/// The phases of one frame, in the order <see cref="GameHost.Step"/> runs them. Between frames
/// the host is <see cref="Idle"/>.
/// </summary>
public enum FramePhase : byte
{
    /// <summary>Not inside a frame.</summary>
    Idle,

    /// <summary>Queued pointer and key events go to their listeners.</summary>
    Input,

    /// <summary>Zero or more fixed steps: FixedUpdate of every live component, then each fixed-step system (physics).</summary>
    FixedSteps,

    /// <summary>Start of components that became live since the last frame.</summary>
    Start,

    /// <summary>Update of every started live component.</summary>
    Update,

    /// <summary>Routines waiting for the next frame, for a time or for another routine resume.</summary>
    Routines,

    /// <summary>LateUpdate of every started live component.</summary>
    LateUpdate,

    /// <summary>Each frame system advances by the frame's scaled time (tweens, delayed calls).</summary>
    FrameSystems,

    /// <summary>The draw list is cleared and refilled by the draw sources, then presented.</summary>
    Draw,

    /// <summary>Routines waiting for the end of the frame resume.</summary>
    EndOfFrame,

    /// <summary>Objects destroyed this frame leave the scene.</summary>
    DestroyQueue,

    /// <summary>A scene load asked for this frame happens; an asynchronous load advances.</summary>
    SceneLoad,
}
