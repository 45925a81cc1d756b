using System.Diagnostics;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

/// <summary>Runs the built <c>brickbound</c> executable as a child process.</summary>
internal static class AppProcess
{
    public static string Dll => DllIn(AppContext.BaseDirectory);

    public static string DllIn(string folder) => Path.Combine(folder, "brickbound.dll");

    /// <summary>Skips the calling test without a display, unless REQUIRE_DISPLAY=1 demands one.</summary>
    public static void RequireDisplay()
    {
        var problem = DisplayCheck.Problem(Environment.GetEnvironmentVariables());
        if (problem is not null && Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") == "1")
        {
            Assert.Fail($"REQUIRE_DISPLAY=1 but {problem}");
        }

        Skip.If(problem is not null, problem);
    }

    public static Process Start(IEnumerable<string> args, params string[] unsetEnvironment) =>
        StartDll(Dll, args, unsetEnvironment);

    public static Process StartDll(string dll, IEnumerable<string> args, params string[] unsetEnvironment)
    {
        var info = Info(dll, args);
        foreach (var name in unsetEnvironment)
        {
            info.Environment.Remove(name);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
    }

    /// <summary>
    /// Starts the game as a terminal does, with Ctrl+C (SIGINT) and hang-up (SIGHUP) at their
    /// default action: where the tests run as a background job those are ignored, and a program
    /// started with a signal ignored rightly keeps ignoring it.
    /// </summary>
    public static Process StartAsFromTerminal(IEnumerable<string> args)
    {
        var info = Info(Dll, args);
        info.ArgumentList.Insert(0, info.FileName);
        info.ArgumentList.Insert(0, "--default-signal=INT,HUP");
        info.FileName = "env";
        return Process.Start(info) ?? throw new InvalidOperationException("could not start env");
    }

    /// <summary>Starts the game with <paramref name="folder"/> as its working folder.</summary>
    public static Process StartIn(string folder, IEnumerable<string> args)
    {
        var info = Info(Dll, args);
        info.WorkingDirectory = folder;
        return Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
    }

    /// <summary>Runs to the end and returns the exit code and standard error.</summary>
    public static (int Code, string Stderr) Run(IEnumerable<string> args, params string[] unsetEnvironment)
    {
        using var process = Start(args, unsetEnvironment);
        return Finish(process, TimeSpan.FromSeconds(60));
    }

    /// <summary>Runs to the end with environment variables set as given; returns the exit code and standard error.</summary>
    public static (int Code, string Stderr) RunWith(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var info = Info(Dll, args);
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        return Finish(process, TimeSpan.FromSeconds(60));
    }

    /// <summary>Sends <paramref name="process"/> SIGTERM, which the game takes as its window being closed.</summary>
    public static void Terminate(Process process) => Signal(process, "TERM");

    /// <summary>Sends <paramref name="process"/> the signal named <paramref name="name"/> ("TERM", "INT", "HUP").</summary>
    public static void Signal(Process process, string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public static (int Code, string Stderr) Finish(Process process, TimeSpan timeout)
    {
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            Assert.Fail($"brickbound did not exit within {timeout.TotalSeconds} s");
        }

        return (process.ExitCode, stderr.Result);
    }

    private static ProcessStartInfo Info(string dll, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (TestDisplay.Current is { } display)
        {
            info.Environment["DISPLAY"] = display;
        }

        return info;
    }
}
