using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Field;
using Brickbound.Ui;
using Brickbound.Ui.Animation;

namespace Brickbound.Game.Content;

/// <summary>
/// The level mode's dialogs in package "20277": "Pause" (sound switch, retry, levels, continue)
/// and the result dialog "Prop" (won, failed and revive-offer looks, the stars earned, the main
/// button "Button_Star" with its retry, next-level and revive looks, the countdown "n16", the
/// level "LV" and the score of a win, "score", with its variable "score"). Each is
/// a full-screen component: a card in the middle with its named buttons as direct children, so
/// the dialog code finds them by name.
/// </summary>
public static class DialogDesigns
{
    /// <summary>Name of the pause dialog.</summary>
    public const string Pause = "Pause";

    /// <summary>Name of the result dialog.</summary>
    public const string Result = "Prop";

    /// <summary>The pause dialog's opening transition.</summary>
    public const string PauseTransition = "t0";

    /// <summary>How far below its place a dialog starts its opening rise, pixels.</summary>
    public const float RiseDistance = 36f;

    /// <summary>Seconds of a dialog's opening rise.</summary>
    public const float RiseSeconds = 0.22f;

    /// <summary>The result dialog's opening transition.</summary>
    public const string ResultTransition = "t3";

    /// <summary>Designed value of the countdown bar: full.</summary>
    public const float CountdownFull = 100f;

    private const float CardWidth = 580f;
    private const float ButtonWidth = 420f;

    private static readonly Color Go = Color.FromRgb(0x22C55E);
    private static readonly Color Warm = Color.FromRgb(0xF59E0B);
    private static readonly Color Bad = Color.FromRgb(0xFF7A7A);

    /// <summary>Registers both dialogs in <paramref name="registry"/> unless they are there already.</summary>
    public static void Register(UiRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(BlockController.Package, Pause))
        {
            registry.Register(BlockController.Package, Pause, BuildPause);
        }

