using System.Numerics;
using Brickbound.Desktop.Cli;
using Brickbound.Desktop.Input;
using Brickbound.Desktop.Session;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Game.Endless;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Desktop.Tests;

// A click read the way the window reads the mouse: raylib's button state plus the window system's
// own counts, through the pointer tracker, into a headless session of either game mode.
public sealed class QuickClickTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder temp = new();
    private readonly PointerTracker tracker = new();

    public void Dispose() => temp.Dispose();

    public static TheoryData<bool, string, int> Buttons()
    {
        var data = new TheoryData<bool, string, int>();
        foreach (var frames in new[] { 1, 6 })
        {
            data.Add(true, "drop", frames);
            data.Add(true, "pause", frames);
            data.Add(true, "soundOn", frames);
            data.Add(false, "Button_Pause", frames);
            data.Add(false, "Button_Back", frames);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_takes_a_click_of_any_length_in_either_mode(bool endless, string name, int frames)
    {
        using var session = new PlaySession(
            new PlayOptions { Endless = endless, Level = endless ? null : 1, Mute = true },
            new HostOptions { DataFolder = temp.File("data"), Seed = 3, LogToConsole = false, LogToFile = false, LogSinks = [new MemoryLogSink()] },
            null,
            null,
            null,
            () => { });
        session.Step(Frame);
        var stage = UiStage.For(session.Host).Root;
        var clicks = 0;
        var sound = stage.DefaultClickSound;
        stage.DefaultClickSound = () =>
        {
            clicks++;
            sound?.Invoke();
        };

        var balls = endless ? session.Host.FindObjectOfType<BallController>()! : null;
        if (balls != null)
        {
            // DROP does its work in a shot: fire one with a drag on the field.
            Click(session, new Vector2(360, 600), 4, new Vector2(420, 900));
            Steps(session, 20);
            Assert.Contains(balls.ballsArray, b => b.GetPosition().Y > balls.BallStartPos.Y + 1f);
        }

        var button = Find(stage, name) ?? throw new InvalidOperationException($"no button {name}");
        Assert.True(button.IsShown);
        Click(session, button.LocalToGlobal(button.Size / 2f), frames);

        Assert.Equal(1, clicks);
        if (balls != null && name == "drop")
        {
            Assert.All(balls.ballsArray, b => Assert.True(b.moveTowardsCollect || b.GetPosition() == balls.BallStartPos, $"a ball at {b.GetPosition()} was not called back"));
        }
    }

    private static UiButton? Find(UiObject node, string name)
    {
        if (node is UiButton button && node.Name == name)
        {
            return button;
        }

        if (node is UiComponent component)
        {
            foreach (var child in component.Children)
            {
                if (Find(child, name) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static void Steps(PlaySession session, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            session.Step(Frame);
        }
    }

    /// <summary>
    /// A press at <paramref name="at"/> held for <paramref name="frames"/> frames, moving to
    /// <paramref name="to"/> if given. In one frame raylib sees nothing at all; only the window
    /// system's count shows the click.
    /// </summary>
    private void Click(PlaySession session, Vector2 at, int frames, Vector2? to = null)
    {
        var end = to ?? at;
        var queue = session.Host.Input;
        if (frames == 1)
        {
            // raylib saw nothing; the window system counted a click, taken as missed a frame later.
            tracker.Update(false, false, false, 1, at, queue.Push);
            session.Step(Frame);
            tracker.Update(false, false, false, 0, at, queue.Push);
        }
        else
        {
            tracker.Update(true, false, true, 0, at, queue.Push);
            session.Step(Frame);
            for (var i = 1; i < frames - 1; i++)
            {
                tracker.Update(false, false, true, 0, Vector2.Lerp(at, end, i / (frames - 1f)), queue.Push);
                session.Step(Frame);
            }

            tracker.Update(false, true, false, 1, end, queue.Push);
        }

        session.Step(Frame);
    }
}
