using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Brickbound.Desktop.Tests.WindowProbe;
using EColor = Brickbound.Engine.Rendering.Color;

namespace Brickbound.Desktop.Tests;

// The toolkit gallery in a real window: they skip without a display, and fail without one when REQUIRE_DISPLAY=1.
public sealed class GalleryWindowTests : IDisposable
{
    // The slider: 520 x 44 at (40, 420), a grip as tall as the slider, so the grip's centre runs over 476 pixels.
    private static readonly Vector2 GripAtHalf = new(300, 442);
    private const float GripTravel = 476f;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void The_gallery_draws_its_background_buttons_slider_and_text()
    {
        using var display = TestDisplay.Open();
        var png = temp.File("gallery.png");

        var (code, stderr) = AppProcess.Run(["--gallery", "--screenshot", png, "--frames", "30", "--seed", "1", "--data-dir", temp.File("data"), "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(png);
        try
        {
            (string Name, Vector2 Point, EColor Expected)[] probes =
            [
                ("background", new(20, 20), EColor.FromRgb(0x14161C)),
                ("tap button, above its title", new(140, 180), EColor.FromRgb(0x3A7BD5)),
                ("open-window button", new(215, 1195), EColor.FromRgb(0x43A047)),
                ("slider grip", GripAtHalf, EColor.FromRgb(0xE8ECF4)),
                ("slider bar left of the grip", new(120, 442), EColor.FromRgb(0x4FC3F7)),
                ("slider track right of the grip", new(450, 442), EColor.FromRgb(0x2B2F3A)),
            ];
            var wrong = probes
                .Select(p => (p, got: ColorAt(image, p.Point)))
                .Where(x => !Near(x.got, x.p.Expected))
                .Select(x => $"{x.p.Name} at {x.p.Point}: expected {x.p.Expected}, got ({x.got.R}, {x.got.G}, {x.got.B}, {x.got.A})")
                .ToList();
            Assert.True(wrong.Count == 0, string.Join('\n', wrong));

            // White ink of the heading, of a button title and of the list's first number: present, not a solid patch.
            foreach (var (text, center, half) in new (string, Vector2, Vector2)[]
            {
                ("heading", new(195, 64), new(155, 20)),
                ("Tap me", new(140, 210), new(45, 14)),
                ("Open window", new(360, 1195), new(80, 16)),
            })
            {
                var share = InkShareAt(image, center, half);
                Assert.True(share is > 0.1f and < 0.7f, $"'{text}' covers {share:P0} of its box");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Dragging_the_slider_grip_with_the_mouse_moves_its_value()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var trace = temp.File("input.txt");
        var drag = 150f;
        using var app = AppProcess.Start(["--gallery", "--trace-input", trace, "--data-dir", temp.File("data"), "--mute"]);
        try
        {
            var window = FindWindow();
            var box = LetterboxOf(window);
            string At(Vector2 logical) => MoveTo(window, box, logical);

            Xdo(($"{At(GripAtHalf)} sleep 0.3 mousedown 1 sleep 0.2 {At(GripAtHalf + new Vector2(drag / 2, 0))} sleep 0.2 " +
                $"{At(GripAtHalf + new Vector2(drag, 0))} sleep 0.2 mouseup 1 sleep 0.3 key Escape").Split(' '));

            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(20));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        var lines = File.ReadAllLines(trace);
        Assert.Equal("Key Back", lines[^2]);
        var slider = lines[^1].Split(' ');
        Assert.Equal("Slider", slider[0]);
        var value = float.Parse(slider[1], CultureInfo.InvariantCulture);

        // Down and up land on whole window pixels: a logical pixel or two either way.
        Assert.InRange(value, 0.5f + ((drag - 3f) / GripTravel), 0.5f + ((drag + 3f) / GripTravel));

        // The gallery's own handlers ran: the readout shows the value, marked as released.
        Assert.Equal(value.ToString("0.00", CultureInfo.InvariantCulture) + "!", slider[2]);
    }
}