        if (!registry.Contains(BlockController.Package, Result))
        {
            registry.Register(BlockController.Package, Result, BuildResult);
        }
    }

    /// <summary>Builds the pause dialog. "Music" and "Shake" have page 0 for on and page 1 for off.</summary>
    public static UiComponent BuildPause()
    {
        var top = 330f;
        var root = Frame(Pause, top, 690f, PauseTransition);
        Title(root, "title", "PAUSED", top + 62, Color.White);
        CloseButton(root, top);

        // The two switches share a row: sound on the left, the board's shake on the right.
        root.AddChild(Switch("Music", top + 140, left: true, "SOUND", HudIcons.SoundOn, HudIcons.SoundOff));
        root.AddChild(Switch("Shake", top + 140, left: false, "SHAKE", HudIcons.ShakeOn, HudIcons.ShakeOff));

        root.AddChild(Button("RETRY", top + 252, UiTheme.Plain, "RETRY"));
        root.AddChild(Button("Level", top + 364, UiTheme.Plain, "LEVELS"));
        root.AddChild(Button("Conuinue", top + 476, Go, "CONTINUE"));

        // The keys, for a player at a keyboard.
        Line(root, "keys1", "LEFT/RIGHT aim (SHIFT: fine)  SPACE/ENTER fire", top + 610).FontSize = 22;
        Line(root, "keys2", "D drop all  P pause  F fast-forward", top + 646).FontSize = 22;
        return root;
    }

    /// <summary>
    /// Builds the result dialog. First controller: 0 won, 1 failed, 2 revive offer; second: the
    /// stars, 0 to 3. "Button_Star": 1 retry, 2 next level, 3 revive.
    /// </summary>
    public static UiComponent BuildResult()
    {
        var top = 320f;
        var root = Frame(Result, top, 590f, ResultTransition);
        var state = root.AddController(new PageController("state", "won", "failed", "revive"));
        var stars = root.AddController(new PageController("stars", "0", "1", "2", "3"));

        var level = root.AddChild(new UiText("LEVEL {level}") { Name = "LV", FontSize = 30, TextColor = UiTheme.Muted, Touchable = false });
        level.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        level.Position = new Vector2(CanvasSize.Width / 2, top + 56);
        Title(root, "title_won", "LEVEL COMPLETE", top + 112, UiTheme.Gold).SetVisibleOnPages(state, 0);
        Title(root, "title_failed", "OUT OF ROOM", top + 112, Bad).SetVisibleOnPages(state, 1);
        Title(root, "title_revive", "KEEP GOING?", top + 112, Color.White).SetVisibleOnPages(state, 2);
        CloseButton(root, top);

        // Stars: grey slots on the won look, gold ones over them as the second controller says.
        for (var i = 0; i < 3; i++)
        {
            var size = i == 1 ? 128f : 100f;
            var at = new Vector2((CanvasSize.Width / 2) + ((i - 1) * 140f) - (size / 2), top + (i == 1 ? 180f : 206f));
            root.AddChild(new HudIcon(HudIcons.StarSlot) { Name = "slot" + (i + 1), Position = at, Size = new Vector2(size, size) }).SetVisibleOnPages(state, 0);
            root.AddChild(new HudIcon(HudIcons.Star) { Name = "star" + (i + 1), Position = at, Size = new Vector2(size, size) }).SetVisibleOnPages(stars, [.. Enumerable.Range(i + 1, 3 - i)]);
        }

        var score = root.AddChild(new UiText("SCORE {score}") { Name = "score", FontSize = 34, TextColor = Color.White, Touchable = false });
        score.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        score.Position = new Vector2(CanvasSize.Width / 2, top + 356);
        score.SetVisibleOnPages(state, 0);

        Line(root, "failed_hint", "The blocks reached the floor.", top + 250).SetVisibleOnPages(state, 1);
        Line(root, "failed_hint2", "Try the level again!", top + 300).SetVisibleOnPages(state, 1);
        Line(root, "revive_hint", "Watch a video to clear the bottom rows", top + 220).SetVisibleOnPages(state, 2);
        var countdown = root.AddChild(new UiProgressBar(new Vector2(ButtonWidth, 20))
        {
            Name = "n16",
            Position = new Vector2((CanvasSize.Width - ButtonWidth) / 2, top + 290),
            Max = CountdownFull,
            Value = CountdownFull,
            CornerRadius = 10,
            FillColor = Color.FromRgb(0x151822),
            BarColor = Warm,
            Touchable = false,
        });
        countdown.SetVisibleOnPages(state, 2);

        var main = root.AddChild(Button("Button_Star", top + 430, Go, ""));
        main.Size = new Vector2(ButtonWidth, 110);
        var look = main.AddController(new PageController("action", "play", "retry", "next", "revive"));
        Label(main, "play", "PLAY", 40).SetVisibleOnPages(look, 0);
        Label(main, "retry", "RETRY", 40).SetVisibleOnPages(look, 1);
        Label(main, "next", "NEXT LEVEL", 40).SetVisibleOnPages(look, 2);
        Label(main, "revive", "REVIVE", 40).SetVisibleOnPages(look, 3);
        Icon(main, HudIcons.Video).SetVisibleOnPages(look, 3);
        return root;
    }

    /// <summary>The full-screen component with its card and its opening transition: a fade and a short rise.</summary>
    private static UiComponent Frame(string name, float top, float height, string transition)
    {
        // Only the card must show: a short screen scales the dialog down only when the card would not fit.
        var root = new UiComponent { Name = name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), FitHeight = height + 120f };
        root.AddChild(new UiObject
        {
            Name = "card",
            Position = new Vector2((CanvasSize.Width - CardWidth) / 2, top),
            Size = new Vector2(CardWidth, height),
            CornerRadius = 34,
            FillColor = UiTheme.Card,
            OutlineColor = UiTheme.CardEdge,
            OutlineThickness = 3,
            Touchable = false,
        });
        // The rise that goes with the fade (RiseDistance) starts from where the window puts the
        // dialog on the screen, so it is played where the dialog is shown, not from the design.
        root.AddTransition(new Transition(transition).Fade("", 0f, 1f, 0f, 0.18f));
        return root;
    }

    private static UiText Title(UiComponent root, string name, string text, float y, Color color)
    {
        var title = root.AddChild(new UiText(text) { Name = name, FontSize = 50, TextColor = color, Touchable = false });
        title.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        title.Position = new Vector2(CanvasSize.Width / 2, y);
        return title;
    }

    private static UiText Line(UiComponent root, string name, string text, float y)
    {
        var line = root.AddChild(new UiText(text) { Name = name, FontSize = 28, TextColor = UiTheme.Muted, Touchable = false });
        line.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        line.Position = new Vector2(CanvasSize.Width / 2, y);
        return line;
    }

    private static UiButton Button(string name, float y, Color fill, string title)
    {
        var button = new UiButton(new Vector2(ButtonWidth, 92), title) { Name = name, CornerRadius = 28, FillColor = fill };
        button.Position = new Vector2((CanvasSize.Width - ButtonWidth) / 2, y);
        button.TitleField.FontSize = 34;
        return button;
    }

    /// <summary>
    /// A half-width switch: page 0 on, page 1 off, each with its icon and a label "NAME ON" or
    /// "NAME OFF" (children "on" and "off").
    /// </summary>
    private static UiButton Switch(string name, float y, bool left, string what, Action<CellPen> onIcon, Action<CellPen> offIcon)
    {
        const float Gap = 12f;
        var button = Button(name, y, UiTheme.Plain, "");
        button.Size = new Vector2((ButtonWidth - Gap) / 2, button.Size.Y);
        if (!left)
        {
            button.Position += new Vector2(button.Size.X + Gap, 0);
        }

        var look = button.AddController(new PageController(name.ToLowerInvariant(), "on", "off"));
        foreach (var (page, state, icon) in new[] { (0, "ON", onIcon), (1, "OFF", offIcon) })
        {
            var label = Label(button, state.ToLowerInvariant(), what + " " + state, 24);
            label.Position = new Vector2(50, 0);
            label.Size = new Vector2(button.Size.X - 56, button.Size.Y);
            label.SetVisibleOnPages(look, page);
            var glyph = button.AddChild(new HudIcon(icon) { Name = "icon", Position = new Vector2(10, (button.Size.Y - 44) / 2), Size = new Vector2(44, 44) });
            glyph.SetVisibleOnPages(look, page);
        }

        return button;
    }

    private static UiText Label(UiButton button, string name, string text, float size)
    {
        var label = button.AddChild(new UiText(text) { Name = name, FontSize = size, AutoSize = false, Touchable = false });
        label.Size = button.Size;
        return label;
    }

    private static HudIcon Icon(UiButton button, Action<CellPen> draw) =>
        button.AddChild(new HudIcon(draw) { Name = "icon", Position = new Vector2(24, (button.Size.Y - 56) / 2), Size = new Vector2(56, 56) });

    private static void CloseButton(UiComponent root, float top)
    {
        var close = root.AddChild(new UiButton(new Vector2(64, 64)) { Name = "Close", CornerRadius = 32, FillColor = UiTheme.Plain });
        close.Position = new Vector2(((CanvasSize.Width + CardWidth) / 2) - 84, top + 20);
        close.AddChild(new HudIcon(HudIcons.Close) { Name = "icon", Position = new Vector2(10, 10), Size = new Vector2(44, 44) });
    }
}
