namespace Brickbound.Engine.Input;

/// <summary>
/// Input gathered between frames. The backend pushes events at any time; the host hands them
/// to the listeners in arrival order at the start of the next frame.
/// </summary>
public sealed class InputQueue
{
    private readonly List<PointerEvent> pointers = new();
    private readonly List<InputKey> keys = new();
    private readonly List<PointerEvent> dispatchingPointers = new();
    private readonly List<InputKey> dispatchingKeys = new();
    private readonly List<WheelEvent> wheels = new();
    private readonly List<WheelEvent> dispatchingWheels = new();

    /// <summary>Raised for every pointer event, at the start of a frame.</summary>
    public event Action<PointerEvent>? Pointer;

    /// <summary>Raised for every key press, at the start of a frame.</summary>
    public event Action<InputKey>? Key;

    /// <summary>Raised for every turn of the mouse wheel, at the start of a frame, after the pointer events.</summary>
    public event Action<WheelEvent>? Wheel;

    /// <summary>Queues a turn of the mouse wheel for the next frame.</summary>
    public void Push(WheelEvent e) => wheels.Add(e);

    /// <summary>Queues a pointer event for the next frame.</summary>
    public void Push(PointerEvent e) => pointers.Add(e);

    /// <summary>Queues a key press for the next frame.</summary>
    public void Push(InputKey key) => keys.Add(key);

    /// <summary>Drops every queued event unheard.</summary>
    public void Clear()
    {
        pointers.Clear();
        keys.Clear();
        wheels.Clear();
    }

    /// <summary>Hands the queued events to the listeners; events pushed meanwhile wait for the next frame.</summary>
    public void Dispatch()
    {
        dispatchingPointers.Clear();
        dispatchingPointers.AddRange(pointers);
        pointers.Clear();
        dispatchingKeys.Clear();
        dispatchingKeys.AddRange(keys);
        keys.Clear();
        dispatchingWheels.Clear();
        dispatchingWheels.AddRange(wheels);
        wheels.Clear();
        foreach (var e in dispatchingPointers)
        {
            Pointer?.Invoke(e);
        }

        foreach (var w in dispatchingWheels)
        {
            Wheel?.Invoke(w);
        }

        foreach (var k in dispatchingKeys)
        {
            Key?.Invoke(k);
        }
    }
}
