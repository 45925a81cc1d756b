using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Screens;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The level screen's game panel ("Game" in package "20277"): the block view "Song" with its four
/// edge lines, the launch marker, the ball layer, the score bar with its star marks, the danger
/// warning, the drop-all button, and the HUD: the level label "Stage", the back and pause buttons
/// and the two item buttons with their counts. Lines and markers are placed by their centres (pivot 0.5
/// used as anchor), which is what the board's wall builder reads. On a screen taller than the
/// design the top bar (label, back, pause, score bar) and the bottom bar (items, slider, drop-all)
/// keep to the screen's edges and the board stays centred between them with its size and rows;
/// the bars' backings reach the edges, so the extra height is drawn, never empty.
/// </summary>
public static class GamePanelDesign
{
    /// <summary>The design's component name.</summary>
    public const string Name = "Game";

    /// <summary>Thickness of the drawn edge lines.</summary>
    public const float LineThickness = 4f;

    private const float ItemSize = 92f;

    private static readonly Color Bar = Color.FromRgb(0x161922);
    private static readonly Color LineFlash = Color.FromRgb(0x8FD3FF);

    /// <summary>Builds the panel.</summary>
    public static UiComponent Build()
    {
        var root = new UiComponent { Name = Name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), FillColor = UiTheme.Backdrop };
        var view = BoardLayout.ViewPosition;
        var size = BoardLayout.ViewSize;
        AddBackings(root);

        root.AddChild(new UiObject { Name = "boardBack", Position = view, Size = size, FillColor = UiTheme.BadgeInk, CornerRadius = 6, Touchable = false });
        root.AddChild(new UiComponent { Name = "Song", Position = view, Size = size, ClipChildren = true });
        var play = root.AddController(new PageController("play", "aiming", "balls"));

        AddLine(root, "impact_left", new Vector2(view.X - (LineThickness / 2), view.Y + (size.Y / 2)), new Vector2(LineThickness, size.Y));
        AddLine(root, "impact_right", new Vector2(view.X + size.X + (LineThickness / 2), view.Y + (size.Y / 2)), new Vector2(LineThickness, size.Y));
        AddLine(root, "impact_Top", new Vector2(view.X + (size.X / 2), view.Y - (LineThickness / 2)), new Vector2(size.X, LineThickness));
        var floor = AddLine(root, "impact_Down", new Vector2(view.X + (size.X / 2), BoardLayout.FloorY), new Vector2(size.X, LineThickness));
        floor.FillColor = Color.FromRgb(0x3A4052);

        var start = root.AddChild(new UiObject { Name = "startpos", Size = new Vector2(2, 2), Touchable = false });
        start.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        start.Position = BoardLayout.StartPos;

        AddWarning(root);
        root.AddChild(new UiComponent { Name = "ballLayer", Size = root.Size, Touchable = false });
        AddLaunchMarker(root);
        AddScoreBar(root);
        AddHud(root);
        AddHints(root);

        var aim = root.AddChild(new UiSlider(new Vector2(440, 44)) { Name = "Slider_Bullet", Value = 0.5f });
        aim.Position = new Vector2((CanvasSize.Width - aim.Size.X) / 2, BoardLayout.FloorY + 56);
        aim.SetVisibleOnPages(play, 0);
        aim.Pin = UiPin.Bottom;

