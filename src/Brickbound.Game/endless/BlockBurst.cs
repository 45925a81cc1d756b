using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Endless;

/// <summary>The short burst where an endless block broke: a ring that grows and fades, then leaves.</summary>
public class BlockBurst : Component
{
    /// <summary>How long the burst shows, seconds.</summary>
    public const float Lifetime = 0.35f;

    /// <summary>Seconds since the burst began.</summary>
    public float age;

    /// <summary>Share of the lifetime gone, 0 to 1.</summary>
    public float Progress => Math.Clamp(age / Lifetime, 0f, 1f);

    protected override void Update()
    {
        age += Host.Clock.DeltaTime;
        if (age >= Lifetime)
        {
            Host.Destroy(SceneObject);
        }
    }
}
