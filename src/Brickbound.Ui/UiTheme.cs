using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui;

/// <summary>
/// The game's one palette and its pill button: every screen takes its shared colours from here, so
/// a colour is changed in one place. Colours that only one look uses stay with that look.
/// </summary>
public static class UiTheme
{
    /// <summary>The screens' backdrop, behind the board, the home screen and the map.</summary>
    public static readonly Color Backdrop = Color.FromRgb(0x12141B);

    /// <summary>Stars, badges, best scores and the title bar.</summary>
    public static readonly Color Gold = Color.FromRgb(0xFFD54F);

    /// <summary>The warm accent of the ad screens' edges and of a progress bar's fill.</summary>
    public static readonly Color Accent = Color.FromRgb(0xF5B82E);

    /// <summary>A dialog card.</summary>
    public static readonly Color Card = Color.FromRgb(0x232838);

    /// <summary>The outline of a dialog card, and the quiet buttons on the ad screens.</summary>
    public static readonly Color CardEdge = Color.FromRgb(0x3A4257);

    /// <summary>Secondary text on a card.</summary>
    public static readonly Color Muted = Color.FromRgb(0x9AA3B5);

    /// <summary>A plain button on a card, and the toast.</summary>
    public static readonly Color Plain = Color.FromRgb(0x343B50);

    /// <summary>A square icon button of the HUDs.</summary>
    public static readonly Color IconButton = Color.FromRgb(0x262B3A);

    /// <summary>A square icon button of the HUDs while pressed.</summary>
    public static readonly Color IconButtonPressed = Color.FromRgb(0x333A4E);

    /// <summary>Dark ink: the figures on a gold badge, and the level board.</summary>
    public static readonly Color BadgeInk = Color.FromRgb(0x1A1D27);

    /// <summary>The main call to action (PLAY): an amber pill with dark brown writing.</summary>
    public static readonly PillStyle Amber = new(Color.FromRgb(0xFFB300), Color.FromRgb(0xE69500), Color.FromRgb(0x2B1A00), Color.FromRgb(0xFFE082), 4f);

    /// <summary>The endless mode's call to action: a sky-blue pill with dark writing.</summary>
    public static readonly PillStyle Sky = new(Color.FromRgb(0x4FC3F7), Color.FromRgb(0x29A3D6), Color.FromRgb(0x0B2230), Color.FromRgb(0xB3E5FC), 3f);

    /// <summary>
    /// A pill: a button of <paramref name="size"/> with fully rounded ends, in
    /// <paramref name="style"/>'s colours, its title <paramref name="fontSize"/> high.
    /// </summary>
    public static UiButton Pill(string name, Vector2 size, string title, PillStyle style, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(style);
        var pill = new UiButton(size, title)
        {
            Name = name,
            CornerRadius = size.Y / 2,
            FillColor = style.Fill,
            PressedColor = style.Pressed,
        };
        if (style.OutlineThickness > 0f)
        {
            pill.OutlineColor = style.Outline;
            pill.OutlineThickness = style.OutlineThickness;
        }

        pill.TitleField.FontSize = fontSize;
        pill.TitleField.TextColor = style.Text;
        return pill;
    }
}

/// <summary>The colours of a pill button: its fill, its fill while pressed, its title, and its outline (none when the thickness is 0).</summary>
public sealed record PillStyle(Color Fill, Color Pressed, Color Text, Color Outline, float OutlineThickness);
