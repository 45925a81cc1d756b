using System.Globalization;
using System.Text;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Tests.Sim;

namespace Brickbound.Game.Tests.Reliability;

/// <summary>
/// Seeded mutations of the shipped levels: the reader and the designer's check answer every one
/// with a level or a reason, never an exception or a hang, and a share of the ones that read
/// are played for a shot on the real board (one in ten of the cases that read). BRICKBOUND_FUZZ_CASES (e.g. 10000) runs more by hand.
/// </summary>
public class LevelFuzzTests
{
    private static readonly string[] Tokens = ["[", "]", "{", "}", ",", ":", "-", "\"", "null", "true", "1e309", "-0", "0.5", "2147483648", "-2147483649", "255", "256", "\"bs\"", "\"hp\"", "\\u0000", "\uFEFF"];

    [Fact]
    public async Task Every_mutated_level_reads_or_is_refused_with_a_reason_and_the_ones_that_read_play()
    {
        var cases = int.TryParse(Environment.GetEnvironmentVariable("BRICKBOUND_FUZZ_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 3000;
        var shipped = Enumerable.Range(1, 100).Select(SimRig.Shipped).ToArray();
        var templates = BlockDesigns.Names.Count;
        var played = 0;
        await Task.Run(() =>
        {
            for (var i = 0; i < cases; i++)
            {
                var random = new Random(i);
                var text = Mutate(shipped[random.Next(shipped.Length)], random);
                var read = LevelReader.TryRead(text, templates, out var map, out var error);
                Assert.True(read == (map is not null) && read == (error is null), $"case {i}: a level and a reason at once, or neither");
                Assert.True(read || error!.Length > 0, $"case {i}: refused without a reason");
                _ = LevelCheck.Problems(text);

                // One in ten that read is played for a shot: building and shooting must cope too.
                if (read && i % 10 == 0)
                {
                    using var rig = new SimRig(text, (ulong)i);
                    rig.Sim.Shoot(60 + (i % 60), maxSeconds: 3);
                    played++;
                }
            }
        }).WaitAsync(TimeSpan.FromMinutes(5));

        Assert.True(played > 0, "no mutated level was played");
    }

    // One to three edits of the level's text: characters changed, spans cut or doubled, tokens
    // dropped in, numbers pushed to their edges, rows repeated, the end cut off.
    private static string Mutate(string text, Random random)
    {
        var s = new StringBuilder(text);
        for (var edits = random.Next(1, 4); edits > 0 && s.Length > 0; edits--)
        {
            var at = random.Next(s.Length);
            switch (random.Next(7))
            {
                case 0:
                    s[at] = (char)random.Next(0x20, 0x7F);
                    break;
                case 1:
                    s.Remove(at, Math.Min(random.Next(1, 40), s.Length - at));
                    break;
                case 2:
                    var span = s.ToString(at, Math.Min(random.Next(1, 200), s.Length - at));
                    s.Insert(at, string.Concat(Enumerable.Repeat(span, random.Next(1, 20))));
                    break;
                case 3:
                    s.Insert(at, Tokens[random.Next(Tokens.Length)]);
                    break;
                case 4:
                    var digit = s.ToString().IndexOfAny("0123456789".ToCharArray(), at);
                    if (digit >= 0)
                    {
                        s.Insert(digit, random.Next(4) switch { 0 => "-", 1 => "99999", 2 => "0", _ => "2147483647" });
                    }

                    break;
                case 5:
                    var row = s.ToString().IndexOf("0,0,0,0,0,0,0,0,0,", StringComparison.Ordinal);
                    if (row >= 0)
                    {
                        s.Insert(row, string.Concat(Enumerable.Repeat("1,1,1,1,1,1,1,1,1,", random.Next(1, 80))));
                    }

                    break;
                default:
                    s.Length = at;
                    break;
            }
        }

        return s.ToString();
    }
}
