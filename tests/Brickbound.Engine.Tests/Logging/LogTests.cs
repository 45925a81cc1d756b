/*
 * Follows log lines from the log to its sinks, in memory and on disk. The first tests cover the
 * line format, appending and rotation. The later ones put something in the file's place that
 * cannot be used, and check that logging goes on in memory with a warning. Files live in a
 * temporary folder, apart from the full-disk test, which uses a Linux device.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Lines_reach_every_sink_and_the_log_file_in_the_data_folder_with_time_and_level()
    {
        using var folder = new TempFolder();
        // The inner block disposes the host, and with it the log file, before the file is read
        // back. The folder is declared outside so that it outlives the host.
        using (var host = TestHost.Create(out var memory, folder.Path))
        {
            host.Log.Info("Sound On");
            host.Log.Warning("No blocks left for sliding down");
            host.Log.Error("An instance of X is needed in the scene, but there is none.");

            Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], memory.Entries.Select(e => e.Level));
            Assert.True(memory.Contains(LogLevel.Warning, "sliding down"));
            // Contains matches level and text together: this text was logged, but as Info.
            Assert.False(memory.Contains(LogLevel.Error, "Sound On"));
        }

        var lines = File.ReadAllLines(folder.File("brickbound.log"));
        Assert.Equal(
            ["2026-03-04 05:06:07 [info] Sound On",
             "2026-03-04 05:06:07 [warning] No blocks left for sliding down",
             "2026-03-04 05:06:07 [error] An instance of X is needed in the scene, but there is none."],
            lines);
    }

    [Fact]
    public void The_log_file_is_appended_across_runs_and_rotated_when_large()
    {
        using var folder = new TempFolder();
        var path = folder.File("brickbound.log");
        // Each x is one byte and the newline adds another, so the file starts 2 bytes above the
        // limit.
        File.WriteAllText(path, new string('x', (int)FileLogSink.MaxBytes + 1) + "\n");

        var clock = new ManualWallClock();
        var log = new Log(clock);
        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("first run");
            // Taken out before the sink is disposed, so the log holds no closed sink when the
            // second run begins.
            log.RemoveSink(sink);
        }

        using (var sink = new FileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("second run");
            log.RemoveSink(sink);
        }

        // One line from each run: the large file was moved aside for the first, and the second run
        // added to the new file instead of replacing it.
        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.True(new FileInfo(folder.File("brickbound.old.log")).Length > FileLogSink.MaxBytes);
    }

    [Fact]
    public async Task A_pipe_or_a_folder_in_the_log_files_place_is_refused_with_a_warning_and_never_waited_on()
    {
        foreach (var pipe in new[] { true, false })
        {
            using var folder = new TempFolder();
            var path = folder.File("brickbound.log");
            if (pipe)
            {
                Reliability.DamagedSaveTests.MakeFifo(path);
            }
            else
            {
                Directory.CreateDirectory(path);
            }

            // Opening a pipe for writing blocks until someone reads from it. Creating the host on
            // another thread with a ten-second limit turns such a hang into a failed test.
            var (host, memory) = await Task.Run(() => (TestHost.Create(out var m, folder.Path), m)).WaitAsync(TimeSpan.FromSeconds(10));
            using (host)
            {
                host.Log.Info("goes on");
                Assert.True(memory.Contains(LogLevel.Warning, "is not a regular file"));
                Assert.True(memory.Contains(LogLevel.Info, "goes on"));
            }
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_warning_and_the_game_goes_on()
    {
        // /dev/full refuses every write as a full disk does: "No space left on device".
        var memory = new MemoryLogSink();
        var log = new Log(new ManualWallClock());
        log.AddSink(memory);
        // The path serves only as the name shown in the warning; the writes go to the stream that
        // is passed in.
        var sink = new FileLogSink("/data/brickbound.log", new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        log.AddSink(sink);

        log.Info("event level_start_all_over_today");
        log.Info("next line");

        Assert.Equal(["event level_start_all_over_today", "next line"], memory.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
        // Two lines were logged but only one warning is expected, because the sink is dropped at
        // its first failure and is not tried for the next line.
        var warning = Assert.Single(memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("the log file /data/brickbound.log", warning.Message, StringComparison.Ordinal);
        // False means the log had already removed the sink by itself.
        Assert.False(log.RemoveSink(sink));
        sink.Dispose();
    }
}
