/*
 * Fills a stage with a demo screen: one full-size background component, then a heading and groups
 * of widgets placed at fixed coordinates. Build runs once and calls the Add helpers in turn; after
 * that the screen is kept moving by callbacks such as click handlers, tween completions, delayed
 * calls and effect reports. The class holds only constants and colours, so running state (the
 * click count, the burst, the effect) lives in locals captured by those callbacks, and each Build
 * gets its own. The dialog is made only when its button is clicked.
 */
using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Animation;
using Brickbound.Ui.Effects;

namespace Brickbound.Ui.Gallery;

/// <summary>
/// A screen with one of each toolkit object, for eyeballing the backend's drawing (the desktop's
/// <c>--gallery</c>): buttons, a text with a variable, a bar with a running tween, a slider, a
/// virtual list, a movie clip, a particle burst in a holder, a looping effect and a modal window.
/// </summary>
public static class GalleryScreen
{
    /// <summary>Package name of the gallery's own designs (kept in a private registry).</summary>
    public const string Package = "gallery";

    private const float Margin = 40f;
    private static readonly Color Background = Color.FromRgb(0x14161C);
    private static readonly Color Panel = Color.FromRgb(0x1E222B);

    /// <summary>
    /// Fills <paramref name="stage"/> with the gallery. <paramref name="random01"/> (numbers in [0, 1))
    /// drives the particle bursts, so a seeded source gives the same pictures every run.
    /// </summary>
    public static void Build(UiRoot stage, Func<float> random01)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(random01);
        // The stage size is read once here and the helpers use fixed coordinates, so nothing in
        // this class lays the screen out again if the stage changes size.
        var screen = stage.AddChild(new UiComponent { Name = "gallery", Size = stage.Size, FillColor = Background });
        screen.AddChild(new UiText("Brickbound UI gallery") { Name = "heading", FontSize = 40, Position = new Vector2(Margin, 40) });

