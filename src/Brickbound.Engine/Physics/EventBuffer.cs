namespace Brickbound.Engine.Physics;

/// <summary>
/// Events of one step, kept in arrays that only grow, and sorted by time in the step and then by the
/// order they were found, which is the same on every run.
/// </summary>
internal sealed class EventBuffer<T>
{
    private T[] items = new T[16];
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
        }

        // Bits of a non-negative float sort like the float itself; the count breaks ties.
        var bits = time > 0f ? BitConverter.SingleToInt32Bits(time) : 0;
        keys[Count] = ((long)bits << 32) | (uint)Count;
        items[Count++] = item;
    }

    public void Sort() => Array.Sort(keys, items, 0, Count);
}
