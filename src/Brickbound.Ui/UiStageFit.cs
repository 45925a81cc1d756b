namespace Brickbound.Ui;

/// <summary>How a component placed straight on the stage fits the screen's shape.</summary>
public enum UiStageFit
{
    /// <summary>Left where it is (the default for a component put on the stage by hand).</summary>
    None = 0,

    /// <summary>
    /// Keeps its design size and is centred on the stage, scaled down (never up) when the screen is
    /// too short for it; its pinned children move to the stage's edges. Panels, windows and overlays.
    /// </summary>
    Frame,

    /// <summary>Takes the stage's size at scale 1; its pinned children follow the new edges.</summary>
    Resize,
}
