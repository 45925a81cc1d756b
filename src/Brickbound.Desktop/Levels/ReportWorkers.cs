using System.Diagnostics;
using System.Globalization;

namespace Brickbound.Desktop.Levels;

/// <summary>
/// Plays the levels of a report in several worker processes at once. Each worker is this program
/// running <c>levels report --worker</c>: it reads level numbers from its input, one a line, and
/// answers each with the level's report line. Levels go to whichever worker is free, and the rows
/// come back in level order, each as soon as it and every row before it are in.
/// </summary>
/// <remarks>
/// Processes keep each level's games apart (their memory, their garbage collection) at the price of
/// a start-up each; inside a worker one bot plays all its levels, restarting the same simulators
/// for every trial, so the start-up is paid once per worker.
/// </remarks>
internal static class ReportWorkers
{
    /// <summary>
    /// Plays levels <paramref name="from"/> to <paramref name="to"/> on <paramref name="jobs"/> workers,
    /// each playing the trials of a shot <paramref name="trialJobs"/> at a time, and hands every row to
    /// <paramref name="onRow"/> in level order, on the calling thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">A worker could not start or stopped answering.</exception>
    public static void Run(int from, int to, int jobs, int trialJobs, int budget, ulong seed, Action<ReportRow> onRow)
    {
        var rows = new ReportRow?[to - from + 1];
        var next = from - 1;
        var ready = new SemaphoreSlim(0);
        Exception? failure = null;
        var workers = new List<Thread>();
        for (var w = 0; w < jobs; w++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    using var process = Start(trialJobs, budget, seed);
                    int n;
                    while (Volatile.Read(ref failure) is null && (n = Interlocked.Increment(ref next)) <= to)
                    {
                        process.StandardInput.WriteLine(n.ToString(CultureInfo.InvariantCulture));
                        process.StandardInput.Flush();
                        var row = ReportRow.Parse(process.StandardOutput.ReadLine());
                        if (row is null || row.Level != n)
                        {
                            throw new InvalidOperationException($"the worker playing level {n} stopped answering");
                        }

                        Volatile.Write(ref rows[n - from], row);
                        ready.Release();
                    }

                    process.StandardInput.Close();
                    process.WaitForExit();
                }
                catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                    ready.Release();
                }
            })
            {
                IsBackground = true,
                Name = $"report worker {w + 1}",
            };
            workers.Add(thread);
            thread.Start();
        }

        for (var printed = 0; printed < rows.Length;)
        {
            ready.Wait();
            if (Volatile.Read(ref failure) is { } e)
            {
                throw new InvalidOperationException(e.Message, e);
            }

            while (printed < rows.Length && Volatile.Read(ref rows[printed]) is { } row)
            {
                onRow(row);
                printed++;
            }
        }

        foreach (var thread in workers)
        {
            thread.Join();
        }
    }

    private static Process Start(int trialJobs, int budget, ulong seed)
    {
        var info = WorkerStart();
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        foreach (var arg in (string[])["levels", "report", "--worker", "--jobs", trialJobs.ToString(CultureInfo.InvariantCulture), "--budget", budget.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture)])
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException($"could not start a worker ({info.FileName})");
    }

    // This program again: the executable itself, or the host running its assembly (dotnet run, tests).
    private static ProcessStartInfo WorkerStart()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program to start as a worker");
        var assembly = typeof(ReportWorkers).Assembly.Location;
        var name = Path.GetFileNameWithoutExtension(self);
        if (name.Equals("brickbound", StringComparison.OrdinalIgnoreCase) || string.IsNullOrEmpty(assembly))
        {
            return new ProcessStartInfo(self);
        }

        var host = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet";
        var info = new ProcessStartInfo(host);
        info.ArgumentList.Add(assembly);
        return info;
    }
}