        // Calling the balls back only makes sense while they are out.
        var recycle = root.AddChild(new UiButton(new Vector2(200, 64), "DROP ALL") { Name = "Button_Recycle", CornerRadius = 20, FillColor = Color.FromRgb(0x2E3445) });
        recycle.Position = new Vector2((CanvasSize.Width - recycle.Size.X) / 2, BoardLayout.FloorY + 40);
        recycle.TitleField.FontSize = 26;
        recycle.SetVisibleOnPages(play, 1);
        recycle.Pin = UiPin.Bottom;
        AddSpeedButton(root, recycle).SetVisibleOnPages(play, 1);
        return root;
    }

    /// <summary>One dot of the aiming preview.</summary>
    public static UiObject BuildDot()
    {
        var dot = new UiObject { Name = "Dot", Size = new Vector2(10, 10), CornerRadius = 5, FillColor = Color.FromRgb(0xE8F4FF, 230), Touchable = false };
        dot.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        return dot;
    }

    private static UiObject AddLine(UiComponent root, string name, Vector2 centre, Vector2 size)
    {
        var line = root.AddChild(new UiObject { Name = name, Size = size, FillColor = LineFlash, Touchable = false });
        line.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        line.Position = centre;
        return line;
    }

    /// <summary>
    /// The screen behind everything, the bars' backings, and the board's well: on a screen taller
    /// than the design the board's columns reach on, faintly, up to the top bar and down to the
    /// bottom bar, so the extra height is part of the board's look rather than empty screen.
    /// </summary>
    private static void AddBackings(UiComponent root)
    {
        root.AddChild(new UiObject { Name = "backdrop", Size = root.Size, FillColor = UiTheme.Backdrop, Touchable = false, Pin = UiPin.Fill });
        var edge = Color.FromRgb(0x8FD3FF, 70);
        var view = BoardLayout.ViewPosition;
        var width = BoardLayout.ViewSize.X;
        var topHeight = view.Y - 16;
        var top = root.AddChild(new UiComponent { Name = "topBar", Size = new Vector2(root.Size.X, topHeight), FillColor = Bar, Touchable = false, Pin = UiPin.Top });
        top.AddChild(new UiObject { Name = "edge", Position = new Vector2(0, topHeight - 3), Size = new Vector2(root.Size.X, 3), FillColor = edge, Touchable = false });
        var bottomTop = BoardLayout.FloorY + 10;
        var bottom = root.AddChild(new UiComponent { Name = "bottomBar", Position = new Vector2(0, bottomTop), Size = new Vector2(root.Size.X, root.Size.Y - bottomTop), FillColor = Bar, Touchable = false, Pin = UiPin.Bottom });
        bottom.AddChild(new UiObject { Name = "edge", Size = new Vector2(root.Size.X, 3), FillColor = edge, Touchable = false });
        var well = UiTheme.BadgeInk.Fade(0.45f);
        root.AddChild(new UiObject { Name = "wellTop", Position = new Vector2(view.X, topHeight), Size = new Vector2(width, view.Y - topHeight), FillColor = well, Touchable = false, Pin = UiPin.GrowUp });
        root.AddChild(new UiObject { Name = "wellBottom", Position = new Vector2(view.X, BoardLayout.FloorY), Size = new Vector2(width, bottomTop - BoardLayout.FloorY), FillColor = well, Touchable = false, Pin = UiPin.GrowDown });
    }

    private static void AddWarning(UiComponent root)
    {
        var band = new Vector2(BoardLayout.ViewSize.X, BoardLayout.BlockSize * 2f);
        var warning = root.AddChild(new UiComponent
        {
            Name = "Warning",
            Position = new Vector2(BoardLayout.ViewPosition.X, BoardLayout.FloorY - band.Y),
            Size = band,
            FillColor = Color.FromRgb(0xE53935, 60),
            Touchable = false,
        });
        warning.AddChild(new UiObject { Name = "edge", Size = new Vector2(band.X, 4), FillColor = Color.FromRgb(0xFF5252, 200), Touchable = false });
        // The label often sits over blocks: a dark pill under it keeps it plainly on top of them.
        var middle = root.AddChild(new UiText("DANGER")
        {
            Name = "Middle_Warning",
            AutoSize = false,
            Size = new Vector2(250, 66),
            FontSize = 44,
            TextColor = Color.FromRgb(0xFF6E6E),
            FillColor = (UiTheme.Backdrop with { A = 225 }),
            OutlineColor = Color.FromRgb(0xFF5252, 200),
            OutlineThickness = 3,
            CornerRadius = 33,
            Touchable = false,
        });
        middle.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        middle.Position = new Vector2(CanvasSize.Width / 2, BoardLayout.FloorY - band.Y - 40);
    }

    private static void AddLaunchMarker(UiComponent root)
    {
        var marker = root.AddChild(new UiComponent { Name = "Ball", Size = new Vector2(1, 1), Touchable = false });
        marker.Position = new Vector2(CanvasSize.Width / 2, BoardLayout.FloorY - 30);
        var count = marker.AddChild(new UiText("x70") { Name = "Ball_Nu", FontSize = 26, TextColor = Color.FromRgb(0xC9D1E3), Touchable = false });
        count.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        // Above the resting ball, inside the board, so it never runs under the item buttons at the sides.
        count.Position = new Vector2(0, -34);
    }

    /// <summary>Builds one item button: page 0 shows the extra-balls look, page 1 the lightning look; "Nu" is its count badge.</summary>
    public static UiButton BuildItemButton(string name)
    {
        var button = new UiButton(new Vector2(ItemSize, ItemSize)) { Name = name, CornerRadius = 26, FillColor = UiTheme.IconButton, OutlineColor = Color.FromRgb(0x3E465C), OutlineThickness = 3 };
        var look = button.AddController(new PageController("item", "balls", "lightning"));
        button.AddChild(new HudIcon(HudIcons.Balls) { Name = "icon_balls", Position = new Vector2(17, 17), Size = new Vector2(70, 70) }).SetVisibleOnPages(look, 0);
        button.AddChild(new HudIcon(HudIcons.Lightning) { Name = "icon_lightning", Position = new Vector2(17, 17), Size = new Vector2(70, 70) }).SetVisibleOnPages(look, 1);
        var badge = button.AddChild(new UiObject { Name = "badge", Position = new Vector2(ItemSize - 38, -12), Size = new Vector2(50, 36), CornerRadius = 18, FillColor = UiTheme.Gold, Touchable = false });
        var count = button.AddChild(new UiText("2") { Name = "Nu", FontSize = 24, TextColor = UiTheme.BadgeInk, AutoSize = false, Touchable = false });
        count.Position = badge.Position;
        count.Size = badge.Size;
        return button;
    }

    /// <summary>
    /// The fast-forward button right of the drop-all button: a tap plays the rest of the shot at
    /// x4; its gold badge "Speed_Nu" shows the speed whenever it is above x1.
    /// </summary>
    private static UiButton AddSpeedButton(UiComponent root, UiButton recycle)
    {
        var button = root.AddChild(new UiButton(new Vector2(88, 64)) { Name = "Button_Speed", CornerRadius = 20, FillColor = Color.FromRgb(0x2E3445) });
        button.Position = recycle.Position + new Vector2(recycle.Size.X + 14, 0);
        button.Pin = UiPin.Bottom;
        button.AddChild(new HudIcon(HudIcons.FastForward) { Name = "icon", Position = new Vector2(16, 4), Size = new Vector2(56, 56) });
        var badge = button.AddChild(new UiObject { Name = "badge", Position = new Vector2(50, -18), Size = new Vector2(52, 34), CornerRadius = 17, FillColor = UiTheme.Gold, Visible = false, Touchable = false });
        var speed = button.AddChild(new UiText("x2") { Name = "Speed_Nu", FontSize = 24, TextColor = UiTheme.BadgeInk, AutoSize = false, Visible = false, Touchable = false });
        speed.Position = badge.Position;
        speed.Size = badge.Size;
        return button;
    }

    private static void AddHud(UiComponent root)
    {
        var back = root.AddChild(new UiButton(new Vector2(72, 72)) { Name = "Button_Back", Position = new Vector2(24, 28), CornerRadius = 22, FillColor = UiTheme.IconButton, Pin = UiPin.Top });
        back.AddChild(new HudIcon(HudIcons.Back) { Name = "icon", Position = new Vector2(8, 8), Size = new Vector2(56, 56) });
        var pause = root.AddChild(new UiButton(new Vector2(72, 72)) { Name = "Button_Pause", Position = new Vector2(CanvasSize.Width - 96, 28), CornerRadius = 22, FillColor = UiTheme.IconButton, Pin = UiPin.Top });
        pause.AddChild(new HudIcon(HudIcons.Pause) { Name = "icon", Position = new Vector2(8, 8), Size = new Vector2(56, 56) });

        var stage = root.AddChild(new UiText("LEVEL {Level}") { Name = "Stage", FontSize = 42, TextColor = Color.White, Touchable = false });
        stage.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        stage.Position = new Vector2(CanvasSize.Width / 2, 64);
        stage.Pin = UiPin.Top;

        // The items sit either side of the aiming slider, clear of the floor line.
        var y = BoardLayout.FloorY + 12;
        root.AddChild(BuildItemButton("Button_addball")).Position = new Vector2(20, y);
        root.AddChild(BuildItemButton("Button_lightning")).Position = new Vector2(CanvasSize.Width - 20 - ItemSize, y);
        root.GetChild("Button_addball").Pin = UiPin.Bottom;
        root.GetChild("Button_lightning").Pin = UiPin.Bottom;
    }

    /// <summary>
    /// The first-time hints, hidden until they are due: "aimHint" (the line of the first level and
    /// a finger that sweeps the aim) and "blockCard" (one line about a special block met for the
    /// first time, with the block beside it in "icon").
    /// </summary>
    private static void AddHints(UiComponent root)
    {
        var hint = root.AddChild(new UiComponent { Name = LevelHints.AimHintName, Size = new Vector2(CanvasSize.Width, 260), Touchable = false, Visible = false });
        hint.Position = new Vector2(0, BoardLayout.FloorY - 420);
        var line = hint.AddChild(new UiText(LevelHints.AimText) { Name = "text", AutoSize = false, Size = new Vector2(560, 70), FontSize = 34, TextColor = Color.White, FillColor = (UiTheme.Backdrop with { A = 215 }), CornerRadius = 35, Touchable = false });
        line.Position = new Vector2((CanvasSize.Width - line.Size.X) / 2, 0);
        var finger = hint.AddChild(new UiObject { Name = "finger", Size = new Vector2(44, 44), CornerRadius = 22, FillColor = Color.FromRgb(0xFFFFFF, 200), OutlineColor = Color.FromRgb(0x8FD3FF), OutlineThickness = 4, Touchable = false });
        finger.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        finger.Position = new Vector2(CanvasSize.Width / 2, 180);

        var card = root.AddChild(new UiComponent { Name = LevelHints.CardName, Size = new Vector2(BoardLayout.ViewSize.X - 24, 92), CornerRadius = 24, FillColor = (UiTheme.Card with { A = 240 }), OutlineColor = Color.FromRgb(0x8FD3FF, 160), OutlineThickness = 3, Visible = false });
        // Low on the board, between the field and the launch point, where a level's rows are still
        // empty: a card over the far rows hid the very blocks it talks about.
        card.Position = new Vector2(BoardLayout.ViewPosition.X + 12, BoardLayout.FloorY - 300);
        card.AddChild(new UiComponent { Name = "icon", Position = new Vector2(46, 46), Size = new Vector2(1, 1), Touchable = false });
        var text = card.AddChild(new UiText("") { Name = "text", AutoSize = false, Position = new Vector2(92, 0), Size = new Vector2(card.Size.X - 104, card.Size.Y), FontSize = 25, TextColor = Color.White, Align = TextAlign.Left, Touchable = false });
        text.Position = new Vector2(92, 0);
    }

    private static void AddScoreBar(UiComponent root)
    {
        var bar = root.AddChild(new UiProgressBar(new Vector2(520, 22)) { Name = "ProgressBar_Star", Position = new Vector2(100, 120), BarColor = UiTheme.Gold, Touchable = false, Pin = UiPin.Top });
        var stars = bar.AddController(new PageController("stars", "0", "1", "2", "3"));
        for (var i = 1; i <= 3; i++)
        {
            // Each mark is an empty star on the bar that fills with gold once its share is reached.
            const float Mark = 40f;
            var x = (bar.Size.X * new[] { GameUI.OneStar, GameUI.TwoStars, GameUI.ThreeStars }[i - 1]) - (Mark / 2);
            var at = new Vector2(x, (bar.Size.Y - Mark) / 2);
            bar.AddChild(new StarShape { Name = "mark" + i, Position = at, Size = new Vector2(Mark, Mark), FillColor = Color.FromRgb(0x2A2F3D), OutlineColor = Color.FromRgb(0x6B7390), OutlineThickness = 2, Touchable = false });
            var lit = bar.AddChild(new StarShape { Name = "star" + i, Position = at, Size = new Vector2(Mark, Mark), FillColor = UiTheme.Gold, OutlineColor = Color.White, OutlineThickness = 2, Touchable = false });
            lit.SetVisibleOnPages(stars, Enumerable.Range(i, 4 - i).ToArray());
        }
    }
}
