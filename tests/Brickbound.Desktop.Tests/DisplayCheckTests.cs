using System.Collections;
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData(":0", null, false)]
    [InlineData(":0.0", null, false)]
    [InlineData(":7", null, true)]
    [InlineData(":x", null, true)]
    [InlineData(null, "wayland-0", false)]
    [InlineData("remote:0", null, false)]
    public void Only_reachable_displays_pass(string? display, string? wayland, bool problem)
    {
        var env = new Hashtable { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var result = DisplayCheck.Problem(env, socket => socket == "/tmp/.X11-unix/X0");

        Assert.Equal(problem, result is not null);
    }
}