        AddButtons(screen);
        AddProgress(screen);
        AddSlider(screen);
        AddList(screen);
        AddMotion(stage, screen, random01);
        AddWindowOpener(stage, screen);
    }

    private static void AddButtons(UiComponent screen)
    {
        Section(screen, "Buttons and a text with a variable", 130);
        var tap = screen.AddChild(new UiButton(new Vector2(200, 80), "Tap me") { Name = "tap", Position = new Vector2(Margin, 170), CornerRadius = 16 });
        tap.TitleField.FontSize = 30;
        var counter = screen.AddChild(new UiText("Clicks: {count}") { Name = "clicks", FontSize = 28, Position = new Vector2(270, 192) });
        counter.SetVar("count", 0).FlushVars();
        // Captured by the click handler, which increments before writing, so the first click shows
        // 1.
        var clicks = 0;
        tap.SetClick(() => counter.SetVar("count", ++clicks).FlushVars());

        var off = screen.AddChild(new UiButton(new Vector2(200, 80), "Disabled") { Name = "disabled", Position = new Vector2(480, 170), CornerRadius = 16, Enabled = false });
        off.TitleField.FontSize = 28;
        off.TitleField.TextColor = Color.FromRgb(0xB0B0B0);
    }

    private static void AddProgress(UiComponent screen)
    {
        Section(screen, "Progress bar with a running tween", 280);
        var bar = screen.AddChild(new UiProgressBar(new Vector2(640, 28)) { Name = "bar", Position = new Vector2(Margin, 320) });
        // Up and Down pass each other as completion callbacks instead of calling each other, so Up
        // returns at once and the bar swings without end: 2 s towards 100, 2 s back to 0.
        void Up() => bar.TweenValue(100f, 2f, Ease.QuadInOut).OnComplete(Down);
        void Down() => bar.TweenValue(0f, 2f, Ease.QuadInOut).OnComplete(Up);
        Up();
    }

    private static void AddSlider(UiComponent screen)
    {
        Section(screen, "Slider: drag the grip or tap the track", 380);
        var slider = screen.AddChild(new UiSlider(new Vector2(520, 44)) { Name = "slider", Position = new Vector2(Margin, 420), Value = 0.5f });
        // The text is written by hand to match the starting value 0.5, because the callbacks that
        // update it are attached only afterwards.
        var readout = screen.AddChild(new UiText("0.50") { Name = "sliderValue", FontSize = 28, Position = new Vector2(590, 424) });
        slider.SetValueChanged(v => readout.Text = v.ToString("0.00", CultureInfo.InvariantCulture));
        // The "!" marks a released grip; the next value change overwrites the text and removes it.
        // The invariant culture keeps the decimal point the same on every system.
        slider.SetGripReleased(v => readout.Text = v.ToString("0.00", CultureInfo.InvariantCulture) + "!");
    }

    private static void AddList(UiComponent screen)
    {
        Section(screen, "Virtual list: 200 rows, only the visible ones exist", 500);
        var registry = new UiRegistry();
        // The names registered here must match the addresses the item provider returns, which
        // spell out "gallery" instead of using Package; rename both together.
        registry.Register(Package, "Row", () => Row(Color.FromRgb(0x262B36)));
        registry.Register(Package, "RowAlt", () => Row(Color.FromRgb(0x2C3240)));
        var frame = screen.AddChild(new UiComponent { Name = "listFrame", Position = new Vector2(Margin, 540), Size = new Vector2(640, 320), FillColor = Panel, CornerRadius = 12 });
        var list = frame.AddChild(new UiList(new Vector2(620, 300)) { Name = "list", Position = new Vector2(10, 10), Factory = registry, LineGap = 6 });
        list.ItemProvider = i => i % 2 == 0 ? "ui://gallery/Row" : "ui://gallery/RowAlt";
        // Sets every title and page on each call, including page 0, since a row object may have
        // shown another index before. Example: index 2, k = 3 gives 2 * 5 + 3 + 1 = 14, a multiple
        // of 7, so that button gets its star; 200 rows run from 1 to 1000.
        list.ItemRenderer = (index, item) =>
        {
            var row = (UiComponent)item;
            for (var k = 0; k < 5; k++)
            {
                var button = row.GetChild<UiButton>("b" + k);
                var number = (index * 5) + k + 1;
                button.Title = number.ToString(CultureInfo.InvariantCulture);
                button.GetController(0).SelectedIndex = number % 7 == 0 ? 1 : 0;
            }
        };
        list.SetVirtual();
        // Set last, when the factory, provider and renderer that rows depend on are all in place.
        list.ItemCount = 200;
    }

    private static UiComponent Row(Color fill)
    {
        var row = new UiComponent { Size = new Vector2(620, 64), FillColor = fill, CornerRadius = 10 };
        // Five buttons, 121 apart, start at 14 and end at 498 + 104 = 602, inside the 620 wide
        // row. The renderer finds them by the names b0 to b4, so this count and its loop must
        // agree.
        for (var k = 0; k < 5; k++)
        {
            var button = row.AddChild(new UiButton(new Vector2(104, 48), "?") { Name = "b" + k, Position = new Vector2(14 + (k * 121), 8), CornerRadius = 10 });
            button.TitleField.FontSize = 24;
            // The renderer selects pages by number, 0 for "plain" and 1 for "star", so the order
            // of the names matters.
            var look = button.AddController(new PageController("look", "plain", "star"));
            // A corner radius of half the size makes this a round dot, and it takes no touches, so
            // it does not get in the way of the button under it.
            var star = button.AddChild(new UiObject { Name = "star", Size = new Vector2(12, 12), Position = new Vector2(86, 6), CornerRadius = 6, FillColor = UiTheme.Gold, Touchable = false });
            star.SetVisibleOnPages(look, 1);
        }

        return row;
    }

    private static void AddMotion(UiRoot stage, UiComponent screen, Func<float> random01)
    {
        Section(screen, "Movie clip, particle burst, looping effect", 890);
        screen.AddChild(new UiMovieClip(
            new ClipFrame(Color.FromRgb(0xEF5350)),
            new ClipFrame(Color.FromRgb(0xFFA726)),
            new ClipFrame(Color.FromRgb(0xFFEE58)),
            new ClipFrame(Color.FromRgb(0x66BB6A)),
            new ClipFrame(Color.FromRgb(0x42A5F5)),
            new ClipFrame(Color.FromRgb(0xAB47BC)))
        {
            Name = "clip",
            Size = new Vector2(110, 110),
            Position = new Vector2(Margin + 20, 950),
            CornerRadius = 22,
            FrameInterval = 0.25f,
        });

        // The constructor already emits, so the first burst needs no call. MaxSpeed must stay at
        // or above the default MinSpeed of 120 or the constructor throws. Each emission takes 28 *
        // 3 = 84 numbers from random01.
        var burst = new ParticleBurst(new ParticleBurstSettings { Count = 28, Gravity = 260f, MaxSpeed = 220f, StartRadius = 10f, MinLifetime = 0.6f, MaxLifetime = 1.1f }, random01);
        var holder = screen.AddChild(new UiGraph { Name = "burst", Size = new Vector2(10, 10), Position = new Vector2(360, 1000) });
        holder.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        holder.SetContent(burst);
        void Again()
        {
            // Emit resets all particles, so a burst still in flight is left alone until a later
            // check. The longest life, 1.1 s, fits within the 1.2 s wait; with a life of 1.5 s the
            // burst would restart only at every second check, about 2.4 s apart.
            if (burst.IsStopped)
            {
                burst.Emit();
            }

            // Booked outside the condition, so the checks go on even when nothing was emitted.
            stage.DelayedCalls.Add(1.2f, Again);
        }

        stage.DelayedCalls.Add(1.2f, Again);

        var effect = screen.AddChild(new UiEffect(SampleEffects.Create()) { Name = "effect", Size = new Vector2(10, 10), Position = new Vector2(580, 1005), AutoDispose = false, Scale = new Vector2(0.6f, 0.6f) });
        effect.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        // Replays whatever the flag says, so a name the asset lacks would be retried over and
        // over, with a warning each time. The report arrives through the stage's posted calls
        // after the old callback is cleared, so a replay neither nests nor reports the previous
        // play as replaced.
        void Loop(bool finished) => effect.Play(SampleEffects.Ring, 1f, Loop);
        effect.Play(SampleEffects.Ring, 1f, Loop);
    }

    private static void AddWindowOpener(UiRoot stage, UiComponent screen)
    {
        var open = screen.AddChild(new UiButton(new Vector2(320, 90), "Open window") { Name = "openWindow", Position = new Vector2(200, 1150), CornerRadius = 20, FillColor = Color.FromRgb(0x43A047) });
        open.TitleField.FontSize = 32;
        open.SetClick(() =>
        {
            // A new dialog per click, so each one plays "pop" from its start; the name must match
            // the transition added in Dialog.
            var window = new UiWindow(Dialog(stage));
            window.ContentPane!.PlayTransition("pop");
            stage.ShowWindow(window);
        });
    }

    private static UiComponent Dialog(UiRoot stage)
    {
        var content = new UiComponent { Name = "dialog", Size = stage.Size };
        var card = content.AddChild(new UiComponent { Name = "card", Size = new Vector2(560, 420), FillColor = Panel, CornerRadius = 28, OutlineColor = Color.FromRgb(0x3A4150), OutlineThickness = 3 });
        card.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        // With the centre as anchor, half the stage size centres the card, and the "pop" scaling
        // grows from the middle.
        card.Position = stage.Size / 2;
        var title = card.AddChild(new UiText("A modal window") { FontSize = 38 });
        // Centred by the text's own width, so font size and text must be set first: a title 300
        // wide would start at (560 - 300) / 2 = 130.
        title.Position = new Vector2((card.Size.X - title.Size.X) / 2, 60);
        var note = card.AddChild(new UiText("Nothing below takes touches") { FontSize = 24, TextColor = UiTheme.Muted });
        note.Position = new Vector2((card.Size.X - note.Size.X) / 2, 140);
        var close = card.AddChild(new UiButton(new Vector2(240, 84), "Close") { Name = "Close", Position = new Vector2(160, 280), CornerRadius = 18, FillColor = Color.FromRgb(0xE53935) });
        close.TitleField.FontSize = 30;
        // The content is built before its window exists, so the handler has no window to refer to
        // and asks the stage to close them all.
        close.SetClick(stage.CloseAllWindows);
        // Finds its target by the name "card". Fade and scale start together, the fade ending at
        // 0.2 s and the scale at 0.3 s; BackOut carries the card slightly past full size before it
        // settles.
        content.AddTransition(new Transition("pop")
            .Fade("card", 0f, 1f, 0f, 0.2f)
            .ScaleTo("card", new Vector2(0.85f, 0.85f), Vector2.One, 0f, 0.3f, Ease.BackOut));
        return content;
    }

    /// <summary>
    /// Here y is a fixed screen position, not a running offset: content sits 40 below its heading
    /// (60 in the motion section), so making one section taller means moving those after it by
    /// hand.
    /// </summary>
    private static void Section(UiComponent screen, string title, float y) =>
        screen.AddChild(new UiText(title) { FontSize = 22, TextColor = UiTheme.Muted, Position = new Vector2(Margin, y) });
}
