/*
 * Pins the order in which LevelSource.Load looks for a level's text: what the lookup delegate
 * returns, then the generator for numbers 1 to 9000, then null. A second test sends a generated
 * level through LevelJson.Write and LevelReader.TryRead and compares both cell arrays.
 */
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;

namespace Brickbound.Game.Tests.Generator;

public class LevelSourceTests
{
    private const string Shipped = "{\"bs\":[1],\"hp\":[1]}";

    [Theory]
    [InlineData("Levels/mapdata7", true, "file")]
    [InlineData("Levels/mapdata500", false, "generated")]
    [InlineData("Levels/mapdata9000", false, "generated")]
    [InlineData("Levels/mapdata9001", false, "none")]
    [InlineData("Levels/mapdata0", false, "none")]
    [InlineData("Levels/mapdata12x", false, "none")]
    [InlineData("Other/thing", false, "none")]
    public void A_level_comes_from_its_file_else_the_generator_else_nowhere(string path, bool fileExists, string expected)
    {
        // The stub answers for this exact path only, so asking for any other spelling of it would
        // yield generated text and fail the first case.
        var text = LevelSource.Load(path, p => fileExists && p == path ? Shipped : null);

        switch (expected)
        {
            case "file":
                Assert.Equal(Shipped, text);
                break;
            case "generated":
                var n = int.Parse(path["Levels/mapdata".Length..], System.Globalization.CultureInfo.InvariantCulture);
                // Generating the level a second time works as the expected value because a number
                // gives the same level on every run.
                Assert.Equal(LevelJson.Write(LevelGenerator.Generate(n)), text);
                break;
            default:
                Assert.Null(text);
                break;
        }
    }

    [Fact]
    public void Written_levels_read_back_cell_for_cell()
    {
        var map = LevelGenerator.Generate(4321);

        Assert.True(LevelReader.TryRead(LevelJson.Write(map), BlockDesigns.Names.Count, out var back, out var error), error);
        Assert.Equal(map.bs, back!.bs);
        Assert.Equal(map.hp, back.hp);
    }
}
