/*
 * Starts the game as a child process on a real display and judges it from outside, by its exit
 * code and stderr, the pixels of a screenshot, its input trace, its log and the files in its data
 * folder. Tests that send input find the window, turn logical canvas points into window positions
 * through the current letterbox, and play mouse and key commands with Xdo. A letterbox holds only
 * for the window size it was read at, so it has to be read again after a resize. Each test works
 * in its own temporary folder, and runs that share a data folder share what the game remembers
 * there.
 */
using System.Globalization;
using System.Numerics;
using Brickbound.Desktop.Diagnostics;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Ui;
using Raylib_cs;
using static Brickbound.Desktop.Tests.WindowProbe;

namespace Brickbound.Desktop.Tests;

// These open a real window: they skip without a display, and fail without one when REQUIRE_DISPLAY=1.
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// test sees another's data folder, trace or screenshot.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Screenshot_shows_every_shape_of_the_test_pattern()
    {
        using var display = TestDisplay.Open();
        var png = temp.File("shot.png");

        // The data folder is the test's own because the game remembers settings there: a
        // fullscreen choice left by an earlier run would change the size of the picture checked
        // below.
        var (code, stderr) = AppProcess.Run(["--test-pattern", "--screenshot", png, "--frames", "5", "--data-dir", temp.File("data"), "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(png);
        try
        {
            // The window's own pixels at its real size: the default 540 x 960 window.
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Mismatches are gathered instead of asserted one at a time, so a single failing run
            // names every shape that came out wrong.
            var wrong = new List<string>();
            foreach (var (name, point, expected) in TestPattern.Probes)
            {
                var got = ColorAt(image, point);
                if (!Near(got, expected))
                {
                    wrong.Add($"{name} at {point}: expected {expected}, got ({got.R}, {got.G}, {got.B}, {got.A})");
                }
            }

            Assert.True(wrong.Count == 0, string.Join('\n', wrong));

            // Text is drawn over its run's shapes: each box holds white ink, but is not a solid patch.
            foreach (var (text, center, half) in TestPattern.TextBoxes)
            {
                var share = InkShareAt(image, center, half);
                Assert.True(share is > 0.1f and < 0.7f, $"'{text}' covers {share:P0} of its box");
            }
        }
        finally
        {
            // The image lives in native memory that the garbage collector doesn't manage, so it is
            // released even when an assertion above throws.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_run_notes_the_code_its_start_compiled_in_the_data_folder_over_a_damaged_note()
    {
        using var display = TestDisplay.Open();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var note = Path.Combine(data, Program.StartUpCodeFile);
        var damaged = new byte[4096];
        // The fixed seed writes the same 4096 damaged bytes on each run, which makes a failure
        // repeatable.
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(note, damaged);

        var (code, stderr) = AppProcess.Run(["--level", "3", "--frames", "3", "--data-dir", data, "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var written = File.ReadAllBytes(note);
        // Only a non-empty note that differs from the damage is asked for. What the new note holds
        // isn't checked here.
        Assert.True(written.Length > 0 && !written.AsSpan().SequenceEqual(damaged), "the damaged note was not written anew");
    }

    [SkippableFact]
    public void A_pipe_in_the_place_of_the_start_up_note_is_left_alone_and_the_game_starts()
    {
        using var display = TestDisplay.Open();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var note = Path.Combine(data, Program.StartUpCodeFile);
        // Opening a named pipe for reading normally blocks until something opens it for writing,
        // so a start that simply read the note would hang. The time limit given to Finish below
        // bounds that wait.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [note]))
        {
            mkfifo.WaitForExit();
        }

        using var app = AppProcess.Start(["--frames", "2", "--data-dir", data, "--mute"]);
        var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(20));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // A note still of the Special kind shows that the game did not replace the pipe with a
        // regular file of its own.
        Assert.Equal(Engine.Files.FileKind.Special, Engine.Files.RegularFile.KindOf(note));
    }

    [SkippableFact]
    public void A_per_user_data_folder_that_cannot_be_made_plays_without_saving_instead_of_stopping()
    {
        using var display = TestDisplay.Open();
        // An ordinary file stands where a parent folder is needed, so making "share" beneath it
        // fails whatever rights the user running the test has.
        File.WriteAllText(temp.File("file"), "not a folder");
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(temp.File("file"), "share") };

        // No --data-dir is passed here: the game has to work out the per-user folder from
        // XDG_DATA_HOME, which is the path under test.
        var (code, stderr) = AppProcess.RunWith(["--frames", "2", "--mute"], environment);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("kept in memory only", stderr, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Without_its_font_file_the_game_says_so_and_draws_with_the_built_in_font()
    {
        using var display = TestDisplay.Open();
        var copy = temp.File("app");
        // The font is deleted from a copy, since the folder the tests run from is shared with the
        // other tests, which need the font in place.
        CopyFolder(AppContext.BaseDirectory, copy);
        File.Delete(Path.Combine(copy, "Assets", "fonts", "NotoSans-Bold.ttf"));
        var png = temp.File("shot.png");

        using var app = AppProcess.StartDll(AppProcess.DllIn(copy), ["--test-pattern", "--screenshot", png, "--mute", "--data-dir", temp.File("data")]);
        var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(60));

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // Single fails on no matching line and on several, so the message must appear exactly
        // once.
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("brickbound: font '", StringComparison.Ordinal) && l.EndsWith("; using the built-in font", StringComparison.Ordinal));
        var image = Raylib.LoadImage(png);
        try
        {
            var (_, center, half) = TestPattern.TextBoxes[0];
            // The lower bound is half the one used with the game's own font, so a different
            // typeface passes as long as some ink lands in the box and doesn't fill it.
            Assert.InRange(InkShareAt(image, center, half), 0.05f, 0.7f);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_mouse_drag_a_short_click_and_a_click_inside_one_frame_reach_the_game_in_logical_pixels()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var lines = TracedTestPattern(window =>
        {
            var box = LetterboxOf(window);
            // MoveTo only returns the command text for a move; nothing happens until the whole
            // script is handed to Xdo. One letterbox serves all the points because the window
            // keeps its size during the script.
            string At(Vector2 logical) => MoveTo(window, box, logical);

            // Press, drag in a few steps, release; then a short click (a few frames long); then a
            // click whose press and release come together (inside one frame); then F2 and Back.
            Xdo(($"{At(new(200, 400))} sleep 0.3 mousedown 1 sleep 0.2 {At(new(300, 600))} sleep 0.2 {At(new(400, 800))} sleep 0.2 " +
                $"{At(new(500, 900))} sleep 0.2 mouseup 1 sleep 0.2 {At(new(600, 300))} sleep 0.2 mousedown 1 sleep 0.15 mouseup 1 sleep 0.3 " +
                $"{At(new(100, 1000))} sleep 0.2 click 1 sleep 0.3 key F2 sleep 0.1 key Escape").Split(' '));
        });
        // F2 is sent before Back because Back quits the test pattern, which makes it the last line
        // of the trace.
        Assert.Equal(["Key F2", "Key Back"], lines[^2..]);
        var events = lines[..^2].Select(Parse).ToList();
        // Six events are presses and releases, and whatever remains must be moves of the drag:
        // nine events mean Down, three Moves, Up, then two Down and Up pairs. The fixed order also
        // proves that moving the pointer with no button held reports nothing.
        Assert.Equal(["Down", .. Enumerable.Repeat("Move", events.Count - 6), "Up", "Down", "Up", "Down", "Up"], events.Select(e => e.Phase));
        AssertNear(new(200, 400), events[0].Position);
        // Counting from the end avoids depending on the number of moves: ^5 is the release of the
        // drag, ^4 and ^3 are the short click, ^2 and ^1 the click inside one frame.
        AssertNear(new(500, 900), events[^5].Position);
        AssertNear(new(600, 300), events[^4].Position);
        AssertNear(new(600, 300), events[^3].Position);
        AssertNear(new(100, 1000), events[^2].Position);
        AssertNear(new(100, 1000), events[^1].Position);
        // Eight events less the six presses and releases leave at least two moves.
        Assert.True(events.Count >= 8, "the drag reported no moves");
    }

    [SkippableFact]
    public void Turns_of_the_mouse_wheel_reach_the_game_with_their_direction_and_the_pointer_s_place()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var lines = TracedTestPattern(window =>
        {
            // Two notches away from the player (button 4), one towards (button 5), then Back.
            Xdo(($"{MoveTo(window, LetterboxOf(window), new(360, 640))} sleep 0.3 click 4 sleep 0.2 click 4 sleep 0.2 click 5 sleep 0.3 key Escape").Split(' '));
        });

        // A wheel line reads "Wheel", the notches, then x and y. The numbers are parsed with the
        // invariant culture so that a machine with a decimal comma reads them alike.
        var wheels = lines.Where(l => l.StartsWith("Wheel ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(p => (Notches: float.Parse(p[1], CultureInfo.InvariantCulture), At: new Vector2(float.Parse(p[2], CultureInfo.InvariantCulture), float.Parse(p[3], CultureInfo.InvariantCulture)))).ToArray();
        // The notches are summed, not counted by line, so two turns pass whether they are traced
        // as 1 and 1 or together as 2.
        Assert.Equal(2f, wheels.Where(w => w.Notches > 0).Sum(w => w.Notches));
        Assert.Equal(-1f, wheels.Where(w => w.Notches < 0).Sum(w => w.Notches));
        Assert.All(wheels, w => AssertNear(new(360, 640), w.At));
    }

    /// <summary>
    /// The pointer is placed in raw window pixels here, without MoveTo, so the expected canvas
    /// point doesn't rest on the probe's own letterbox arithmetic.
    /// </summary>
    [SkippableFact]
    public void After_a_resize_the_window_centre_is_the_canvas_centre()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        // Wider than tall: the canvas gets bars on both sides.
        var lines = TracedTestPattern(window =>
            Xdo($"windowsize --sync {window} 1000 900 sleep 0.5 mousemove --window {window} 500 450 sleep 0.2 mousedown 1 sleep 0.1 mouseup 1 sleep 0.3 key Escape".Split(' ')));

        // Wider than 3:4: the shortest canvas, 720 x 960, whose centre is the window's.
        var events = lines[..^1].Select(Parse).ToList();
        Assert.Equal(["Down", "Up"], events.Select(e => e.Phase));
        // A 720 x 960 canvas in a 1000 x 900 window is scaled by 900 / 960 = 0.9375 to 675 pixels
        // wide, with bars of 162.5 on each side. Window point (500, 450) is then (337.5 / 0.9375,
        // 450 / 0.9375) = (360, 480).
        AssertNear(new(360, 480), events[0].Position);
    }

    [SkippableFact]
    public void A_live_window_resized_from_tall_to_wide_and_back_takes_each_click_on_the_button_drawn_there()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var data = temp.File("data");
        using var app = AppProcess.Start(["--level", "1", "--data-dir", data, "--mute", "--window-size", "540x960"]);
        try
        {
            var window = FindWindow();

            // Tall: the pause button of the game panel opens the pause dialog.
            ClickOn(window, ButtonCentre(GamePanelDesign.Name, "Button_Pause", LetterboxOf(window).Canvas, dialog: false));

            // Wide (landscape): the dialog's sound switch turns the sound off...
            Xdo($"windowsize --sync {window} 1200 640 sleep 0.6".Split(' '));
            // The resize changed both scale and canvas, so the letterbox is read anew. The same
            // value then serves the layout and the click, which keeps the two in agreement.
            var wide = LetterboxOf(window);
            Assert.Equal(960f, wide.Canvas.Y);
            ClickOn(window, ButtonCentre(DialogDesigns.Pause, "Music", wide.Canvas, dialog: true), wide);
            // The log line proves that the click landed on the switch, and waiting for it keeps
            // the next resize from overtaking the click.
            WaitForLog(data, "Sound Off", 1);

            // ...and tall again, very tall this time, back on.
            Xdo($"windowsize --sync {window} 540 1000 sleep 0.6".Split(' '));
            var tall = LetterboxOf(window);
            // At 720 wide, a 540 x 1000 window gives a canvas 720 * 1000 / 540, or about 1333,
            // high, against 1280 for the 540 x 960 window at the start.
            Assert.True(tall.Canvas.Y > 1280f, $"canvas {tall.Canvas}");
            ClickOn(window, ButtonCentre(DialogDesigns.Pause, "Music", tall.Canvas, dialog: true), tall);
            WaitForLog(data, "Sound On", 1);
        }
        finally
        {
            // Nothing in this test tells the game to quit, so killing it is the normal end and not
            // just the clean-up after a failure. A window left open could be found by a later
            // test.
            if (!app.HasExited)
            {
                app.Kill();
            }
        }
    }

    [SkippableFact]
    public void F11_and_Alt_Enter_switch_to_the_whole_screen_and_back_and_the_next_start_comes_back_fullscreen()
    {
        using var display = TestDisplay.Open();
        RequireXdo();
        var data = temp.File("data");
        using var app = AppProcess.Start(["--test-pattern", "--data-dir", data, "--mute"]);
        (int W, int H) screen;
        try
        {
            var window = FindWindow();
            screen = ScreenSize();
            Assert.Equal((540, 960), SizeOf(window));

            Xdo("key", "--window", window, "F11");
            // The window manager applies the switch some time after the key arrives, so the size
            // is polled before it is compared.
            Assert.Equal(screen, SizeOnceSettled(window, screen));
            Xdo("key", "--window", window, "alt+Return");
            Assert.Equal((540, 960), SizeOnceSettled(window, (540, 960)));

            // Left on the whole screen, the game quits (Back on the test pattern).
            Xdo("key", "--window", window, "F11", "sleep", "0.8", "key", "--window", window, "Escape");
            // The game has to leave by itself with code 0 here. Killing it would not show that the
            // fullscreen choice survives an ordinary quit.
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

        var png = temp.File("shot.png");
        // The second run gets the same data folder and no key presses, so a picture as large as
        // the screen can only come from the remembered choice.
        var again = AppProcess.Run(["--test-pattern", "--screenshot", png, "--frames", "5", "--data-dir", data, "--mute"]);
        Assert.True(again.Code == 0, $"exit {again.Code}: {again.Stderr}");
        var image = Raylib.LoadImage(png);
        Assert.Equal(screen, (image.Width, image.Height));
        Raylib.UnloadImage(image);
    }

    /// <summary>
    /// Runs the test pattern with its input traced, lets <paramref name="drive"/> play on its window
    /// (ending with Back, which quits it), checks it exited cleanly and returns the trace's lines.
    /// </summary>
    private string[] TracedTestPattern(Action<string> drive)
    {
        var trace = temp.File("input.txt");
        using var app = AppProcess.Start(["--test-pattern", "--trace-input", trace, "--data-dir", temp.File("data"), "--mute"]);
        try
        {
            // The script must end with Back: without it the game keeps running and Finish uses up
            // its 20 seconds.
            drive(FindWindow());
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

        // The trace is read only after the process has ended, when no more lines can be added to
        // it.
        return File.ReadAllLines(trace);
    }

    // The window manager's answer takes its time on a busy machine: ask again until the size is the
    // expected one or five seconds have passed, and return the last size seen.
    private static (int W, int H) SizeOnceSettled(string window, (int W, int H) expected)
    {
        var size = SizeOf(window);
        // Only the sleeps are counted, 50 of 100 ms at most; the time spent asking for the size
        // comes on top. After a timeout the last size is still returned, so the caller's assertion
        // shows it beside the expected one.
        for (var waited = 0; size != expected && waited < 5000; waited += 100)
        {
            Thread.Sleep(100);
            size = SizeOf(window);
        }

        return size;
    }

    private static (int W, int H) SizeOf(string window)
    {
        // The shell format prints one NAME=value pair per line, such as WIDTH=540. Blank lines
        // don't split in two and are dropped, while each remaining value must be an integer or the
        // parse throws.
        var geometry = Xdo("getwindowgeometry", "--shell", window).Split('\n').Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        return (geometry["WIDTH"], geometry["HEIGHT"]);
    }

    private static (int W, int H) ScreenSize()
    {
        var parts = Xdo("getdisplaygeometry").Split(' ');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Clicks logical point <paramref name="logical"/> of the window (mapped through its canvas now, or <paramref name="box"/>).</summary>
    private static void ClickOn(string window, Vector2 logical, Windowing.Letterbox? box = null)
    {
        var b = box ?? LetterboxOf(window);
        // The button is held for 0.1 s so that press and release fall in different frames at usual
        // frame rates. The closing pause lets the game act on the click before the next command.
        Xdo($"{MoveTo(window, b, logical)} sleep 0.3 mousedown 1 sleep 0.1 mouseup 1 sleep 0.4".Split(' '));
    }

    /// <summary>Where the game draws button <paramref name="name"/> of <paramref name="design"/> on a canvas of <paramref name="canvas"/>, laid out as the game lays it out.</summary>
    private static Vector2 ButtonCentre(string design, string name, Vector2 canvas, bool dialog)
    {
        // The design is laid out a second time inside the test process, from the same
        // registrations, so the point follows any change to the design instead of being written
        // down here.
        var registry = new UiRegistry();
        LevelBootstrap.RegisterDesigns(registry);
        DialogDesigns.Register(registry);
        var root = new UiRoot { Size = canvas };
        var content = registry.Create(BlockController.Package, design) as UiComponent ?? throw new InvalidOperationException($"no design {design}");
        if (dialog)
        {
            root.ShowWindow(new UiWindow(content));
        }
        else
        {
            // The panel is fitted to the stage as a frame, while a dialog is placed by its window.
            // The two branches give different positions for the same canvas, so the dialog flag
            // must match how the game shows the design.
            content.StageFit = UiStageFit.Frame;
            root.AddChild(content);
        }

        var button = content.GetChild(name);
        var centre = button.LocalToGlobal(button.Size / 2);
        // The hit test makes sure that nothing lies over the centre and that the button accepts
        // touches there; otherwise a click sent to this point would fail later with a less clear
        // message.
        Assert.Same(button, root.HitTest(centre));
        return centre;
    }

    /// <summary>Waits until the game's log holds <paramref name="line"/> <paramref name="count"/> times since it started.</summary>
    private static void WaitForLog(string data, string line, int count)
    {
        var log = Path.Combine(data, "brickbound.log");
        var seen = 0;
        // Fifty tries 100 ms apart give the game about five seconds to write the line.
        for (var i = 0; i < 50; i++)
        {
            if (File.Exists(log))
            {
                // The game may still hold the log open for writing, so the file is opened with
                // sharing that allows it; a plain read could be refused on some platforms.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                // Lines are matched by their end, which leaves room for whatever the log puts
                // before the message. The whole file is counted afresh on each try, so count is a
                // total and not the number of new lines.
                seen = reader.ReadToEnd().Split('\n').Count(l => l.EndsWith(line, StringComparison.Ordinal));
                if (seen >= count)
                {
                    return;
                }
            }

            Thread.Sleep(100);
        }

        Assert.Fail($"the log has '{line}' {seen} times, expected {count}: the click missed the button");
    }
}
