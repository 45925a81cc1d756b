/*
 * Checks the designer's level check, which returns its findings as a list of sentences. Broken
 * files must produce a sentence with the expected words, and a valid one an empty list.
 */
using Brickbound.Game.Generator;

namespace Brickbound.Game.Tests.Generator;

public class LevelCheckTests
{
    // One empty row, for codes and for hit counts alike.
    private const string EmptyRow = "0,0,0,0,0,0,0,0,0";

    /// <summary>
    /// Each entry pairs a file with part of the sentence it must cause. Most break a single rule,
    /// so the wording shows which rule was met.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { "{\"bs\":[1,2", "not JSON" },
        { "{\"hp\":[1]}", "\"bs\" is missing" },
        { $"{{\"bs\":[1,0,0],\"hp\":[5,0,0]}}", "not whole rows of 9" },
        { $"{{\"bs\":[1,0,0,0,0,0,0,0,0],\"hp\":[5]}}", "\"hp\" has 1 entries for 9 cells" },
        { $"{{\"bs\":[40,1,0,0,0,0,0,0,0],\"hp\":[5,5,0,0,0,0,0,0,0]}}", "code 40, which names no block" },
        { $"{{\"bs\":[1,2,0,0,0,0,0,0,0],\"hp\":[0,5,0,0,0,0,0,0,0]}}", "cell 0 (code 1) has hit count 0" },
        { $"{{\"bs\":[1,0,0,0,0,0,0,0,0],\"hp\":[1000,0,0,0,0,0,0,0,0]}}", "hit count 1000, outside 1 to 999" },
        { $"{{\"bs\":[1,0,0,0,0,0,0,0,0],\"hp\":[5,-2,0,0,0,0,0,0,0]}}", "empty cell 1 has hit count -2" },
        { $"{{\"bs\":[14,11,17,0,0,0,0,0,0],\"hp\":[1,1,1,0,0,0,0,0,0]}}", "every block is special" },
        { $"{{\"bs\":[{string.Join(",", Enumerable.Repeat("1", 9 * 41))}],\"hp\":[{string.Join(",", Enumerable.Repeat("1", 9 * 41))}]}}", "41 rows" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_in_words(string json, string says)
    {
        var problems = LevelCheck.Problems(json);

        // One matching sentence is enough; the check may report other problems for the same file.
        Assert.Contains(problems, p => p.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void A_good_level_with_every_kind_of_block_has_no_problem()
    {
        // Nine blocks and an empty row make two whole rows. The counts include both ends of the
        // allowed range, 1 and 999, and the codes include plain and special ones as well as some
        // above 17.
        var json = $"{{\"bs\":[1,6,7,11,14,17,25,31,18,{EmptyRow}],\"hp\":[3,4,5,1,1,1,9,999,1,{EmptyRow}]}}";

        Assert.Empty(LevelCheck.Problems(json));
    }
}
