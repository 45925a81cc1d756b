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
