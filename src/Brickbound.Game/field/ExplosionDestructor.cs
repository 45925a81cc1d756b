using Brickbound.Engine.Scenes;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Field;

/// <summary>Removes an explosion's object once its particles have died out.</summary>
public class ExplosionDestructor : Component
{
    public ParticleEmitter? ps;

    protected override void Start() => ps = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (ps == null || ps.IsStopped)
        {
            Host.Destroy(SceneObject);
        }
    }
}
