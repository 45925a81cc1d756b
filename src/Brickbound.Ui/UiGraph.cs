using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// A holder that shows content from outside the UI tree at its pivot point, with the tree's
/// scale and alpha, and advances it with the stage's frames. It takes no touches by default.
/// Disposing the holder disposes its content when the content is disposable.
/// </summary>
public class UiGraph : UiObject
{
    /// <summary>Creates an empty holder.</summary>
    public UiGraph()
    {
        Touchable = false;
    }

    /// <summary>What the holder shows, or null.</summary>
    public IGraphContent? Content { get; private set; }

    /// <summary>Shows <paramref name="content"/> (null empties the holder); an earlier content is let go, not disposed.</summary>
    public void SetContent(IGraphContent? content) => Content = content;

    internal override void Tick(float dt, UiRoot stage) => Content?.Advance(dt);

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        base.DrawSelf(list, state);
        Content?.Draw(list, state.ToCanvas(Pivot * Size), state.Scale.Y, state.Alpha);
    }

    /// <inheritdoc />
    protected override void OnDispose()
    {
        (Content as IDisposable)?.Dispose();
        Content = null;
    }
}
