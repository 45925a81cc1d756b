using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Content;

/// <summary>
/// The looks of the local ad service's screens, on the 720 x 1280 canvas: the rewarded video, the
/// full-screen advertisement, the banner strip, the toast pill and the quit dialog. They are
/// placeholders of our own and say so; the behaviour lives in <see cref="AdScreens"/>.
/// </summary>
public static class AdScreenDesigns
{
    /// <summary>Height of the banner strip at the bottom of the canvas, in pixels.</summary>
    public const float BannerHeight = 80f;

    /// <summary>Name of the rewarded video overlay.</summary>
    public const string VideoName = "rewardedVideo";

    /// <summary>Name of the full-screen advertisement overlay.</summary>
    public const string FullScreenName = "fullScreenAd";

    /// <summary>Name of the banner strip.</summary>
    public const string BannerName = "banner";

    /// <summary>Name of the toast pill.</summary>
    public const string ToastName = "toast";

    /// <summary>Name of the notice about the save.</summary>
    public const string NoticeName = "notice";

    /// <summary>Name of the quit dialog.</summary>
    public const string ExitName = "exitDialog";

    /// <summary>The quit dialog's question.</summary>
    public const string ExitQuestion = "Quit Brickbound?";

    private static readonly Color Cover = Color.FromRgb(0x07090E, 236);
    private static readonly Color Dim = Color.FromRgb(0x000000, 160);
    private static readonly Color Card = Color.FromRgb(0x1C2130);
    private static readonly Color Screen = Color.FromRgb(0x2A3350);
    private static readonly Color Tag = Color.FromRgb(0x4A5062);

    /// <summary>Top of the banner strip: the game panel keeps everything the player touches above it.</summary>
    public static float BannerTop => CanvasSize.Height - BannerHeight;

    /// <summary>
    /// The rewarded video: a dark full-screen cover holding a card with "screen" (the pretend
    /// video, with "countdown"), "progress" (0 to 1 of the length), "caption" and the "close" button.
    /// </summary>
    public static UiComponent BuildVideo()
    {
        var root = FullCover(VideoName, Cover);
        var card = Centered(root, new UiComponent { Name = "card", Size = new Vector2(620, 820), FillColor = Card, CornerRadius = 28, OutlineColor = UiTheme.CardEdge, OutlineThickness = 2 });
        AddAdTag(card, new Vector2(28, 28));
        card.AddChild(Label("Video", 34, Color.White, new Vector2(310, 50)));

        var screen = card.AddChild(new UiComponent { Name = "screen", Position = new Vector2(40, 110), Size = new Vector2(540, 480), FillColor = Screen, CornerRadius = 20, Touchable = false });
        screen.AddChild(new PlayGlyph { Name = "play", Position = new Vector2(270 - 70, 170 - 70), Size = new Vector2(140, 140), FillColor = Color.FromRgb(0xFFFFFF, 40), CornerRadius = 70 });
        screen.AddChild(Label("5", 120, Color.White, new Vector2(270, 370), "countdown"));

        card.AddChild(new UiProgressBar(new Vector2(540, 18)) { Name = "progress", Position = new Vector2(40, 620), Max = 1f, BarColor = UiTheme.Accent, Touchable = false });
        card.AddChild(Label("Watch to the end for your reward", 26, UiTheme.Muted, new Vector2(310, 690), "caption"));
        card.AddChild(Label("Brickbound video ad placeholder", 20, Tag, new Vector2(310, 770)));

        var close = card.AddChild(CloseButton());
        close.Position = new Vector2(620 - 84, 20);
        return root;
    }

