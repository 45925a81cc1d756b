/*
 * Checks that pausing and quitting are announced once per change, both through host events and
 * through component callbacks. Each test clears the trace after spawning, so only the
 * notifications remain to be compared.
 */
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class PauseQuitTests
{
    [Fact]
    public void Pause_notifies_active_components_on_each_change_only()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        Recorder.Spawn(host, "On", trace);
        // An inactive object must get no pause callback, so no line tagged "Off" may appear.
        Recorder.Spawn(host, "Off", trace, active: false);
        var events = new List<bool>();
        host.ApplicationPaused += events.Add;
        trace.Clear();

        host.Pause(true);
        // Repeats the current state, so neither the event nor the callback may fire again.
        host.Pause(true);
        host.Pause(false);

        Assert.Equal([true, false], events);
        Assert.Equal(["On.Pause(True)", "On.Pause(False)"], trace);
        Assert.False(host.IsPaused);
    }

    [Fact]
    public void Quit_sets_the_flag_and_notifies_once()
    {
        using var host = TestHost.Create();
        var trace = new List<string>();
        Recorder.Spawn(host, "A", trace);
        var quitting = 0;
        host.Quitting += () => quitting++;
        trace.Clear();

        host.Quit();
        // A second request must change nothing: the count stays at 1 and the trace at one line.
        host.Quit();

        Assert.True(host.QuitRequested);
        Assert.Equal(1, quitting);
        Assert.Equal(["A.Quit"], trace);
    }
}
