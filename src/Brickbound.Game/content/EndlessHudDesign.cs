using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The endless HUD, as large as the screen (720 x 1280 on the 9:16 design; it takes the stage's
/// size at scale 1, as the camera's screen is the stage): the input surface under everything, a top group with score, best,
/// sound and pause, a bottom group with drop-all and the ball count, the home button, the game-over text and the pause screen.
/// </summary>
public static class EndlessHudDesign
{
    /// <summary>The design's name in package "20277".</summary>
    public const string Name = "EndlessHud";

    private static readonly Color Panel = Color.FromRgb(0x1B2030);

    // The HUD's pills: amber without the outline, green to play again, plain to go home.
    private static readonly PillStyle Flat = UiTheme.Amber with { OutlineThickness = 0f };
    private static readonly PillStyle Again = new(Color.FromRgb(0x22C55E), Color.FromRgb(0x16A34A), Color.White, Color.Clear, 0f);
    private static readonly PillStyle Quiet = new(UiTheme.Plain, Color.FromRgb(0x2A3040), Color.White, Color.Clear, 0f);

    /// <summary>Height of the top group (score, best, sound and pause), pixels.</summary>
    public const float TopHeight = 150f;

    /// <summary>Height of the bottom group (drop-all and the ball count), pixels.</summary>
    public const float BottomHeight = 100f;

    /// <summary>Builds the HUD.</summary>
    public static UiComponent Build()
    {
        var root = new UiComponent { Name = Name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), Touchable = true, StageFit = UiStageFit.Resize };
        root.AddChild(new UiObject { Name = "input", Size = root.Size, Pin = UiPin.Fill });
        // The top and bottom groups are pinned to the screen's edges by the scene; inside them
        // everything keeps its place.
        var top = root.AddChild(new UiComponent { Name = "top", Size = new Vector2(CanvasSize.Width, TopHeight) });
        top.AddChild(new UiObject { Name = "topBar", Size = top.Size, FillColor = Panel, Touchable = false });
        Label(top, "score", "1", new Vector2(260, 30), new Vector2(200, 90), 72, Color.White);
        Label(top, "highScore", "TOP\n0", new Vector2(40, 30), new Vector2(180, 90), 32, UiTheme.Gold);
        IconButton(top, "pause", HudIcons.Pause, new Vector2(620, 39));
        IconButton(top, "soundOn", HudIcons.SoundOn, new Vector2(530, 39));
        IconButton(top, "soundOff", HudIcons.SoundOff, new Vector2(530, 39));

        var bottom = root.AddChild(new UiComponent { Name = "bottom", Size = new Vector2(CanvasSize.Width, BottomHeight) });
        bottom.Position = new Vector2(0, CanvasSize.Height - BottomHeight);
        Button(bottom, "drop", "DROP", new Vector2(40, 10), new Vector2(150, 70));
        SpeedButton(bottom, new Vector2(214, 10));
        Label(bottom, "ballCount", "x50", new Vector2(480, 15), new Vector2(200, 60), 40, Color.FromRgb(0xE8F4FF));

        AddResults(root);

        // The first turn's line, with a ball that is pulled back and let go under it.
        var pull = root.AddChild(new UiComponent { Name = "pullHint", Size = new Vector2(CanvasSize.Width, 220), Touchable = false, Visible = false });
        pull.Position = new Vector2(0, (root.Size.Y / 2) + 60);
        var line = Label(pull, "text", "Pull back and release", new Vector2(110, 0), new Vector2(500, 70), 36, Color.White);
        line.FillColor = (UiTheme.Backdrop with { A = 215 });
        line.CornerRadius = 35;
        var knob = pull.AddChild(new UiObject { Name = "knob", Size = new Vector2(40, 40), CornerRadius = 20, FillColor = Color.FromRgb(0xFFFFFF, 210), OutlineColor = UiTheme.Amber.Fill, OutlineThickness = 4, Touchable = false });
        knob.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        knob.Position = new Vector2(CanvasSize.Width / 2, 120);

        var pause = root.AddChild(new UiComponent { Name = "pauseScreen", Size = root.Size, Opaque = true, DrawsAsLayer = true, Visible = false, Pin = UiPin.Fill });
        Covers.DimPastEdges(pause, Color.FromRgb(0x000000, 170));
        Label(pause, "title", "PAUSED", new Vector2(0, 420), new Vector2(CanvasSize.Width, 120), 90, Color.White);
        Button(pause, "play", "PLAY", new Vector2(230, 600), new Vector2(260, 110));
        Button(pause, "home", "HOME", new Vector2(230, 750), new Vector2(260, 110));
        return root;
    }

    /// <summary>
    /// The game-over panel "results": a dim over the whole field and a card with "gameOver", the
    /// turn reached ("turn"), the best ("best", variable "best"), the "newBest" mark and the
    /// buttons "playAgain" and "homeOver". The card is centred on the screen when it is shown.
    /// </summary>
    private static void AddResults(UiComponent root)
    {
        var results = root.AddChild(new UiComponent { Name = "results", Size = root.Size, Opaque = true, DrawsAsLayer = true, Visible = false, Pin = UiPin.Fill });
        Covers.DimPastEdges(results, Color.FromRgb(0x05070C, 185));
        var card = results.AddChild(new UiComponent { Name = "card", Size = new Vector2(560, ResultsCardHeight), CornerRadius = 34, FillColor = UiTheme.Card, OutlineColor = UiTheme.CardEdge, OutlineThickness = 3 });
        card.Position = new Vector2((CanvasSize.Width - card.Size.X) / 2, (root.Size.Y - card.Size.Y) / 2);
        var wide = card.Size.X;
        // The title and the home button show with the game-over call, the card with them.
        Label(card, "gameOver", "GAME OVER", new Vector2(0, 30), new Vector2(wide, 100), 76, Color.FromRgb(0xFF5252)).Visible = false;
        Label(card, "turnLabel", "TURN REACHED", new Vector2(0, 140), new Vector2(wide, 40), 28, UiTheme.Muted);
        Label(card, "turn", "1", new Vector2(0, 180), new Vector2(wide, 110), 100, Color.White);
        Label(card, "best", "BEST {best}", new Vector2(0, 295), new Vector2(wide, 50), 36, UiTheme.Gold);
        var mark = Label(card, "newBest", "NEW BEST", new Vector2((wide - 220) / 2, 352), new Vector2(220, 50), 30, UiTheme.Amber.Text);
        mark.FillColor = UiTheme.Gold;
        mark.CornerRadius = 25;
        Button(card, "playAgain", "PLAY AGAIN", new Vector2((wide - 360) / 2, 430), new Vector2(360, 96), Again);
        var home = Button(card, "homeOver", "HOME", new Vector2((wide - 360) / 2, 544), new Vector2(360, 80), Quiet);
        home.Visible = false;
    }

    /// <summary>Height of the game-over card, pixels.</summary>
    public const float ResultsCardHeight = 650f;

    private static UiText Label(UiComponent parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = parent.AddChild(new UiText(text) { Name = name, AutoSize = false, Size = size, FontSize = fontSize, TextColor = color, Touchable = false });
        label.Position = at;
        return label;
    }

    // The level screen's square icon buttons, so both modes' bars look alike.
    private static void IconButton(UiComponent parent, string name, Action<CellPen> icon, Vector2 at)
    {
        var button = parent.AddChild(new UiButton(new Vector2(72, 72)) { Name = name, Position = at, CornerRadius = 22, FillColor = UiTheme.IconButton, PressedColor = UiTheme.IconButtonPressed });
        button.AddChild(new HudIcon(icon) { Name = "icon", Position = new Vector2(8, 8), Size = new Vector2(56, 56) });
    }

    // The fast-forward button beside DROP: a tap plays the rest of the shot at x4; its badge
    // "speedNu" on a gold "speedBadge" shows the speed while it is above x1.
    private static void SpeedButton(UiComponent parent, Vector2 at)
    {
        var button = parent.AddChild(new UiButton(new Vector2(110, 70)) { Name = "speed", Position = at, CornerRadius = 35, FillColor = UiTheme.IconButton, PressedColor = UiTheme.IconButtonPressed });
        button.AddChild(new HudIcon(HudIcons.FastForward) { Name = "icon", Position = new Vector2(27, 7), Size = new Vector2(56, 56) });
        button.AddChild(new UiObject { Name = "speedBadge", Position = new Vector2(70, -16), Size = new Vector2(52, 34), CornerRadius = 17, FillColor = UiTheme.Gold, Visible = false, Touchable = false });
        var text = button.AddChild(new UiText("x2") { Name = "speedNu", AutoSize = false, Size = new Vector2(52, 34), FontSize = 24, TextColor = UiTheme.BadgeInk, Visible = false, Touchable = false });
        text.Position = new Vector2(70, -16);
    }

    private static UiButton Button(UiComponent parent, string name, string title, Vector2 at, Vector2 size, PillStyle? style = null)
    {
        var button = parent.AddChild(UiTheme.Pill(name, size, title, style ?? Flat, size.Y * 0.42f));
        button.Position = at;
        return button;
    }
}
