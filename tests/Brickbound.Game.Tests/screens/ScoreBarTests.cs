/*
 * Checks GameUI.StarPage, which maps score over target to page 0 to 3; a zero target gives page 3,
 * whether the float division yields infinity or NaN.
 */
using Brickbound.Game.Screens;

namespace Brickbound.Game.Tests.Screens;

public class ScoreBarTests
{
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(32, 100, 0)]
    [InlineData(33, 100, 1)]
    [InlineData(66, 100, 2)]
    [InlineData(98, 100, 2)]
    [InlineData(99, 100, 3)]
    [InlineData(250, 210, 3)]
    [InlineData(5, 0, 3)]
    [InlineData(0, 0, 3)]
    public void Star_marks_follow_the_ratio_with_strict_thresholds(int score, int target, int page) =>
        Assert.Equal(page, GameUI.StarPage((float)score / target));
}
