using System.Diagnostics.CodeAnalysis;

namespace Brickbound.Ui.Effects;

/// <summary>A named set of procedural effect animations (what a designer's effect file holds), played by <see cref="UiEffect"/>.</summary>
public sealed class EffectAsset
{
    private readonly Dictionary<string, EffectAnimation> animations = new(StringComparer.Ordinal);

    /// <summary>Creates an empty asset called <paramref name="name"/>.</summary>
    public EffectAsset(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The asset's name, used in log lines.</summary>
    public string Name { get; }

    /// <summary>The animation names.</summary>
    public IEnumerable<string> AnimationNames => animations.Keys;

    /// <summary>Adds the animation <paramref name="name"/> lasting <paramref name="length"/> seconds at speed 1; returns this asset.</summary>
    public EffectAsset Add(string name, float length, EffectDrawer drawer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(drawer);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Effect '{Name}/{name}' needs a positive, finite length in seconds.");
        }

        if (!animations.TryAdd(name, new EffectAnimation(name, length, drawer)))
        {
            throw new ArgumentException($"Effect asset '{Name}' already has an animation '{name}'.", nameof(name));
        }

        return this;
    }

    /// <summary>The animation called <paramref name="name"/>, when there is one.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out EffectAnimation? animation) =>
        animations.TryGetValue(name ?? string.Empty, out animation);
}
