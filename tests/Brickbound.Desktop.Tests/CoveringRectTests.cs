/*
 * Tests when RaylibPresenter.CoveringRect lets a drawn rectangle replace clearing the texture.
 * Each case in Lists fills a fresh DrawList, and the test passes its commands with the area to
 * cover. The result is the position just after the last covering rectangle, or 0 when there is
 * none and the clear is still needed.
 */
using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine.Rendering;

namespace Brickbound.Desktop.Tests;

public class CoveringRectTests
{
    /// <summary>
    /// The tests' canvas in logical pixels; a case's room widens the area to the left and right of
    /// it.
    /// </summary>
    private static readonly Vector2 Canvas = new(720, 1280);

    // Each list with the room a window leaves beside the canvas (logical pixels on either side) and the index expected.
    public static TheoryData<string, Action<DrawList>, float, int> Lists => new()
    {
        { "a full opaque rect first", l => { l.Rect(Vector2.Zero, Canvas, Color.White); l.Disc(new(5, 5), 3, Color.White); }, 0, 1 },
        { "the last of two, past a balanced clip", l => { l.Rect(new(-5, -5), Canvas + new Vector2(10), Color.White); l.PushClip(Vector2.Zero, new(10, 10)); l.PopClip(); l.Rect(Vector2.Zero, Canvas, Color.White); }, 0, 4 },
        { "translucent", l => l.Rect(Vector2.Zero, Canvas, Color.White.Fade(0.5f)), 0, 0 },
        { "a pixel short", l => l.Rect(Vector2.Zero, Canvas - new Vector2(0, 1), Color.White), 0, 0 },
        { "inside a clip", l => { l.PushClip(Vector2.Zero, Canvas); l.Rect(Vector2.Zero, Canvas, Color.White); l.PopClip(); }, 0, 0 },
        { "a rounded rect", l => l.RoundedRect(Vector2.Zero, Canvas, 8, Color.White), 0, 0 },
        { "none", _ => { }, 0, 0 },
        { "the canvas only, in a window wider than it", l => l.Rect(Vector2.Zero, Canvas, Color.White), 100, 0 },
        { "a background reaching past the canvas's sides", l => l.Rect(new(-200, 0), Canvas + new Vector2(400, 0), Color.White), 100, 1 },
    };

    /// <summary>
    /// An expected 1 means command 0 covers the area. In the second case the commands are rect,
    /// push, pop, rect, so the last one, at index 3, gives 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void Only_an_opaque_rect_over_the_whole_texture_outside_clips_stands_in_for_the_clear(string name, Action<DrawList> fill, float room, int expected)
    {
        var list = new DrawList();
        fill(list);

        // Room is added on both sides: 100 makes the area run from x = -100 to 820. A rectangle
        // from 0 to 720 falls short of that, while one from -200 to 920 covers it. The case name
        // is the failure message.
        Assert.True(expected == RaylibPresenter.CoveringRect(list.Commands, new Vector2(-room, 0), Canvas + new Vector2(2 * room, 0)), name);
    }
}
