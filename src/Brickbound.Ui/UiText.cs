using System.Globalization;
using System.Numerics;
using System.Text;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// A line of text. Its text doubles as a template: <c>{name}</c> marks a variable, filled in by
/// <see cref="SetVar(string, string)"/> and applied by <see cref="FlushVars"/> (a variable never
/// set stays as written, braces included). With <see cref="AutoSize"/> the object takes the
/// measured size of what it shows.
/// </summary>
public class UiText : UiObject
{
    private readonly Dictionary<string, string> vars = new(StringComparer.Ordinal);
    private string text = string.Empty;
    private string template = string.Empty;
    private float fontSize = 24f;
    private bool autoSize = true;

    /// <summary>Creates a text field showing <paramref name="text"/>.</summary>
    public UiText(string text = "")
    {
        Text = text;
    }

    /// <summary>What the field shows. Setting it also makes it the template.</summary>
    public string Text
    {
        get => text;
        set
        {
            template = value ?? string.Empty;
            Show(template);
        }
    }

    /// <summary>The text with its <c>{name}</c> variables as written.</summary>
    public string Template => template;

    /// <summary>Font size in pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Font size of '{Name}' must be a positive number of pixels.");
            }

            fontSize = value;
            Measure();
        }
    }

    /// <summary>Colour of the glyphs.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Where the text sits in the object's box: centred, or against the left or right edge (vertically centred).</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>True to resize the object to the measured text whenever the text or font size changes.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            Measure();
        }
    }

    /// <summary>Sets the variable <paramref name="name"/> for the next <see cref="FlushVars"/>; returns this field for chaining.</summary>
    public UiText SetVar(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        vars[name] = value ?? string.Empty;
        return this;
    }

    /// <summary>Sets the variable <paramref name="name"/> to <paramref name="value"/> in decimal.</summary>
    public UiText SetVar(string name, int value) => SetVar(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Rebuilds the shown text from the template and the variables set so far, then resizes.</summary>
    public void FlushVars()
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0)
        {
            Show(template);
            return;
        }

        var built = new StringBuilder(template.Length + 8);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                built.Append(template, i, template.Length - i);
                break;
            }

            built.Append(template, i, open - i);
            var name = template.Substring(open + 1, close - open - 1);
            if (vars.TryGetValue(name, out var value))
            {
                built.Append(value);
            }
            else
            {
                built.Append(template, open, close - open + 1);
            }

            i = close + 1;
        }

        Show(built.ToString());
    }

    /// <inheritdoc />
    protected override void DrawSelf(DrawList list, in UiDrawState state)
    {
        base.DrawSelf(list, state);
        if (text.Length == 0 || TextColor.A == 0)
        {
            return;
        }

        var y = Size.Y * 0.5f;
        var anchor = Align switch
        {
            TextAlign.Left => new Vector2(0f, y),
            TextAlign.Right => new Vector2(Size.X, y),
            _ => new Vector2(Size.X * 0.5f, y),
        };
        list.Text(text, state.ToCanvas(anchor), fontSize * state.Scale.Y, TextColor.Fade(state.Alpha), Align);
    }

    private void Show(string shown)
    {
        text = shown;
        Measure();
    }

    private void Measure()
    {
        if (autoSize)
        {
            Size = UiConfig.TextMeasurer.Measure(text, fontSize);
        }
    }
}
