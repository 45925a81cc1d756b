/*
 * Checks the bond between a GameHost and its UI stage. UiStage.For keeps returning one stage per
 * host until that stage is disposed, and Host.Step is what advances it, feeds it input and draws
 * it. The second class runs two hosts side by side to show that registries and warnings stay with
 * the host they belong to.
 */
using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Effects;
using Brickbound.Ui.Hosting;

namespace Brickbound.Ui.Tests.Hosting;

public sealed class UiStageTests : IDisposable
{
    private readonly HostedStage hosted = new();

    public void Dispose() => hosted.Dispose();

    [Fact]
    public void One_stage_per_host_draws_in_the_host_frame()
    {
        using var other = new HostedStage();
        Assert.Same(hosted.Stage, UiStage.For(hosted.Host));
        Assert.NotSame(hosted.Root, other.Root);
        var color = Color.FromRgb(0x123456);
        hosted.Root.AddChild(new UiObject { Size = new Vector2(50, 50), FillColor = color });

        hosted.Steps(1);

        Assert.Contains(hosted.Host.DrawList.Commands.ToArray(), c => c.Color == color);
        // The other host was not stepped, so its empty list shows that the first host's frame
        // draws into its own list only.
        Assert.Equal(0, other.Host.DrawList.Count);
    }

    [Fact]
    public void Tweens_and_delayed_calls_stop_at_time_scale_zero_and_resume()
    {
        var value = 0f;
        var called = 0;
        hosted.Root.Tweens.Value(this, 0f, 60f, 1f, v => value = v);
        hosted.Root.DelayedCalls.Add(0.5f, () => called++);

        // Fifteen frames are a quarter of a second: the tween from 0 to 60 stands at 15, and the
        // call due at half a second has not run.
        hosted.Steps(15);
        var before = value;
        hosted.Host.Clock.TimeScale = 0f;
        // A full second of frames at scale zero would finish both the tween and the delay if
        // either ignored the time scale.
        hosted.Steps(60);

        Assert.Equal(15f, before, 2);
        Assert.Equal(before, value);
        Assert.Equal(0, called);

        hosted.Host.Clock.TimeScale = 1f;
        // Another quarter second brings the scaled time to 0.5, so the tween reaches 30 and the
        // delayed call runs once.
        hosted.Steps(15);

        Assert.Equal(30f, value, 2);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Disposing_the_host_unplugs_and_disposes_the_stage()
    {
        var stage = hosted.Stage;
        var child = stage.Root.AddChild(new UiObject { Size = new Vector2(10, 10) });

        // The fixture disposes the host again after the test, so a repeated Dispose has to be
        // harmless.
        hosted.Host.Dispose();

        Assert.True(stage.IsDisposed);
        Assert.True(child.IsDisposed);
        var e = Assert.Throws<ObjectDisposedException>(() => UiStage.For(hosted.Host));
        Assert.Contains("host was disposed", e.Message);
    }

    [Fact]
    public void A_disposed_stage_hears_and_draws_nothing_and_the_host_gets_a_fresh_one()
    {
        var old = hosted.Stage;
        var button = old.Root.AddChild(new UiButton(new Vector2(100, 100)) { FillColor = Color.White });
        var clicks = 0;
        button.SetClick(() => clicks++);

        old.Dispose();
        // The second call checks that disposing a stage twice does not throw.
        old.Dispose();
        hosted.Host.Input.Push(new PointerEvent(PointerPhase.Down, new Vector2(50, 50)));
        hosted.Host.Input.Push(new PointerEvent(PointerPhase.Up, new Vector2(50, 50)));
        hosted.Steps(1);

        Assert.Equal(0, clicks);
        Assert.Equal(0, hosted.Host.DrawList.Count);
        // With the old stage gone but the host still alive, For builds a new stage instead of
        // throwing as it does for a disposed host.
        var fresh = UiStage.For(hosted.Host);
        Assert.NotSame(old, fresh);
        Assert.False(fresh.IsDisposed);
    }
}

public sealed class UiStageLogTests
{
    [Fact]
    public void Each_host_has_its_own_registry_and_its_toolkit_lines_reach_its_own_log()
    {
        using var first = new HostedStage();
        using var second = new HostedStage();
        UiRegistry.For(first.Host).Register("pkg", "Only", () => new UiComponent());

        Assert.Same(UiRegistry.For(first.Host), UiRegistry.For(first.Host));
        Assert.NotNull(UiRegistry.For(first.Host).Create("pkg", "Only"));
        // The name is registered with the first host only, so this lookup gives null and leaves
        // the warning checked below.
        Assert.Null(UiRegistry.For(second.Host).Create("pkg", "Only"));
        var effect = second.Root.AddChild(new UiEffect(SampleEffects.Create()));
        // An unknown animation name does not throw; it is reported through the stage that the
        // effect was added to.
        effect.Play("no_such", 1f, _ => { });

        Assert.DoesNotContain(first.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Single(second.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'pkg'") && e.Message.Contains("'Only'"));
        Assert.Single(second.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no_such"));
    }
}
