namespace Brickbound.Engine.Physics;

/// <summary>
/// The 32 numbered physics layers, their names and the collision matrix that says which layers touch.
/// Every pair of layers collides until <see cref="IgnoreLayerCollision"/> says otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>Number of layers; layers are numbered 0 to 31.</summary>
    public const int Count = 32;

    /// <summary>The name of layer 0.</summary>
    public const string DefaultName = "Default";

    private readonly string?[] names = new string?[Count];
    private readonly uint[] collides = new uint[Count];

    /// <summary>Creates the layers with only layer 0 named ("Default") and every pair colliding.</summary>
    public PhysicsLayers()
    {
        names[0] = DefaultName;
        Array.Fill(collides, uint.MaxValue);
    }

    /// <summary>Names a layer (or clears its name with null); a name may belong to one layer only.</summary>
    public void SetName(int layer, string? name)
    {
        PhysicsGuard.Layer(layer, nameof(layer));
        if (name is not null)
        {
            if (name.Length == 0)
            {
                throw new ArgumentException("A layer name must not be empty.", nameof(name));
            }

            var existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != layer)
            {
                throw new ArgumentException($"The layer name \"{name}\" already belongs to layer {existing}.", nameof(name));
            }
        }

        names[layer] = name;
    }

    /// <summary>The name of a layer, or null if it has none.</summary>
    public string? LayerToName(int layer)
    {
        PhysicsGuard.Layer(layer, nameof(layer));
        return names[layer];
    }

    /// <summary>The number of the layer with this name; an unknown name throws, naming it.</summary>
    public int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var layer = Array.IndexOf(names, name);
        return layer >= 0 ? layer : throw new ArgumentException($"No physics layer is named \"{name}\".", nameof(name));
    }

    /// <summary>A layer mask (bit n for layer n) of the named layers.</summary>
    public int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            mask |= 1 << NameToLayer(name);
        }

        return mask;
    }

    /// <summary>Stops (or with <paramref name="ignore"/> false, restores) contacts between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        PhysicsGuard.Layer(layerA, nameof(layerA));
        PhysicsGuard.Layer(layerB, nameof(layerB));
        if (ignore)
        {
            collides[layerA] &= ~(1u << layerB);
            collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            collides[layerA] |= 1u << layerB;
            collides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when contacts between the two layers are switched off.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        PhysicsGuard.Layer(layerA, nameof(layerA));
        PhysicsGuard.Layer(layerB, nameof(layerB));
        return !Collide(layerA, layerB);
    }

    /// <summary>The layers (as a mask) that collide with <paramref name="layer"/>.</summary>
    public int GetCollisionMask(int layer)
    {
        PhysicsGuard.Layer(layer, nameof(layer));
        return unchecked((int)collides[layer]);
    }

    internal bool Collide(int layerA, int layerB) => (collides[layerA] & (1u << layerB)) != 0;
}