    /// <summary>The full-screen advertisement: a dim cover holding a card with "headline", "body" and the "close" button.</summary>
    public static UiComponent BuildFullScreen()
    {
        var root = FullCover(FullScreenName, Cover);
        var card = Centered(root, new UiComponent { Name = "card", Size = new Vector2(620, 900), FillColor = Card, CornerRadius = 28, OutlineColor = UiTheme.CardEdge, OutlineThickness = 2 });
        AddAdTag(card, new Vector2(28, 28));

        var art = card.AddChild(new UiComponent { Name = "art", Position = new Vector2(40, 110), Size = new Vector2(540, 420), FillColor = Screen, CornerRadius = 20, Touchable = false });
        for (var i = 0; i < 5; i++)
        {
            // A few bricks and a ball: an advertisement for ourselves.
            var brick = Color.FromRgb(i % 2 == 0 ? 0x3A7BD5u : 0xF5B82Eu);
            art.AddChild(new UiObject { Position = new Vector2(40 + (i * 94), 80 + ((i % 2) * 60)), Size = new Vector2(80, 80), FillColor = brick, CornerRadius = 14, Touchable = false });
        }

        art.AddChild(new UiObject { Position = new Vector2(254, 320), Size = new Vector2(32, 32), FillColor = Color.White, CornerRadius = 16, Touchable = false });
        card.AddChild(Label("Brickbound", 54, Color.White, new Vector2(310, 600), "headline"));
        card.AddChild(Label("Break every brick. One finger.", 28, UiTheme.Muted, new Vector2(310, 670), "body"));
        card.AddChild(Label("Full-screen ad placeholder", 20, Tag, new Vector2(310, 860)));

        var close = card.AddChild(CloseButton());
        close.Position = new Vector2(620 - 84, 20);
        return root;
    }

    /// <summary>The banner: an <see cref="BannerHeight"/> px strip across the bottom of the canvas with a short "text".</summary>
    public static UiComponent BuildBanner()
    {
        var strip = new UiComponent
        {
            Name = BannerName,
            Position = new Vector2(0, BannerTop),
            Size = new Vector2(CanvasSize.Width, BannerHeight),
            FillColor = Color.FromRgb(0xECEFF5),
            Opaque = true,
            Pin = UiPin.Bottom,
        };
        strip.AddChild(new UiObject { Name = "edge", Size = new Vector2(CanvasSize.Width, 3), FillColor = UiTheme.Accent, Touchable = false });
        var tag = strip.AddChild(new UiComponent { Name = "adTag", Position = new Vector2(20, 25), Size = new Vector2(56, 30), FillColor = Tag, CornerRadius = 6, Touchable = false });
        tag.AddChild(Label("AD", 20, Color.White, new Vector2(28, 15)));
        var text = strip.AddChild(new UiText("Brickbound - banner ad placeholder") { Name = "text", AutoSize = false, Size = new Vector2(560, BannerHeight), FontSize = 28, TextColor = Color.FromRgb(0x2B2F3A), Align = TextAlign.Left, Touchable = false });
        text.Position = new Vector2(96, 0);
        return strip;
    }

    /// <summary>The toast: a rounded pill holding "text", centred near the bottom, above the banner.</summary>
    public static UiComponent BuildToast()
    {
        var pill = new UiComponent { Name = ToastName, Size = new Vector2(200, 64), FillColor = (UiTheme.Plain with { A = 245 }), CornerRadius = 32, OutlineColor = Color.FromRgb(0x5A6480), OutlineThickness = 2, Touchable = false };
        pill.AddChild(new UiText { Name = "text", FontSize = 28, TextColor = Color.White, Touchable = false });
        return pill;
    }

    /// <summary>Sets the toast's text and fits the pill around it, centred at the toast's place.</summary>
    public static void SetToastText(UiComponent pill, string message)
    {
        ArgumentNullException.ThrowIfNull(pill);
        var text = pill.GetChild<UiText>("text");
        text.Text = message;
        var width = MathF.Min(CanvasSize.Width - 40f, text.Size.X + 64f);
        pill.Size = new Vector2(width, 64);
        // Above the banner, which keeps to the screen's bottom edge: the layer's margin says how far that lies below the design's.
        pill.Position = new Vector2((CanvasSize.Width - width) / 2f, BannerTop - 130f + (pill.Parent?.StageMargin.Y ?? 0f));
        text.Position = new Vector2((width - text.Size.X) / 2f, (64f - text.Size.Y) / 2f);
    }

    /// <summary>
    /// The notice about the save: a wide card near the top of the screen with one "text"; a
    /// line too wide for it breaks after its first colon.
    /// </summary>
    public static UiComponent BuildNotice()
    {
        var card = new UiComponent { Name = NoticeName, Size = new Vector2(CanvasSize.Width - 40f, 64), FillColor = Color.FromRgb(0x4A2F2A, 245), CornerRadius = 20, OutlineColor = UiTheme.Accent, OutlineThickness = 2, Touchable = false };
        card.AddChild(new UiText { Name = "text", FontSize = 26, TextColor = Color.White, Touchable = false });
        return card;
    }

