using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// Process-wide hooks of the toolkit, set once at start-up by the host: the text measurer of
/// the backend's font and the log line sink.
/// </summary>
public static class UiConfig
{
    private static ITextMeasurer textMeasurer = new ApproximateTextMeasurer();
    private static Action<string> log = static line => Console.Error.WriteLine(line);

    /// <summary>Measures texts for auto-sized text fields; a font-free approximation until the backend sets its own.</summary>
    public static ITextMeasurer TextMeasurer
    {
        get => textMeasurer;
        set => textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Receives the toolkit's warning lines (missing designs, unknown animations); standard error until the host sets its log.</summary>
    public static Action<string> Log
    {
        get => log;
        set => log = value ?? throw new ArgumentNullException(nameof(value));
    }
}
