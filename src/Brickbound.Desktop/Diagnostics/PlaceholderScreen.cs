using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Input;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Diagnostics;

/// <summary>
/// The <see cref="TestPattern"/> as a draw source of a host, with a ring under the finger while
/// it is down (<c>--test-pattern</c>).
/// </summary>
public sealed class PlaceholderScreen : IDrawSource
{
    private Vector2? finger;

    /// <summary>Adds the screen to <paramref name="host"/>'s drawing and listens to its pointer.</summary>
    public PlaceholderScreen(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Input.Pointer += OnPointer;
        host.AddDrawSource(this);
    }

    /// <inheritdoc />
    public int DrawOrder => 0;

    /// <inheritdoc />
    public void Draw(DrawList list)
    {
        TestPattern.Draw(list);
        if (finger is { } p)
        {
            list.Flush();
            list.Ring(p, 36, 6, Color.White.Fade(0.8f));
        }
    }

    private void OnPointer(PointerEvent e) => finger = e.Phase == PointerPhase.Up ? null : e.Position;
}
