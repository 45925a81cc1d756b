using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;

namespace Brickbound.Game;

/// <summary>
/// The endless HUD at 720 x 1280: the input surface under everything, a top group with score, best,
/// sound and pause, a bottom group with drop-all and the ball count, the home button, the game-over text and the pause screen.
/// </summary>
public static class EndlessHudDesign
{
    /// <summary>The design's name in package "20277".</summary>
    public const string Name = "EndlessHud";

    private static readonly Color Panel = Color.FromRgb(0x1B2030);
    private static readonly Color Gold = Color.FromRgb(0xFFD54F);

    /// <summary>Height of the top group (score, best, sound and pause), pixels.</summary>
    public const float TopHeight = 150f;

    /// <summary>Height of the bottom group (drop-all and the ball count), pixels.</summary>
    public const float BottomHeight = 100f;

    /// <summary>Builds the HUD.</summary>
    public static UiComponent Build()
    {
        var root = new UiComponent { Name = Name, Size = new Vector2(UiRoot.LogicalWidth, UiRoot.LogicalHeight), Touchable = true };
        root.AddChild(new UiObject { Name = "input", Size = root.Size });
        // The top and bottom groups are pinned to the screen's edges by the scene; inside them
        // everything keeps its place.
        var top = root.AddChild(new UiComponent { Name = "top", Size = new Vector2(UiRoot.LogicalWidth, TopHeight) });
        top.AddChild(new UiObject { Name = "topBar", Size = top.Size, FillColor = Panel, Touchable = false });
        Label(top, "score", "1", new Vector2(260, 30), new Vector2(200, 90), 72, Color.White);
        Label(top, "highScore", "TOP\n0", new Vector2(40, 30), new Vector2(180, 90), 32, Gold);
        IconButton(top, "pause", HudIcons.Pause, new Vector2(620, 39));
        IconButton(top, "soundOn", HudIcons.SoundOn, new Vector2(530, 39));
        IconButton(top, "soundOff", HudIcons.SoundOff, new Vector2(530, 39));

        var bottom = root.AddChild(new UiComponent { Name = "bottom", Size = new Vector2(UiRoot.LogicalWidth, BottomHeight) });
        bottom.Position = new Vector2(0, UiRoot.LogicalHeight - BottomHeight);
        Button(bottom, "drop", "DROP", new Vector2(40, 10), new Vector2(150, 70));
        Label(bottom, "ballCount", "x50", new Vector2(480, 15), new Vector2(200, 60), 40, Color.FromRgb(0xE8F4FF));

        // A dark band keeps the text readable over the blocks that ended the game.
        var over = Label(root, "gameOver", "GAME OVER", new Vector2(0, 545), new Vector2(720, 140), 90, Color.FromRgb(0xFF5252));
        over.FillColor = Color.FromRgb(0x0B0D13, 215);
        over.Visible = false;
        Button(root, "homeOver", "HOME", new Vector2(260, 700), new Vector2(200, 90)).Visible = false;

        var pause = root.AddChild(new UiComponent { Name = "pauseScreen", Size = root.Size, FillColor = Color.FromRgb(0x000000, 170), Opaque = true, DrawsAsLayer = true, Visible = false });
        Label(pause, "title", "PAUSED", new Vector2(0, 420), new Vector2(720, 120), 90, Color.White);
        Button(pause, "play", "PLAY", new Vector2(230, 600), new Vector2(260, 110));
        Button(pause, "home", "HOME", new Vector2(230, 750), new Vector2(260, 110));
        return root;
    }

    private static UiText Label(UiComponent parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = parent.AddChild(new UiText(text) { Name = name, AutoSize = false, Size = size, FontSize = fontSize, TextColor = color, Touchable = false });
        label.Position = at;
        return label;
    }

    // The level screen's square icon buttons, so both modes' bars look alike.
    private static void IconButton(UiComponent parent, string name, Action<CellPen> icon, Vector2 at)
    {
        var button = parent.AddChild(new UiButton(new Vector2(72, 72)) { Name = name, Position = at, CornerRadius = 22, FillColor = Color.FromRgb(0x262B3A), PressedColor = Color.FromRgb(0x333A4E) });
        button.AddChild(new HudIcon(icon) { Name = "icon", Position = new Vector2(8, 8), Size = new Vector2(56, 56) });
    }

    private static UiButton Button(UiComponent parent, string name, string title, Vector2 at, Vector2 size)
    {
        var button = parent.AddChild(new UiButton(size, title)
        {
            Name = name,
            CornerRadius = size.Y / 2,
            FillColor = Color.FromRgb(0xFFB300),
            PressedColor = Color.FromRgb(0xE69500),
        });
        button.TitleField.FontSize = size.Y * 0.42f;
        button.TitleField.TextColor = Color.FromRgb(0x2B1A00);
        button.Position = at;
        return button;
    }
}
