using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;
using Brickbound.Ui.Animation;

namespace Brickbound.Game.Content;

/// <summary>
/// The home screen ("Home" in package "20277"): the title, a few numbered bricks and a ball
/// that drift slowly in the background (never across a button), the big play button
/// "Button_Home_Play", the endless button with the endless best under it, and the speaker switch. The drift
/// is the transition <see cref="DriftTransition"/>, which ends where it starts so that it can be
/// replayed in a loop.
/// </summary>
public static class HomeDesign
{
    /// <summary>The design's component name.</summary>
    public const string Name = "Home";

    /// <summary>The button that starts the endless mode.</summary>
    public const string EndlessButtonName = "Button_Home_Endless";

    /// <summary>The speaker switch: page 0 sound on, page 1 off.</summary>
    public const string SoundButtonName = "Button_Home_Sound";

    /// <summary>The endless mode's best under its button, "BEST {best}"; hidden until there is one.</summary>
    public const string EndlessBestName = "endlessBest";

    /// <summary>The looping background transition.</summary>
    public const string DriftTransition = "drift";

    /// <summary>Seconds one loop of the drift takes.</summary>
    public const float DriftSeconds = 8f;

    // Background bricks: centre, edge, colour, number; each drifts by its own offset and back.
    private static readonly (Vector2 At, float Edge, uint Rgb, int Number, Vector2 Drift)[] Bricks =
    [
        (new(120, 250), 96, 0x4FC3F7, 12, new(18, 26)),
        (new(610, 190), 84, 0xBA68C8, 7, new(-22, 18)),
        (new(600, 1150), 110, 0xFF8A65, 25, new(-16, -24)),
        (new(140, 1060), 76, 0x81C784, 3, new(20, -18)),
        (new(430, 1180), 64, 0xF06292, 9, new(-14, 20)),
        (new(90, 700), 60, 0xFFD54F, 4, new(16, 22)),
    ];

    /// <summary>Builds the panel.</summary>
    public static UiComponent Build()
    {
        var root = new UiComponent { Name = Name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), FillColor = UiTheme.Backdrop, Opaque = true };
        // The screen's own colour reaches every edge of any window; the rest stays centred on it.
        root.AddChild(new UiObject { Name = "backdrop", Size = root.Size, FillColor = UiTheme.Backdrop, Touchable = false, Pin = UiPin.Fill });
        root.AddChild(new UiObject { Name = "glow", Position = new Vector2(-160, 280), Size = new Vector2(1040, 1040), CornerRadius = 520, FillColor = Color.FromRgb(0x1E2433), Touchable = false });
        root.AddChild(new UiObject { Name = "glowInner", Position = new Vector2(60, 500), Size = new Vector2(600, 600), CornerRadius = 300, FillColor = Color.FromRgb(0x232B3D), Touchable = false });

        var drift = new Transition(DriftTransition);
        for (var i = 0; i < Bricks.Length; i++)
        {
            var (at, edge, rgb, number, offset) = Bricks[i];
            var brick = root.AddChild(new UiComponent { Name = "brick" + i, Size = new Vector2(edge, edge), CornerRadius = edge * 0.18f, FillColor = Color.FromRgb(rgb, 90), OutlineColor = Color.FromRgb(rgb, 160), OutlineThickness = 3, Touchable = false });
            brick.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
            brick.Position = at;
            var label = brick.AddChild(new UiText(number.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Name = "count", AutoSize = false, Size = brick.Size, FontSize = edge * 0.42f, TextColor = Color.FromRgb(0xFFFFFF, 150), Touchable = false });
            label.Position = Vector2.Zero;
            AddBackAndForth(drift, brick.Name, at, at + offset);
        }

        var ball = root.AddChild(new UiObject { Name = "ball", Size = new Vector2(34, 34), CornerRadius = 17, FillColor = Color.FromRgb(0xE8F4FF, 200), Touchable = false });
        ball.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        ball.Position = new Vector2(200, 640);
        AddBackAndForth(drift, ball.Name, ball.Position, new Vector2(520, 620));

