namespace Brickbound.Engine.Hosting;

/// <summary>
/// The host's one seedable random source. It is our own PCG32 generator (64-bit state, 32-bit
/// output), so a seed gives the same numbers on every machine and runtime version.
/// </summary>
public sealed class GameRandom
{
    // The stream the generator's published reference outputs use; a test checks them.
    private const ulong DefaultStream = 54;
    private const ulong Multiplier = 6364136223846793005UL;

    private ulong state;
    private ulong increment;

    /// <summary>Creates a source seeded with <paramref name="seed"/>.</summary>
    public GameRandom(ulong seed) => Reseed(seed);

    /// <summary>The seed last given.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed) => Reseed(seed, DefaultStream);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when they are equal.</summary>
    public int Next(int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, $"The lower bound {min} is above the upper bound {max}.");
        }

        var range = (uint)((long)max - min);
        if (range == 0)
        {
            return min;
        }

        // Reject the few low values that would make some results more likely than others.
        var threshold = (uint)(-range) % range;
        uint r;
        do
        {
            r = NextUInt();
        }
        while (r < threshold);
        return (int)(min + (long)(r % range));
    }

    /// <summary>The same as <see cref="Next"/>: an integer in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public int Range(int min, int max) => Next(min, max);

    /// <summary>A float in [0, 1), on a grid of 2^-24.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when they are equal.</summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max) || min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, $"The range [{min}, {max}) is not a finite range with min <= max.");
        }

        var value = min + ((max - min) * NextFloat());

        // Rounding can land on max for wide ranges; keep the upper bound open.
        return value < max ? value : min == max ? min : MathF.BitDecrement(max);
    }

    /// <summary>The next raw 32-bit output.</summary>
    public uint NextUInt()
    {
        var old = state;
        state = unchecked((old * Multiplier) + increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << ((-rotation) & 31));
    }

    internal void Reseed(ulong seed, ulong stream)
    {
        Seed = seed;
        state = 0;
        increment = (stream << 1) | 1;
        NextUInt();
        state = unchecked(state + seed);
        NextUInt();
    }
}
