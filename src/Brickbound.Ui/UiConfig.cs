using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// The toolkit's one process-wide setting: the text measurer of the backend's font, set by the
/// window when it opens. It describes the process's font, the same for every host; the
/// toolkit's warning lines go to each stage's <see cref="UiRoot.Log"/> and each registry's
/// <see cref="UiRegistry.Log"/> instead.
/// </summary>
public static class UiConfig
{
    private static ITextMeasurer textMeasurer = new ApproximateTextMeasurer();

    /// <summary>Measures texts for auto-sized text fields; a font-free approximation until the backend sets its own.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }
}
