using System.Collections;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(":7", null, true)]
    [InlineData(":7", "wayland-0", true)]
    [InlineData(null, "wayland-0", false)]
    public void Only_reachable_displays_pass(string? display, string? wayland, bool problem)
    {
        var env = new Hashtable { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var result = DisplayCheck.Problem(env, name => name == ":0");

        Assert.Equal(problem, result is not null);
    }

    [Fact]
    public void A_display_nobody_serves_is_reported_not_fatal()
    {
        var env = new Hashtable { ["DISPLAY"] = ":4711" };

        Assert.Equal("no display: DISPLAY=:4711 is not reachable", DisplayCheck.Problem(env));
    }
}

// A display server of the test's own, which resets whenever its last client leaves (as Xvfb does
// unless told otherwise): a window opened right after a probe of the display must still open.
public sealed class ResettingDisplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SkippableFact]
    public void Windows_open_one_after_another_on_a_server_that_resets_between_clients()
    {
        AppProcess.RequireDisplay();
        using var server = TestDisplay.Server.Start("640x480x24", resets: true);
        var level = temp.File("level.json");
        File.WriteAllText(level, "{\"bs\":[1,0,0,0,0,0,0,0,1],\"hp\":[50,0,0,0,0,0,0,0,50]}");

        // Each run is the server's only client; before the probe held its connection, about one
        // window in ten met the reset and took its process down.
        for (var run = 0; run < 12; run++)
        {
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in (string[])[AppProcess.Dll, "sim", "--level-file", level, "--shots", "90", "--screenshot", temp.File("shot.png"), "--frames", "1"])
            {
                info.ArgumentList.Add(arg);
            }

            info.Environment["DISPLAY"] = server.Name;
            using var process = System.Diagnostics.Process.Start(info)!;
            var (code, stderr) = AppProcess.Finish(process, TimeSpan.FromSeconds(60));
            Assert.True(code == 0, $"run {run}: exit {code}: {stderr}");
        }
    }
}
