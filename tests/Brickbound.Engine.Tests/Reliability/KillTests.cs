using System.Diagnostics;
using System.Globalization;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Reliability;

/// <summary>
/// kill -9 against the stores: a writer that commits one setting after another is killed at a
/// random moment, again and again on the same folder; every write it reported as committed is
/// still there, the save opens without a word, and the dead writer's lock is gone.
/// Set BRICKBOUND_KILL_TRIALS (e.g. 200) for a longer run by hand.
/// </summary>
public class KillTests
{
    [Fact]
    public void No_committed_write_is_lost_to_a_kill()
    {
        var trials = int.TryParse(Environment.GetEnvironmentVariable("BRICKBOUND_KILL_TRIALS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 12;
        var random = new Random(14);
        using var folder = new TempFolder();
        var committed = -1;
        for (var trial = 0; trial < trials; trial++)
        {
            committed = Math.Max(committed, KillOne(folder.Path, random.Next(5, 120)));
            using var host = TestHost.Create(out var log, folder.Path);
            Assert.Null(host.Database.Notice);
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            for (var i = 0; i <= committed; i++)
            {
                Assert.Equal(i, host.Settings.GetInt("k" + i.ToString(CultureInfo.InvariantCulture), -1));
            }
        }

        Assert.True(committed > trials, $"the writer got only {committed + 1} writes done over {trials} trials");
    }

    // Starts the writer, lets it commit for a while, kills it; returns the last number it reported.
    private static int KillOne(string folder, int milliseconds)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(StoreWriter).Assembly.Location);
        info.ArgumentList.Add(StoreWriter.Verb);
        info.ArgumentList.Add(folder);
        using var writer = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        var last = -1;
        var ready = writer.StandardOutput.ReadLineAsync();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(30)), "the writer did not start");
        Assert.Equal("ready", ready.Result);
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            var line = writer.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(10)) || line.Result is null)
            {
                break;
            }

            last = int.Parse(line.Result, CultureInfo.InvariantCulture);
        }

        // SIGKILL: nothing of the writer runs after this, no finally block, no flush.
        writer.Kill();
        writer.WaitForExit();
        return last;
    }
}
