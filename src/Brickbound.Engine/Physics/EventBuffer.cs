namespace Brickbound.Engine.Physics;

/// <summary>
/// Events of one step, kept in arrays that only grow, and sorted by time in the step and then by the
/// order they were found, which is the same on every run.
/// </summary>
internal sealed class EventBuffer<T>
{
    private T[] items = new T[16];
    private T[] sorted = new T[16];
    private long[] keys = new long[16];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => new(items, 0, Count);

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    /// <summary>Adds an event that happened <paramref name="time"/> (0 or more) seconds into the step.</summary>
    public void Add(in T item, float time)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
            sorted = new T[Count * 2];
        }

        // Bits of a non-negative float sort like the float itself; the count breaks ties.
        var bits = time > 0f ? BitConverter.SingleToInt32Bits(time) : 0;
        keys[Count] = ((long)bits << 32) | (uint)Count;
        items[Count++] = item;
    }

    /// <summary>
    /// Puts the events in order. Only the keys are sorted (the events are large structs, and moving them
    /// at every swap cost more than the sort itself at thousands of balls); each key's low half names its
    /// event, which is then copied once into place.
    /// </summary>
    public void Sort()
    {
        var span = keys.AsSpan(0, Count);
        if (IsSorted(span))
        {
            return;
        }

        span.Sort();
        for (var i = 0; i < span.Length; i++)
        {
            sorted[i] = items[(int)(uint)span[i]];
        }

        Array.Clear(items, 0, Count);
        (items, sorted) = (sorted, items);
    }

    private static bool IsSorted(ReadOnlySpan<long> span)
    {
        for (var i = 1; i < span.Length; i++)
        {
            if (span[i] < span[i - 1])
            {
                return false;
            }
        }

        return true;
    }
}