    /// <summary>Sets the notice's text and fits the card around it, centred near the top.</summary>
    public static void SetNoticeText(UiComponent card, string message)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(message);
        var text = card.GetChild<UiText>("text");
        var room = CanvasSize.Width - 80f;
        text.Text = message;
        var colon = message.IndexOf(": ", StringComparison.Ordinal);
        if (text.Size.X > room && colon > 0)
        {
            text.Text = string.Concat(message.AsSpan(0, colon + 1), "\n", message.AsSpan(colon + 2));
        }

        var width = MathF.Min(CanvasSize.Width - 40f, text.Size.X + 48f);
        var height = text.Size.Y + 28f;
        card.Size = new Vector2(width, height);
        // Below the top corners' buttons (sound, pause), which the notice must not cover.
        card.Position = new Vector2((CanvasSize.Width - width) / 2f, 120f);
        text.Position = new Vector2((width - text.Size.X) / 2f, (height - text.Size.Y) / 2f);
    }

    /// <summary>The quit dialog: a dim cover holding a card with "title", "note" and the buttons "yes" and "no".</summary>
    public static UiComponent BuildExitDialog(bool saving = true)
    {
        var root = FullCover(ExitName, Dim);
        var card = Centered(root, new UiComponent { Name = "card", Size = new Vector2(560, 340), FillColor = Card, CornerRadius = 28, OutlineColor = UiTheme.CardEdge, OutlineThickness = 2 });
        card.AddChild(Label(ExitQuestion, 42, Color.White, new Vector2(280, 80), "title"));
        card.AddChild(Label(saving ? "Your progress is saved." : "Progress is not being saved.", 26, UiTheme.Muted, new Vector2(280, 140), "note"));
        var no = card.AddChild(new UiButton(new Vector2(220, 84), "No") { Name = "no", Position = new Vector2(40, 220), CornerRadius = 22, FillColor = UiTheme.CardEdge });
        no.TitleField.FontSize = 34;
        var yes = card.AddChild(new UiButton(new Vector2(220, 84), "Yes") { Name = "yes", Position = new Vector2(300, 220), CornerRadius = 22, FillColor = Color.FromRgb(0xD9534F) });
        yes.TitleField.FontSize = 34;
        return root;
    }

    private static UiComponent FullCover(string name, Color fill)
    {
        // Opaque: a touch anywhere on the cover stops here and never reaches the game below; a layer
        // of its own, so the banner's text beside it in the ad layer cannot show through.
        var cover = new UiComponent { Name = name, Size = new Vector2(CanvasSize.Width, CanvasSize.Height), Opaque = true, DrawsAsLayer = true, Pin = UiPin.Fill };
        Covers.DimPastEdges(cover, fill);
        return cover;
    }

    private static UiComponent Centered(UiComponent parent, UiComponent card)
    {
        card.Position = (parent.Size - card.Size) / 2f;
        card.Opaque = true;
        return parent.AddChild(card);
    }

    private static void AddAdTag(UiComponent card, Vector2 at)
    {
        var tag = card.AddChild(new UiComponent { Name = "adTag", Position = at, Size = new Vector2(56, 30), FillColor = Tag, CornerRadius = 6, Touchable = false });
        tag.AddChild(Label("AD", 20, Color.White, new Vector2(28, 15)));
    }

    private static UiButton CloseButton()
    {
        var close = new UiButton(new Vector2(64, 64), "X") { Name = "close", CornerRadius = 32, FillColor = UiTheme.CardEdge, DisabledColor = Color.FromRgb(0x262B38) };
        close.TitleField.FontSize = 30;
        return close;
    }

    private static UiText Label(string text, float size, Color color, Vector2 centre, string name = "")
    {
        var label = new UiText(text) { Name = name, FontSize = size, TextColor = color, Touchable = false };
        label.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        label.Position = centre;
        return label;
    }

    /// <summary>A disc with a play triangle in it, the pretend video's mark.</summary>
    private sealed class PlayGlyph : UiObject
    {
        protected override void DrawSelf(DrawList list, in UiDrawState state)
        {
            base.DrawSelf(list, state);
            var w = Size.X;
            var color = Color.White.Fade(0.9f * state.Alpha);
            list.Triangle(state.ToCanvas(new Vector2(w * 0.38f, w * 0.28f)), state.ToCanvas(new Vector2(w * 0.38f, w * 0.72f)), state.ToCanvas(new Vector2(w * 0.74f, w * 0.5f)), color);
        }
    }
}
