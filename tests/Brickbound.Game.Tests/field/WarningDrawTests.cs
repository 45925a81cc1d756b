/*
 * Checks the paint order of the danger warning by drawing the whole interface into a DrawList and
 * comparing positions in its command array, where a later command paints over an earlier one.
 */
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Tests.Field;

public class WarningDrawTests
{
    [Fact]
    public void The_danger_label_is_drawn_on_its_own_dark_backing_after_every_block()
    {
        using var rig = new LevelRig();
        // A full board whose blocks all have 5 hits, so the last command with the text 5 marks the
        // end of the blocks.
        var row = Enumerable.Repeat(1, 9).ToArray();
        Assert.True(rig.Enter(1, LevelRig.Level(5, row, row, row, row, row, row, row, row, row, row)));
        rig.Board.showWarning(true);
        var list = new DrawList();
        UiStage.For(rig.Host).Root.Draw(list);
        var commands = list.Commands.ToArray();

        var danger = Array.FindIndex(commands, c => c.Text == "DANGER");
        var lastBlock = Array.FindLastIndex(commands, c => c.Text == "5");
        Assert.True(danger > lastBlock);
        Assert.Contains(commands[..danger], c => c.Kind == DrawKind.PopClip);

        // The backing: an opaque shape drawn after the blocks, covering the label's middle.
        var label = rig.Board.map!.Ui!.GetChild("Middle_Warning");
        var middle = label.LocalToGlobal(label.Size / 2);
        // A is the shape's top left corner and B its size. An alpha of 200 or more is taken as
        // opaque enough to hide the blocks behind the label.
        Assert.Contains(commands[(lastBlock + 1)..danger], c => c.Kind == DrawKind.RoundedRect && c.Color.A >= 200
            && middle.X > c.A.X && middle.X < c.A.X + c.B.X && middle.Y > c.A.Y && middle.Y < c.A.Y + c.B.Y);
    }
}
