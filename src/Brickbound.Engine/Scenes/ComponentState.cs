namespace Brickbound.Engine.Scenes;

/// <summary>Where a component is in its life. It only moves forward.</summary>
public enum ComponentState : byte
{
    /// <summary>Added, but its object has not been active yet, so Awake has not run.</summary>
    Created,

    /// <summary>Awake has run; Start has not.</summary>
    Awake,

    /// <summary>Start has run; the component takes part in the frame while enabled and active.</summary>
    Started,

    /// <summary>Its object left the scene; OnDestroy has run (when Awake had).</summary>
    Destroyed,
}
