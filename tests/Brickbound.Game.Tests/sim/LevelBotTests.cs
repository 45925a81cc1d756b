using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class LevelBotTests
{
    [Fact]
    public void The_bot_wins_a_shipped_level_the_same_way_on_every_run_and_at_any_number_of_jobs()
    {
        // A level that takes several shots: every shot starts from a copy of the board, and the
        // copies must give the same game again, whether its trials play one by one or on threads.
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels", "mapdata12.json"));

        var first = LevelBot.Play(text, 25);
        var second = LevelBot.Play(text, 25, jobs: 5);

        Assert.True(first.Won);
        Assert.True(first.Shots > 1);
        Assert.Equal(first.Aims, second.Aims);
        Assert.Equal(first.Score, second.Score);
    }

    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(32, 100, 0)]
    [InlineData(33, 100, 1)]
    [InlineData(65, 100, 1)]
    [InlineData(66, 100, 2)]
    [InlineData(98, 100, 2)]
    [InlineData(99, 100, 3)]
    [InlineData(500, 100, 3)]
    public void Stars_follow_the_result_thresholds(int score, int target, int stars)
    {
        Assert.Equal(stars, LevelBot.Stars(score, target));
    }
}
