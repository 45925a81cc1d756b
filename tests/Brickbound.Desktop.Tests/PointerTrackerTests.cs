using System.Numerics;
using Brickbound.Desktop.Input;
using Brickbound.Engine.Input;

namespace Brickbound.Desktop.Tests;

public class PointerTrackerTests
{
    // One frame of mouse state: pressed, released, x, y.
    private readonly record struct Frame(bool Pressed, bool Released, float X, float Y);

    public static TheoryData<string, string> Cases => new()
    {
        // frames as "p|r|-,x,y;..." -> events as "D x y;M x y;U x y"
        { "p,10,20;-,10,20;-,30,40;r,30,40", "D 10 20;M 30 40;U 30 40" },
        { "pr,50,60", "D 50 60;U 50 60" },
        { "p,50,60;-,50,60;-,50,60;r,50,60", "D 50 60;U 50 60" },
        { "p,10,10;r,90,90", "D 10 10;M 90 90;U 90 90" },
        { "-,10,10;r,10,10;-,20,20", "" },
        { "p,-5,100;-,20,20;r,20,20", "" },
        { "p,700,100;-,900,-50;r,900,-50", "D 700 100;M 720 0;U 720 0" },
        { "p,10,10;p,20,20;r,20,20", "D 10 10;U 10 10;D 20 20;U 20 20" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mouse_frames_become_finger_events(string frames, string expected)
    {
        var tracker = new PointerTracker();
        var events = new List<PointerEvent>();

        foreach (var f in frames.Split(';'))
        {
            var parts = f.Split(',');
            tracker.Update(parts[0].Contains('p'), parts[0].Contains('r'), new Vector2(float.Parse(parts[1]), float.Parse(parts[2])), events.Add);
        }

        Assert.Equal(expected, string.Join(';', events.Select(e => $"{e.Phase.ToString()[0]} {e.Position.X} {e.Position.Y}")));
        Assert.False(tracker.IsDown);
    }

    public static TheoryData<string, string> SystemCases => new()
    {
        // frames as "flags,clicks" (raylib's p pressed, r released, d down; the window system's
        // count of clicks) -> events
        { "-,1;-,0", "D;U" }, // down and up between two of raylib's polls: it saw nothing
        { "pd,0;d,0;r,1;-,0", "D;U" }, // a held click is one click
        { "pd,0;d,1;r,0;-,0", "D;U" }, // the count saw the release a frame before raylib
        { "pd,0;r,2;-,0", "D;U;D;U" }, // a release, then a whole click, between two polls
        { "-,2;-,0;-,0", "D;U;D;U" }, // two missed clicks come one frame after the other
        { "-,0;d,0", "" }, // nothing counted, nothing made up
    };

    [Theory]
    [MemberData(nameof(SystemCases))]
    public void A_click_inside_one_frame_is_seen_through_the_window_systems_count(string frames, string expected)
    {
        var tracker = new PointerTracker();
        var events = new List<PointerEvent>();

        foreach (var f in frames.Split(';'))
        {
            var parts = f.Split(',');
            var flags = parts[0];
            tracker.Update(flags.Contains('p'), flags.Contains('r'), flags.Contains('d'), int.Parse(parts[1]), new Vector2(10, 20), events.Add);
        }

        Assert.Equal(expected, string.Join(';', events.Select(e => e.Phase.ToString()[..1])));
    }
}
