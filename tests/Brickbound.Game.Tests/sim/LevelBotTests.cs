using Brickbound.Game.Sim;

namespace Brickbound.Game.Tests.Sim;

public class LevelBotTests
{
    [Fact]
    public void The_bot_wins_a_shipped_level_the_same_way_on_every_run_and_at_any_number_of_jobs()
    {
        // A level that takes several shots: every shot starts from a copy of the board, and the
        // copies must give the same game again, whether its trials play one by one or on threads.
        var text = SimRig.Shipped(12);

        using var one = new LevelBot();
        using var five = new LevelBot(jobs: 5);
        var first = one.Play(text, 25);
        var second = five.Play(text, 25);

        Assert.True(first.Won);
        Assert.True(first.Shots > 1);
        Assert.Equal(first.Aims, second.Aims);
        Assert.Equal(first.Score, second.Score);
    }

    [Fact]
    public void A_bot_plays_on_one_host_per_job_and_a_level_after_other_levels_as_a_new_bot_would()
    {
        // Its simulators played other boards, levels and seeds before: each trial restarts one.
        var twelve = SimRig.Shipped(12);
        using var kept = new LevelBot(jobs: 3);
        kept.Play(SimRig.Shipped(7), 25, seed: 9);
        var again = kept.Play(twelve, 25);
        using var fresh = new LevelBot();
        var expected = fresh.Play(twelve, 25);

        Assert.Equal(expected.Aims, again.Aims);
        Assert.Equal((expected.Outcome, expected.Score), (again.Outcome, again.Score));
        Assert.InRange(kept.HostsMade, 1, 3);
        Assert.Equal(1, fresh.HostsMade);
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
