/*
 * Pins down how level files become cells and how broken blocks become points. CellCode turns a
 * cell's code into a template index, LevelReader turns JSON into map data or an error text, and
 * ScoreRules holds the combo formula. All are called directly, without a board.
 */
using Brickbound.Game.Field;

namespace Brickbound.Game.Tests.Field;

public class LevelReaderTests
{
    /// <summary>
    /// The highest usable template index, not one past it: index 17 is placed and 18 is skipped.
    /// </summary>
    private const int Templates = 17;

    /// <summary>
    /// Codes up to 17 are their own index and higher ones have 7 taken off, so 18 gives 11 and 25
    /// gives 18. Codes 18 to 24 therefore land on the special templates again.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(11, 11)]
    [InlineData(17, 17)]
    [InlineData(18, 11)]
    [InlineData(24, 17)]
    [InlineData(25, 18)]
    public void Codes_map_to_template_indices(int code, int template)
    {
        Assert.Equal(template, CellCode.TemplateIndex(code));
        Assert.Equal(template is >= 11 and <= 17, CellCode.IsSpecial(template));
    }

    [Fact]
    public void A_code_past_the_template_count_is_a_skipped_cell_and_needs_no_hit_count()
    {
        Assert.False(CellCode.IsPlaced(25, Templates));
        Assert.True(CellCode.IsPlaced(24, Templates));
        // Three cells but one hit count: cell 1 is empty and cell 2 is skipped, so only cell 0
        // needs one. The skipped code stays in bs as it was read.
        Assert.True(LevelReader.TryRead("{\"bs\":[1,0,25],\"hp\":[3]}", Templates, out var data, out _));
        Assert.Equal(new byte[] { 1, 0, 25 }, data!.bs);
    }

    [Fact]
    public void Reads_a_level_with_zero_and_negative_counts()
    {
        // The reader lets counts of 0 and below through unchanged; LevelCheck is the stricter one
        // that reports them.
        Assert.True(LevelReader.TryRead("{\"bs\":[1,2,0,9],\"hp\":[5,0,7,-1]}", Templates, out var data, out var error));
        Assert.Null(error);
        Assert.Equal(new[] { 5, 0, 7, -1 }, data!.hp);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json", "not JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"hp\":[1]}", "\"bs\" is missing")]
    [InlineData("{\"bs\":[1]}", "\"hp\" is missing")]
    [InlineData("{\"bs\":1,\"hp\":[1]}", "\"bs\" is not a list")]
    [InlineData("{\"bs\":[1,256],\"hp\":[1,1]}", "\"bs\"[1] is 256")]
    [InlineData("{\"bs\":[-1],\"hp\":[1]}", "outside 0 to 255")]
    [InlineData("{\"bs\":[1,\"a\"],\"hp\":[1,1]}", "\"bs\"[1] is not")]
    [InlineData("{\"bs\":[1,1],\"hp\":[1,2.5]}", "\"hp\"[1] is not")]
    [InlineData("{\"bs\":[1,0,1],\"hp\":[1,1]}", "cell 2 holds a block")]
    public void Rejects_a_broken_file_saying_why(string json, string expected)
    {
        Assert.False(LevelReader.TryRead(json, Templates, out var data, out var error));
        Assert.Null(data);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Rejects_a_file_of_megabytes_before_parsing_it()
    {
        // About 1.2 million characters. The empty hp list would be an error too, so getting the
        // length message shows that the length is tested first.
        var huge = "{\"bs\":[" + string.Join(",", Enumerable.Repeat("1", 600_000)) + "],\"hp\":[]}";
        Assert.False(LevelReader.TryRead(huge, Templates, out _, out var error));
        Assert.Contains("characters long", error);
    }

    /// <summary>
    /// Puts k = 0.6 * blocks into 5k(k + 1) without rounding k first: 3 blocks give k = 1.8 and
    /// 25.2, so 25, while 10 blocks give k = 6 and 210.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 25)]
    [InlineData(10, 210)]
    [InlineData(20, 780)]
    public void Reference_score_is_the_combo_of_sixty_percent(int blocks, int score) =>
        Assert.Equal(score, ScoreRules.ReferenceScore(blocks));

    [Fact]
    public void Combo_grows_as_five_k_k_plus_one() =>
        Assert.Equal(new[] { 10, 30, 60, 100, 150, 210 }, Enumerable.Range(1, 6).Select(ScoreRules.ComboScore));
}
