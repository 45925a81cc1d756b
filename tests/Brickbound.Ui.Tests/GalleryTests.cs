/*
 * Runs the gallery screen on a bare stage for 150 frames with a repeatable number source, then
 * checks that its bar, clip and effect are still going and that what it draws starts inside the
 * 720 by 1280 canvas. Taps then open its window and close it again, which must also take the modal
 * cover off the stage.
 */
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Effects;
using Brickbound.Ui.Gallery;

namespace Brickbound.Ui.Tests;

public class GalleryTests
{
    [Fact]
    public void Gallery_stays_on_the_canvas_keeps_moving_and_its_window_opens_and_closes()
    {
        var stage = new UiRoot();
        var seed = 1u;
        // The shift leaves 24 bits, so dividing by 16777216 gives a float from 0 up to but not
        // including 1.
        GalleryScreen.Build(stage, () => ((seed = (seed * 1664525u) + 1013904223u) >> 8) / 16777216f);
        var screen = stage.GetChild<UiComponent>("gallery");
        var bar = screen.GetChild<UiProgressBar>("bar");
        var clip = screen.GetChild<UiMovieClip>("clip");

        for (var i = 0; i < 150; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.InRange(bar.Value, 1f, 99f);
        Assert.NotEqual(0, clip.Frame);
        Assert.False(screen.GetChild<UiEffect>("effect").IsDisposed);
        var list = new DrawList();
        stage.Draw(list);
        foreach (var c in list.Commands)
        {
            if (c.Kind is DrawKind.Rect or DrawKind.RoundedRect or DrawKind.Text)
            {
                Assert.InRange(c.A.X, 0f, 720f);
                Assert.InRange(c.A.Y, 0f, 1280f);
            }
        }

        stage.Tap(screen.GetChild("openWindow").Center());
        Assert.Single(stage.Windows);
        stage.Advance(0.5f);
        var close = stage.Windows[0].ContentPane!.GetChildByPath("card.Close");
        stage.Tap(close.Center());

        Assert.Empty(stage.Windows);
        Assert.Null(stage.ModalCover.Parent);
    }
}
