using System.Diagnostics;

namespace Brickbound.Desktop.Tests;

/// <summary>
/// The display a window test opens its windows on. Where Xvfb is installed every test gets a
/// server of its own, so window tests run side by side without one test's pointer or keys
/// reaching another's window; elsewhere (a desktop session without Xvfb) they share the session's
/// display and take turns. Games and xdotool started by the test while it holds the display are
/// pointed at it (<see cref="Current"/>).
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    /// <summary>The size of a private server's screen: the one CI's shared display has.</summary>
    public const string ScreenSize = "1280x1024x24";

    /// <summary>The width of a private server's screen, pixels.</summary>
    public const int Width = 1280;

    /// <summary>The height of a private server's screen, pixels.</summary>
    public const int Height = 1024;

    // Each private server runs a software-rendered game; more at once than this would only make
    // them slower than their tests' waits allow.
    private static readonly SemaphoreSlim PrivateSlots = new(Math.Max(2, Environment.ProcessorCount / 3));
    private static readonly SemaphoreSlim SharedTurn = new(1);
    private static readonly AsyncLocal<string?> CurrentName = new();

    private readonly Server? server;
    private readonly SemaphoreSlim held;

    private TestDisplay(string name, Server? server, SemaphoreSlim held)
    {
        Name = name;
        this.server = server;
        this.held = held;
    }

    /// <summary>The display the calling test holds (e.g. ":57"), or null outside such a test.</summary>
    public static string? Current => CurrentName.Value;

    public string Name { get; }

    /// <summary>Whether the display is a server of the test's own, its screen <see cref="Width"/> x <see cref="Height"/>.</summary>
    public bool OwnServer => server is not null;

    /// <summary>
    /// A display for the calling test, held until disposed. The test is skipped without one,
    /// unless REQUIRE_DISPLAY=1 demands it.
    /// </summary>
    public static TestDisplay Open()
    {
        if (OnPath("Xvfb"))
        {
            PrivateSlots.Wait();
            try
            {
                var server = Server.Start(ScreenSize, resets: false);
                return Hold(new TestDisplay(server.Name, server, PrivateSlots));
            }
            catch
            {
                PrivateSlots.Release();
                throw;
            }
        }

        AppProcess.RequireDisplay();
        SharedTurn.Wait();
        return Hold(new TestDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "", null, SharedTurn));
    }

    public void Dispose()
    {
        CurrentName.Value = null;
        server?.Dispose();
        held.Release();
    }

    private static TestDisplay Hold(TestDisplay display)
    {
        CurrentName.Value = display.Name;
        return display;
    }

    private static bool OnPath(string program) =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, program))) == true;

    /// <summary>An Xvfb server on a free display number, stopped when disposed.</summary>
    public sealed class Server : IDisposable
    {
        private readonly Process process;

        private Server(Process process, string name)
        {
            this.process = process;
            Name = name;
        }

        /// <summary>The display it serves, e.g. ":57".</summary>
        public string Name { get; }

        /// <summary>Starts a server with one screen of <paramref name="screen"/> (e.g. "640x480x24"); unless <paramref name="resets"/>, it keeps its state when its last client leaves.</summary>
        public static Server Start(string screen, bool resets)
        {
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp"])
            {
                info.ArgumentList.Add(arg);
            }

            if (!resets)
            {
                info.ArgumentList.Add("-noreset");
            }

            var process = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
            _ = process.StandardError.ReadToEndAsync();
            var number = process.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                process.Kill();
                process.Dispose();
                throw new InvalidOperationException("Xvfb did not say which display it serves");
            }

            return new Server(process, ":" + number.Trim());
        }

        public void Dispose()
        {
            try
            {
                process.Kill();
                process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            process.Dispose();
        }
    }
}
