using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Placeholder;

/// <summary>
/// The screen shown until the game is wired in: the <see cref="TestPattern"/>, a ring under the
/// finger while it is down, and Back closes the window.
/// </summary>
public sealed class PlaceholderScreen
{
    private readonly IPresenter presenter;
    private readonly Action close;
    private readonly DrawList list = new();
    private Vector2? finger;

    /// <summary>Creates the screen; <paramref name="close"/> ends the run when Back is pressed.</summary>
    public PlaceholderScreen(InputQueue input, IPresenter presenter, Action close)
    {
        ArgumentNullException.ThrowIfNull(input);
        this.presenter = presenter;
        this.close = close;
        input.Pointer += OnPointer;
        input.Key += OnKey;
    }

    /// <summary>Draws and presents one frame.</summary>
    public void Step()
    {
        list.Clear();
        TestPattern.Draw(list);
        if (finger is { } p)
        {
            list.Flush();
            list.Ring(p, 36, 6, Color.White.Fade(0.8f));
        }

        presenter.Present(list);
    }

    private void OnPointer(PointerEvent e) => finger = e.Phase == PointerPhase.Up ? null : e.Position;

    private void OnKey(InputKey key)
    {
        if (key == InputKey.Back)
        {
            close();
        }
    }
}
