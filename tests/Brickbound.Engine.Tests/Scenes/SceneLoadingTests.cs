/*
 * Checks loading scenes at once, at the end of a frame and asynchronously, along with what
 * outlives the change and which requests are refused. HostWithTwoScenes registers the scenes,
 * whose builders spawn Recorders that write to one shared trace. Outside a frame LoadScene
 * finishes before it returns; a load asked for during a frame waits for its end, and
 * LoadSceneAsync moves on with each Step. Tests read the trace, the root objects and ActiveScene
 * to see which scene is in place.
 */
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Registers the scenes without loading one. The order of the Add calls sets the build index,
    /// so home is 0 and endless is 1. The caller owns the host and must dispose it.
    /// </summary>
    private static (GameHost Host, List<string> Trace) HostWithTwoScenes()
    {
        var host = TestHost.Create();
        var trace = new List<string>();
        host.Scenes.Add(new SceneDescription("home", scene =>
        {
            Recorder.Spawn(scene.Host, "Home", trace);
            var sound = Recorder.Spawn(scene.Host, "Sound", trace);
            sound.SceneObject.DontDestroyOnLoad = true;
            // Holder is not marked to survive but its child is, so a load has to take Pinned out
            // before Holder goes. Its world position, (5, 5) + (1, 2) = (6, 7), must stay the
            // same.
            var holder = scene.Host.CreateObject("Holder");
            holder.LocalPosition = new Vector2(5, 5);
            var pinned = Recorder.Spawn(scene.Host, "Pinned", trace, parent: holder);
            pinned.SceneObject.LocalPosition = new Vector2(1, 2);
            pinned.SceneObject.DontDestroyOnLoad = true;
        }));
        host.Scenes.Add(new SceneDescription("endless", scene => Recorder.Spawn(scene.Host, "Endless", trace)));
        return (host, trace);
    }

    [Fact]
    public void Loading_destroys_unmarked_objects_keeps_marked_ones_and_wakes_the_new_scene_after_building_it()
    {
        var (host, trace) = HostWithTwoScenes();
        using var _ = host;
        host.Scenes.LoadScene("home");
        Assert.Equal(["Home.Awake", "Home.OnEnable", "Sound.Awake", "Sound.OnEnable", "Pinned.Awake", "Pinned.OnEnable"], trace);
        // Lets the kept objects start before the load, so that a second Start would show up later.
        host.Step(TestHost.Frame);
        var sound = host.FindObjectsOfType<Recorder>().Single(r => r.Tag == "Sound");
        var pinned = host.FindObjectsOfType<Recorder>().Single(r => r.Tag == "Pinned");
        trace.Clear();

        host.Scenes.LoadScene(1);

        // The old scene is gone before the new one wakes. The kept objects get no callback from
        // the change.
        Assert.Equal(["Home.OnDisable", "Home.OnDestroy", "Endless.Awake", "Endless.OnEnable"], trace);
        Assert.Equal(["Sound", "Pinned", "Endless"], host.RootObjects.Select(o => o.Name));
        Assert.Equal(new Vector2(6, 7), pinned.SceneObject.Position);
        Assert.Equal("endless", host.Scenes.ActiveScene!.Name);
        trace.Clear();
        host.Step(TestHost.Frame);
        // The dot in ".Update" keeps FixedUpdate and LateUpdate out of the comparison. Kept
        // objects run before the new ones and do not start again.
        Assert.Equal(["Endless.Start", "Sound.Update", "Pinned.Update", "Endless.Update"], trace.Where(l => l.EndsWith(".Update", StringComparison.Ordinal) || l.EndsWith(".Start", StringComparison.Ordinal)));
        Assert.Same(sound, host.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        var (host, trace) = HostWithTwoScenes();
        using var _ = host;
        host.Scenes.LoadScene("home");
        var home = host.FindObjectsOfType<Recorder>().Single(r => r.Tag == "Home");
        home.OnLateUpdate = self =>
        {
            // The request only takes note of the scene here, so the object that makes it is still
            // in place on the next line.
            self.Host.Scenes.LoadScene("endless");
            Assert.True(self.SceneObject.IsInScene);
        };

        host.Step(TestHost.Frame);

        Assert.False(home.SceneObject.IsInScene);
        Assert.Equal("endless", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_async_load_climbs_to_0_9_waits_for_activation_then_switches_at_a_frame_end()
    {
        var (host, _) = HostWithTwoScenes();
        using var __ = host;
        host.Scenes.LoadScene("home");
        var op = host.Scenes.LoadSceneAsync("endless");
        // Without this the load would go through by itself, and the steady 0.9 below could not be
        // seen.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step(TestHost.Frame);
            progress.Add(op.Progress);
        }

        // Progress grows by 0.3 a frame and stops at 0.9 while activation is held back; the
        // tolerance allows for float rounding.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], progress, new FloatTolerance(1e-6f));
        Assert.False(op.IsDone);
        Assert.Equal("home", host.Scenes.ActiveScene!.Name);
        // The old scene stays alive for as long as the new one waits.
        Assert.NotNull(host.FindObjectsOfType<Recorder>().SingleOrDefault(r => r.Tag == "Home"));

        op.AllowSceneActivation = true;
        // One step is enough for the rest: progress goes to 1, Completed is raised once and the
        // scenes change places.
        host.Step(TestHost.Frame);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("endless", host.Scenes.ActiveScene!.Name);
        Assert.Null(host.FindObjectsOfType<Recorder>().SingleOrDefault(r => r.Tag == "Home"));
    }

    [Fact]
    public void Unknown_or_duplicate_scenes_and_overlapping_loads_are_refused_naming_the_scene()
    {
        var (host, _) = HostWithTwoScenes();
        using var _ = host;

        Assert.Contains("'nowhere'", Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("nowhere")).Message, StringComparison.Ordinal);
        Assert.Contains("build index 7", Assert.Throws<ArgumentOutOfRangeException>(() => host.Scenes.LoadSceneAsync(7)).Message, StringComparison.Ordinal);
        Assert.Contains("'home'", Assert.Throws<ArgumentException>(() => host.Scenes.Add(new SceneDescription("home", _ => { }))).Message, StringComparison.Ordinal);

        // This load is accepted, so the refused calls above left nothing pending. No step follows,
        // so it is still under way when the next one is asked for.
        host.Scenes.LoadSceneAsync("endless");
        Assert.Contains("'endless' is still loading", Assert.Throws<InvalidOperationException>(() => host.Scenes.LoadScene("home")).Message, StringComparison.Ordinal);
        Assert.Null(host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_scene_may_load_another_as_it_wakes_but_not_forever()
    {
        var (host, trace) = HostWithTwoScenes();
        using var _ = host;
        // LoadScene is called from Awake, while the load of splash is still running. It has to
        // wait: Splash gets its OnEnable first, then is disabled and destroyed, and only then does
        // Home wake.
        host.Scenes.Add(new SceneDescription("splash", scene => Recorder.Spawn(scene.Host, "Splash", trace, r => r.OnAwake = self => self.Host.Scenes.LoadScene("home"))));
        // Asks for itself each time it wakes, so the chain has no end of its own and the host has
        // to break it with an exception.
        host.Scenes.Add(new SceneDescription("loop", scene => Recorder.Spawn(scene.Host, "Loop", trace, r => r.OnAwake = self => self.Host.Scenes.LoadScene("loop"))));

        host.Scenes.LoadScene("splash");

        Assert.Equal("home", host.Scenes.ActiveScene!.Name);
        Assert.Equal(["Splash.Awake", "Splash.OnEnable", "Splash.OnDisable", "Splash.OnDestroy", "Home.Awake"], trace.Take(5));
        var e = Assert.Throws<InvalidOperationException>(() => host.Scenes.LoadScene("loop"));
        Assert.Contains("'loop'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_is_logged()
    {
        var host = TestHost.Create(out var log);
        using var _ = host;
        host.Scenes.Add(new SceneDescription("home", _ => { }));

        host.Scenes.LoadScene(0);

        Assert.True(log.Contains(LogLevel.Info, "Loaded scene home"));
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Two values within the tolerance count as equal and must share a hash code; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
