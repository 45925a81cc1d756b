namespace Brickbound.Engine.Rendering;

/// <summary>The backend that shows a finished frame (a window); headless hosts have none.</summary>
public interface IPresenter
{
    /// <summary>Draws <paramref name="list"/> as the current frame.</summary>
    void Present(DrawList list);
}