        AddTitle(root);
        AddPlayButton(root, drift);
        AddEndlessButton(root);
        AddSoundButton(root);
        root.AddTransition(drift);
        return root;
    }

    private static void AddEndlessButton(UiComponent root)
    {
        var endless = root.AddChild(UiTheme.Pill(EndlessButtonName, new Vector2(300, 96), "ENDLESS", UiTheme.Sky, 40));
        endless.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        endless.Position = new Vector2(CanvasSize.Width / 2, 950);

        var best = root.AddChild(new UiText("BEST {best}") { Name = EndlessBestName, FontSize = 30, TextColor = UiTheme.Sky.Outline, Touchable = false, Visible = false });
        best.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        best.Position = new Vector2(CanvasSize.Width / 2, 950 + 48 + 32);
    }

    // The speaker in the top corner, pinned to the top edge like the game's own HUD buttons.
    private static void AddSoundButton(UiComponent root)
    {
        var sound = root.AddChild(new UiButton(new Vector2(72, 72)) { Name = SoundButtonName, Position = new Vector2(CanvasSize.Width - 96, 28), CornerRadius = 22, FillColor = UiTheme.IconButton, PressedColor = UiTheme.IconButtonPressed, Pin = UiPin.Top });
        var look = sound.AddController(new PageController("sound", "on", "off"));
        sound.AddChild(new HudIcon(HudIcons.SoundOn) { Name = "on", Position = new Vector2(8, 8), Size = new Vector2(56, 56) }).SetVisibleOnPages(look, 0);
        sound.AddChild(new HudIcon(HudIcons.SoundOff) { Name = "off", Position = new Vector2(8, 8), Size = new Vector2(56, 56) }).SetVisibleOnPages(look, 1);
    }

    private static void AddBackAndForth(Transition drift, string child, Vector2 from, Vector2 to)
    {
        var half = DriftSeconds / 2;
        drift.Move(child, from, to, 0, half, Ease.QuadInOut);
        drift.Move(child, to, from, half, half, Ease.QuadInOut);
    }

    private static void AddTitle(UiComponent root)
    {
        var shadow = root.AddChild(new UiText("Brickbound") { Name = "titleShadow", AutoSize = false, Size = new Vector2(CanvasSize.Width, 130), FontSize = 104, TextColor = Color.FromRgb(0x000000, 120), Touchable = false });
        shadow.Position = new Vector2(5, 355);
        var title = root.AddChild(new UiText("Brickbound") { Name = "title", AutoSize = false, Size = new Vector2(CanvasSize.Width, 130), FontSize = 104, TextColor = Color.White, Touchable = false });
        title.Position = new Vector2(0, 350);
        root.AddChild(new UiObject { Name = "titleBar", Position = new Vector2(230, 488), Size = new Vector2(260, 8), CornerRadius = 4, FillColor = UiTheme.Gold, Touchable = false });
        var tag = root.AddChild(new UiText("Break them all, one row at a time") { Name = "tagline", AutoSize = false, Size = new Vector2(CanvasSize.Width, 50), FontSize = 30, TextColor = Color.FromRgb(0xC9D1E3), Touchable = false });
        tag.Position = new Vector2(0, 510);
    }

    private static void AddPlayButton(UiComponent root, Transition drift)
    {
        var play = root.AddChild(UiTheme.Pill("Button_Home_Play", new Vector2(360, 132), "PLAY", UiTheme.Amber, 60));
        play.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        play.Position = new Vector2(CanvasSize.Width / 2, 800);

        // A slow breath on the play button, twice per loop of the drift.
        var quarter = DriftSeconds / 4;
        for (var k = 0; k < 2; k++)
        {
            drift.ScaleTo(play.Name, Vector2.One, new Vector2(1.06f), k * 2 * quarter, quarter, Ease.QuadInOut);
            drift.ScaleTo(play.Name, new Vector2(1.06f), Vector2.One, ((k * 2) + 1) * quarter, quarter, Ease.QuadInOut);
        }
    }
}
