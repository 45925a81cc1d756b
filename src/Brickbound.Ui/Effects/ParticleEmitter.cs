using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;

namespace Brickbound.Ui.Effects;

/// <summary>
/// A particle burst as a scene object's component, so templates can carry it and a
/// <see cref="UiGraph"/> can show the object on the stage. The object's scale multiplies the
/// burst's own units. Nothing shows until <see cref="Play"/>.
/// </summary>
public sealed class ParticleEmitter : Component, IGraphContent
{
    private ParticleBurst? burst;

    /// <summary>How the burst looks; set before the first <see cref="Play"/>.</summary>
    public ParticleBurstSettings Settings { get; set; } = new();

    /// <summary>True when nothing is flying: never played, died out, or stopped.</summary>
    public bool IsStopped => burst?.IsStopped ?? true;

    /// <inheritdoc />
    public bool IsFinished => IsStopped;

    /// <summary>Emits a fresh burst, drawing its randomness from the host's seeded source.</summary>
    public void Play()
    {
        burst ??= new ParticleBurst(Settings, Host.Random.NextFloat);
        burst.Emit();
    }

    /// <summary>Ends the burst at once.</summary>
    public void Stop() => burst?.Stop();

    /// <inheritdoc />
    public void Advance(float dt) => burst?.Advance(dt);

    /// <inheritdoc />
    public void Draw(DrawList list, Vector2 at, float scale, float alpha) =>
        burst?.Draw(list, at, scale * SceneObject.LocalScale.X, alpha);
}
