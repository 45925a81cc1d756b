using System.Numerics;
using Brickbound.Desktop.Audio;
using Brickbound.Desktop.Windowing;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Tests;

/// <summary>
/// The presenter in a real window: thousands of balls in among the blocks, their numbers and
/// other shapes stay one draw call for every shape and one per text size, however the draw list
/// interleaves them; and a frame of play allocates nothing. The window opens in the test's own
/// process, on its display (the tests' display server): its cases run one after another.
/// </summary>
public sealed class PresenterFrameTests
{
    private const int Balls = 5000;

    // Balls and blocks as the board draws them, one after the other, a number on every block and
    // a label on every tenth ball in a second size; a ring, a line and a triangle now and then.
    private static void Board(DrawList list)
    {
        for (var i = 0; i < Balls; i++)
        {
            var at = new Vector2(20 + (i * 37 % 680), 140 + (i * 53 % 1000));
            list.Disc(at, 10, Color.FromRgb(0xF2F2F2));
            if (i % 40 == 0)
            {
                list.RoundedRect(at, new Vector2(74, 74), 10, Color.FromRgb(0xE8455A), Corners.TopLeft);
                list.Text((i % 97).ToString(System.Globalization.CultureInfo.InvariantCulture), at + new Vector2(37, 37), 40, Color.FromRgb(0xFFFFFF));
            }

            if (i % 10 == 0)
            {
                list.Text("x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), at, 28, Color.FromRgb(0xFFFFFF));
            }

            if (i % 250 == 0)
            {
                list.Ring(at, 30, 6, Color.FromRgb(0xF5B83D));
                list.Line(at, at + new Vector2(60, -40), 4, Color.FromRgb(0xF5B83D));
                list.Triangle(at, at + new Vector2(30, 0), at + new Vector2(0, 30), Color.FromRgb(0xF5B83D));
            }
        }
    }

    public static TheoryData<string, int> Lists => new()
    {
        // Every shape from the shape atlas, then the texts one glyph atlas after another.
        { "board", 3 },

        // The board inside a clip, the HUD's title outside it: each side of the clip keeps its own batches.
        { "clipped board and a title", 4 },
    };

    [SkippableTheory]
    [MemberData(nameof(Lists))]
    public void Thousands_of_balls_keep_one_draw_call_per_texture_between_flushes(string name, int expected)
    {
        var list = new DrawList();
        list.Rect(new Vector2(-1000, -1000), new Vector2(4000, 4000), Color.FromRgb(0x1B2033));
        if (name == "board")
        {
            Board(list);
        }
        else
        {
            list.PushClip(new Vector2(0, 120), new Vector2(720, 1000));
            Board(list);
            list.PopClip();
            list.Text("LEVEL 30", new Vector2(360, 48), 40, Color.FromRgb(0xFFFFFF));
        }

        using var window = Open();
        window.Presenter.Present(list);

        Assert.True(expected == window.Presenter.DrawCallsLastFrame, $"{name}: {window.Presenter.DrawCallsLastFrame} draw calls, {expected} expected");
    }

    [SkippableFact]
    public void A_frame_allocates_nothing_once_its_text_is_built()
    {
        var list = new DrawList();
        Board(list);
        using var window = Open();
        window.Presenter.Present(list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        window.Presenter.Present(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [SkippableFact]
    public void Drawing_once_unseen_leaves_the_next_frame_as_it_would_have_been()
    {
        var list = new DrawList();
        list.Rect(new Vector2(-1000, -1000), new Vector2(4000, 4000), Color.FromRgb(0x1B2033));
        list.PushClip(new Vector2(0, 120), new Vector2(720, 1000));
        Board(list);
        list.PopClip();
        list.Text("LEVEL 30", new Vector2(360, 48), 40, Color.FromRgb(0xFFFFFF));
        using var folder = new TempFolder();
        using var window = Open();
        var pictures = new List<byte[]>();
        var draws = new List<int>();
        foreach (var warmFirst in new[] { false, true })
        {
            if (warmFirst)
            {
                window.Presenter.WarmUp();
            }

            var png = folder.File($"warm-{warmFirst}.png");
            window.Presenter.RequestScreenshot(png);
            window.Presenter.Present(list);
            pictures.Add(File.ReadAllBytes(png));
            draws.Add(window.Presenter.DrawCallsLastFrame);
        }

        Assert.Equal(draws[0], draws[1]);
        Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]), "the frame after the unseen drawing differs");
    }

    // The window, its first frame drawn (which starts the atlases of the window's scale) and every atlas built.
    private static DesktopWindow Open()
    {
        AppProcess.RequireDisplay();
        var fonts = DesktopWindow.LoadFonts();
        var window = DesktopWindow.TryOpen(trace: null, () => fonts, () => new RaylibAudioOutput(muted: true), out var problem);
        if (window is null)
        {
            fonts.Dispose();
            Skip.If(true, problem);
            throw new InvalidOperationException(problem);
        }

        window.Place(WindowPlacement.Default);
        window.Presenter.Present(new DrawList());
        fonts.WaitForPrepared();
        return window;
    }
}
