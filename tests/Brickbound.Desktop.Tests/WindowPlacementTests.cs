/*
 * Checks how the window's size, place and fullscreen flag are saved in the settings and which
 * window the next start opens. The first tests call Save and Load directly on a host's settings,
 * passing the screen size as plain numbers, so they need no display. The later ones run the game
 * as a process on a test display: they seed a data folder, let the game run and exit, then open a
 * new host on that folder to read what was left there.
 */
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Hosting;
using Raylib_cs;

namespace Brickbound.Desktop.Tests;

// Some open the game's window: one at a time with the other window tests.
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with a folder of its
    /// own and no settings from another.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Width and height are judged apart from the place: 900 + 720 = 1620 passes the 1280 edge, so
    /// only x and y are dropped, while a height of 1100 on 1024 drops the whole size. The
    /// fullscreen flag outlives even that.
    /// </summary>
    public static TheoryData<int, int, int, int, int, WindowPlacement> Saved => new()
    {
        // saved width, height, x, y, fullscreen -> what the next start opens on a 1280 x 1024 screen
        { 720, 900, 100, 50, 0, new WindowPlacement(720, 900, 100, 50, false) },
        { 600, 1000, 10, 10, 1, new WindowPlacement(600, 1000, 10, 10, true) },

        // A place that would put the window off this screen is left to the system; the size stays.
        { 720, 900, 900, 50, 0, new WindowPlacement(720, 900, null, null, false) },

        // Too large for this screen (saved on a bigger one), or nonsense: the default window.
        { 1440, 2560, 0, 0, 0, WindowPlacement.Default },
        { 720, 1100, 0, 0, 1, WindowPlacement.Default with { Fullscreen = true } },
        { -5, 900, 0, 0, 0, WindowPlacement.Default },
        { 720, 0, 0, 0, 0, WindowPlacement.Default },
    };

    [Theory]
    [MemberData(nameof(Saved))]
    public void The_saved_window_comes_back_when_it_fits_the_screen_and_the_default_one_when_it_does_not(int w, int h, int x, int y, int fullscreen, WindowPlacement expected)
    {
        using var host = new GameHost(new HostOptions { DataFolder = temp.Path, LogToConsole = false });
        new WindowPlacement(w, h, x, y, fullscreen == 1).Save(host.Settings);

        Assert.Equal(expected, WindowPlacement.Load(host.Settings, 1280, 1024));
    }

    [Fact]
    public void A_first_start_opens_the_default_window_and_a_save_round_trips()
    {
        using var host = new GameHost(new HostOptions { DataFolder = temp.Path, LogToConsole = false });
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(host.Settings, 1280, 1024));

        var placement = new WindowPlacement(700, 950, 3, 4, false);
        placement.Save(host.Settings);
        // With a screen size of 0 x 0 the saved placement comes back unchanged; later tests rely
        // on this to read what a run stored.
        Assert.Equal(placement, WindowPlacement.Load(host.Settings, 0, 0));
    }

    /// <summary>
    /// The expected sizes keep a 9:16 shape within nine tenths of the screen, fractions cut off.
    /// For 800 x 600 the height limits: 600 * 0.9 = 540, and 540 * 9 / 16 = 303.75 gives 303. For
    /// 400 x 1000 the width limits: 400 * 0.9 = 360, and 360 * 16 / 9 = 640.
    /// </summary>
    [Theory]
    [InlineData(800, 600, false, 303, 540)]
    [InlineData(800, 600, true, 303, 540)]
    [InlineData(1024, 768, false, 388, 691)]
    [InlineData(400, 1000, true, 360, 640)]
    [InlineData(1280, 960, false, DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight)]
    public void On_a_screen_too_small_for_the_default_window_it_opens_shrunk_to_fit_in_its_shape(int screenW, int screenH, bool savedTooLarge, int w, int h)
    {
        using var host = new GameHost(new HostOptions { DataFolder = temp.Path, LogToConsole = false });
        if (savedTooLarge)
        {
            // Taller than every screen listed above, so the saved size is refused and the result
            // must match a first start's.
            new WindowPlacement(1080, 1920, 0, 0, false).Save(host.Settings);
        }

        Assert.Equal(new WindowPlacement(w, h, null, null, false), WindowPlacement.Load(host.Settings, screenW, screenH));
    }

    [SkippableTheory]
    [InlineData(600, 1000, 600, 1000)]
    [InlineData(4000, 6000, DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight)]
    public void The_game_opens_the_window_saved_last_time_or_the_default_for_one_that_no_longer_fits(int savedW, int savedH, int openW, int openH)
    {
        using var display = TestDisplay.Open();
        var data = temp.File("data");
        // The block closes this host before the game process opens the same data folder.
        using (var host = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false }))
        {
            new WindowPlacement(savedW, savedH, 0, 0, false).Save(host.Settings);
        }

        var png = temp.File("shot.png");
        var (code, stderr) = AppProcess.Run(["--screenshot", png, "--frames", "3", "--data-dir", data, "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(png);
        // The screenshot has the window's real pixels, so its size is the size the window opened
        // with.
        Assert.Equal((openW, openH), (image.Width, image.Height));
        Raylib.UnloadImage(image);

        // The run saved the window it had, so the next start opens that one.
        using var after = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false });
        var saved = WindowPlacement.Load(after.Settings, 0, 0);
        Assert.Equal((openW, openH), (saved.Width, saved.Height));
    }

    [SkippableFact]
    public void A_window_with_no_place_saved_opens_in_the_middle_of_the_screen_whatever_its_size()
    {
        using var display = TestDisplay.Open();
        // The expected place is worked out from the private server's screen size, so another
        // display can't be checked.
        Skip.IfNot(display.OwnServer, "on the session's display, whose screen size is not known here");
        var data = temp.File("data");
        using (var host = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false }))
        {
            new WindowPlacement(400, 700, null, null, false).Save(host.Settings);
        }

        var (code, stderr) = AppProcess.Run(["--frames", "3", "--data-dir", data, "--mute"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var after = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false });
        var saved = WindowPlacement.Load(after.Settings, 0, 0);
        // The run stores the place it was given: (1280 - 400) / 2 = 440 and (1024 - 700) / 2 =
        // 162.
        Assert.Equal((400, 700, (TestDisplay.Width - 400) / 2, (TestDisplay.Height - 700) / 2), (saved.Width, saved.Height, saved.X, saved.Y));
    }

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_kill_ctrl_c_or_a_closed_terminal_ends_the_run_as_the_close_button_does_and_the_window_is_saved(string signal)
    {
        using var display = TestDisplay.Open();
        WindowProbe.RequireXdo();
        var data = temp.File("data");
        using var app = AppProcess.StartAsFromTerminal(["--data-dir", data, "--mute", "--seed", "1"]);
        try
        {
            // Waits until the window is visible, so the signal reaches a game that is already
            // running with its window open.
            WindowProbe.FindWindow();
            AppProcess.Signal(app, signal);
            var (code, stderr) = AppProcess.Finish(app, TimeSpan.FromSeconds(60));
            Assert.True(code == 0, $"exit {code}: {stderr}");
        }
        finally
        {
            // When a step above fails the game may still be running; it must not outlive the test.
            if (!app.HasExited)
            {
                app.Kill();
            }
        }

        using var after = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false });
        // Asks for the key itself, because Load answers with a default window even when nothing
        // was saved.
        Assert.True(after.Settings.HasKey(WindowPlacement.WidthKey), "the window was not saved");
    }

    [SkippableFact]
    public void Window_size_from_the_command_line_is_for_that_run_only()
    {
        using var display = TestDisplay.Open();
        var data = temp.File("data");
        var png = temp.File("shot.png");

        var (code, stderr) = AppProcess.Run(["--screenshot", png, "--frames", "3", "--data-dir", data, "--mute", "--window-size", "900x700"]);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        var image = Raylib.LoadImage(png);
        Assert.Equal((900, 700), (image.Width, image.Height));
        Raylib.UnloadImage(image);
        using var after = new GameHost(new HostOptions { DataFolder = data, LogToConsole = false });
        // The folder began empty, so getting the default back shows that 900 x 700 was not kept.
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(after.Settings, 0, 0));
    }
}
