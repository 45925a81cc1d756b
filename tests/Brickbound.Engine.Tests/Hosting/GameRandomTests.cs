/*
 * Checks the seeded random source in three ways: against known outputs, for repeatable sequences,
 * and for results that stay within their ranges. Seeds are constants, so even the statistical test
 * gives the same result on every run. The last test follows a seed from the host's options to the
 * host's own generator.
 */
using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Tests.Hosting;

public class GameRandomTests
{
    [Fact]
    public void Produces_the_generators_published_reference_outputs()
    {
        // PCG32 reference outputs for seed 42 on stream 54.
        var random = new GameRandom(42);

        var outputs = Enumerable.Range(0, 6).Select(_ => random.NextUInt()).ToArray();

        // The constructor takes only a seed, so these values also pin the stream it uses. Changing
        // either the stream or the output step would break every sequence tied to a seed.
        Assert.Equal([0xa15c02b7u, 0x7b47f409u, 0xba1d3330u, 0x83d2f293u, 0xbfa4784bu, 0xcbed606eu], outputs);
    }

    [Fact]
    public void A_seed_repeats_its_sequence_and_different_seeds_differ()
    {
        var a = new GameRandom(7);
        var first = Enumerable.Range(0, 20).Select(_ => a.Next(0, 1000)).ToArray();
        // Reseeding must restart the sequence from its beginning, as if the generator were new,
        // despite the 20 draws already taken.
        a.Reseed(7);
        var again = Enumerable.Range(0, 20).Select(_ => a.Next(0, 1000)).ToArray();
        var other = new GameRandom(8);
        var different = Enumerable.Range(0, 20).Select(_ => other.Next(0, 1000)).ToArray();

        Assert.Equal(first, again);
        Assert.NotEqual(first, different);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    public void Next_covers_its_whole_half_open_range_evenly(int min, int max)
    {
        var random = new GameRandom(3);
        var counts = new int[max - min];
        const int draws = 6000;
        for (var i = 0; i < draws; i++)
        {
            var v = random.Next(min, max);
            Assert.InRange(v, min, max - 1);
            // Subtracting min shifts the range to start at zero: with -3 to 3, a draw of -3 lands
            // in slot 0 and a draw of 2 in slot 5.
            counts[v - min]++;
        }

        var expected = draws / counts.Length;
        // With six values each is expected 1000 times and may come 850 to 1150 times. With one
        // value all 6000 draws fall in the single slot.
        Assert.All(counts, c => Assert.InRange(c, expected * 0.85, expected * 1.15));
    }

    [Fact]
    public void Extreme_and_empty_ranges_and_floats_stay_in_bounds()
    {
        var random = new GameRandom(11);
        // An empty range returns its lower bound rather than throwing; only a reversed range is an
        // error.
        Assert.Equal(5, random.Next(5, 5));
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
        for (var i = 0; i < 2000; i++)
        {
            // The width of this range does not fit in an int, so the call must compute it in a
            // wider or unsigned type. Only the absence of an exception is checked.
            random.Next(int.MinValue, int.MaxValue);
            // The upper bound is the largest float below 1, so a result of exactly 1 fails.
            Assert.InRange(random.NextFloat(), 0f, 0.99999994f);
            var r = random.Range(-1f, 1f);
            Assert.True(r >= -1f && r < 1f, $"{r} is outside [-1, 1)");
        }
    }

    [Fact]
    public void The_host_source_is_seeded_from_its_options()
    {
        using var a = Fixtures.TestHost.Create(seed: 99);
        using var b = Fixtures.TestHost.Create(seed: 99);

        Assert.Equal(a.Random.NextUInt(), b.Random.NextUInt());
        Assert.Equal(99ul, a.Random.Seed);
    }
}
