using Brickbound.Engine.Rendering;
namespace Brickbound.Ui;

/// <summary>
/// A full-screen window on the stage that holds one content component: a frame of the design size
/// fitted to the screen, its content stretched over the whole screen (content children pinned
/// <see cref="UiPin.Middle"/> stay centred). A modal window takes
/// every touch while it is the topmost one and has the stage's dim cover right under it.
/// </summary>
public class UiWindow : UiComponent
{
    /// <summary>Creates a window around <paramref name="content"/> (null leaves it empty).</summary>
    public UiWindow(UiComponent? content = null)
    {
        Opaque = true;
        StageFit = UiStageFit.Frame;
        Size = new System.Numerics.Vector2(CanvasSize.Width, CanvasSize.Height);
        if (content is not null)
        {
            SetContent(content);
        }
    }

    /// <summary>The component the window shows, or null.</summary>
    public UiComponent? ContentPane { get; private set; }

    /// <summary>True for a modal window: nothing under it takes touches and the dim cover lies under it.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>True while the window is on a stage.</summary>
    public bool IsShowing => Stage is { } stage && stage.IsShowing(this);

    /// <summary>Replaces the content component (the old one is removed, not disposed).</summary>
    public void SetContent(UiComponent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (ContentPane is not null)
        {
            RemoveChild(ContentPane);
        }

        // The content covers the whole screen, as the window does, and says how much of it must show.
        content.Pin = UiPin.Fill;
        FitHeight = content.FitHeight;
        ContentPane = AddChild(content);
    }

    /// <summary>Shows the window on <paramref name="stage"/>; same as <see cref="UiRoot.ShowWindow"/>.</summary>
    public void Show(UiRoot stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        stage.ShowWindow(this);
    }

    /// <summary>Takes the window off its stage, if it is on one.</summary>
    public void Hide() => Stage?.HideWindow(this);
}
