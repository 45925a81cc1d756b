using System.Numerics;

namespace Brickbound.Ui.Tests;

public class StageFitTests
{
    // A 720 x 1280 design with one 100 px high child of each pin, 200 px from the top (a bar at the
    // bottom is 100 px above the bottom edge), on stages of three shapes.
    public static TheoryData<UiPin, float, float, float> Pins => new()
    {
        // pin, stage height -> the child's top and height on the stage
        { UiPin.Top, 1600, 200, 100 },
        { UiPin.Bottom, 1600, 1600 - 200, 100 },
        { UiPin.None, 1600, 360, 100 },
        { UiPin.Middle, 1600, 360, 100 },
        { UiPin.Stretch, 1600, 200, 420 },
        { UiPin.GrowUp, 1600, 200, 260 },
        { UiPin.GrowDown, 1600, 360, 260 },

        // The design screen: nothing moves.
        { UiPin.Top, 1280, 200, 100 },
        { UiPin.Stretch, 1280, 200, 100 },

        // Shorter than the design: the frame is scaled to fit, so every piece keeps its place in it.
        { UiPin.Top, 960, 150, 75 },
        { UiPin.Bottom, 960, 960 - 150, 75 },
        { UiPin.Stretch, 960, 150, 75 },
    };

    [Theory]
    [MemberData(nameof(Pins))]
    public void A_frames_pinned_children_follow_the_stages_edges(UiPin pin, float stageHeight, float top, float height)
    {
        var stage = new UiRoot();
        var frame = new UiComponent { Name = "screen", Size = new Vector2(720, 1280), StageFit = UiStageFit.Frame };
        var y = pin == UiPin.Bottom ? 1280 - 200 : 200;
        var child = frame.AddChild(new UiObject { Name = "piece", Position = new Vector2(0, y), Size = new Vector2(720, 100), Pin = pin });
        stage.AddChild(frame);

        // Resized twice: a pin follows the change, never adds it up.
        stage.Size = new Vector2(720, 1500);
        stage.Size = new Vector2(720, stageHeight);

        var topLeft = child.LocalToGlobal(Vector2.Zero);
        var bottomRight = child.LocalToGlobal(child.Size);
        Assert.Equal(top, topLeft.Y, 2);
        Assert.Equal(height, bottomRight.Y - topLeft.Y, 2);
    }

    [Fact]
    public void A_fill_covers_the_whole_stage_and_what_it_holds_stays_centred_on_it()
    {
        var stage = new UiRoot { Size = new Vector2(720, 960) };
        var frame = new UiComponent { Size = new Vector2(720, 1280), StageFit = UiStageFit.Frame };
        var cover = frame.AddChild(new UiComponent { Size = frame.Size, Pin = UiPin.Fill });
        var card = cover.AddChild(new UiObject { Position = new Vector2(160, 440), Size = new Vector2(400, 400) });
        stage.AddChild(frame);

        // Added after the fit, a piece takes its place at once.
        var late = frame.AddChild(new UiObject { Position = new Vector2(0, 1180), Size = new Vector2(720, 100), Pin = UiPin.Bottom });
        stage.Size = new Vector2(720, 1680);

        Assert.Equal(Vector2.Zero, cover.LocalToGlobal(Vector2.Zero));
        Assert.Equal(new Vector2(720, 1680), cover.LocalToGlobal(cover.Size));
        Assert.Equal(new Vector2(360, 840), card.LocalToGlobal(card.Size / 2));
        Assert.Equal(1680f, late.LocalToGlobal(late.Size).Y, 2);
    }

    [Fact]
    public void A_window_is_scaled_only_when_its_card_would_not_fit_and_its_cover_dims_past_the_stage()
    {
        var stage = new UiRoot { Size = new Vector2(720, 960) };
        var content = new UiComponent { Size = new Vector2(720, 1280), FitHeight = 700 };
        var card = content.AddChild(new UiObject { Position = new Vector2(60, 340), Size = new Vector2(600, 600) });
        stage.ShowWindow(new UiWindow(content));

        Assert.Equal(new Vector2(60, 180), card.LocalToGlobal(Vector2.Zero));
        Assert.Equal(new Vector2(660, 780), card.LocalToGlobal(card.Size));
        Assert.True(stage.ModalCover.Position.X < 0 && stage.ModalCover.Position.X + stage.ModalCover.Size.X > 720);
    }
}
