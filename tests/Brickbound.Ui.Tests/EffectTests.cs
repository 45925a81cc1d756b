/*
 * Checks the animated effects and particle bursts by advancing them in fixed steps and reading the
 * commands they record in a DrawList, with no real rendering. Effects, and the burst held in a
 * UiGraph, run on the stage field; the other bursts are advanced and drawn directly. xUnit builds
 * a new instance of the class for each test, so the stage is not shared between them. Seeded
 * supplies the bursts' numbers, which makes them repeatable.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Ui.Effects;

namespace Brickbound.Ui.Tests;

public class EffectTests
{
    private readonly UiRoot stage = new();

    /// <summary>A small repeatable source of numbers in [0, 1).</summary>
    private static Func<float> Seeded(uint seed) => () =>
    {
        // The lambda changes its captured seed, so each source carries its own state; the uint
        // arithmetic wraps on overflow. Dropping 8 bits leaves 24, which a float holds exactly, so
        // the largest result is 16777215 / 16777216 and never rounds up to 1.
        seed = (seed * 1664525u) + 1013904223u;
        return (seed >> 8) / 16777216f;
    };

    [Theory]
    [InlineData(1f, 36)]
    [InlineData(2f, 18)]
    [InlineData(0.5f, 72)]
    public void Effect_plays_once_at_its_speed_reports_completion_and_disposes_itself(float speed, int frames)
    {
        // "ring" lasts 0.6 s: 36 frames at 60 fps and speed 1.
        var effect = stage.AddChild(new UiEffect(SampleEffects.Create()) { Size = new Vector2(10, 10) });
        var reports = new List<(int Frame, bool Finished)>();
        var frame = 0;
        effect.Play(SampleEffects.Ring, speed, ok => reports.Add((frame, ok)));

        // The ten extra frames would expose a second report; the single expected entry also pins
        // the exact frame of the first.
        for (frame = 1; frame <= frames + 10; frame++)
        {
            stage.Advance(1f / 60);
        }

        Assert.Equal([(frames, true)], reports);
        Assert.True(effect.IsDisposed);
        Assert.Null(effect.Parent);
    }

    [Fact]
    public void Unknown_animation_reports_false_on_the_next_frame_with_a_log_line()
    {
        var lines = new List<string>();
        stage.Log = lines.Add;
        var effect = stage.AddChild(new UiEffect(SampleEffects.Create()));
        bool? result = null;
        effect.Play("no_such", 1f, ok => result = ok);
        // Play neither throws nor calls back from inside itself for an unknown name; the answer
        // waits for the next Advance, so a caller can finish its setup first.
        Assert.Null(result);

        stage.Advance(1f / 60);

        Assert.False(result);
        Assert.True(effect.IsDisposed);
        Assert.Contains(lines, l => l.Contains("no_such") && l.Contains("samples"));
    }

    [Fact]
    public void Effect_replayed_from_its_completion_loops_and_draws_while_playing()
    {
        // AutoDispose must be off, since an effect that disposed itself on completion could not be
        // played again from its callback.
        var effect = stage.AddChild(new UiEffect(SampleEffects.Create()) { AutoDispose = false, Position = new Vector2(100, 100) });
        var loops = 0;
        void Loop(bool ok)
        {
            loops++;
            effect.Play(SampleEffects.BeamAcross, 1f, Loop);
        }

        effect.Play(SampleEffects.BeamAcross, 1f, Loop);
        for (var i = 0; i < 120; i++)
        {
            stage.Advance(1f / 60);
        }

        var list = new DrawList();
        stage.Draw(list);
        // Four completions in 120 frames mean that one round takes more than 24 and at most 30
        // frames.
        Assert.Equal(4, loops);
        Assert.True(effect.IsPlaying);
        Assert.Contains(list.Commands.ToArray(), c => c.Kind == DrawKind.Line && c.A.Y == 100);
    }

    [Fact]
    public void Particle_burst_in_a_holder_dies_out_and_stops()
    {
        var burst = new ParticleBurst(new ParticleBurstSettings { Count = 30 }, Seeded(7));
        var holder = stage.AddChild(new UiGraph { Size = new Vector2(10, 10), Position = new Vector2(300, 300) });
        holder.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        holder.SetContent(burst);
        var list = new DrawList();

        stage.Advance(1f / 60);
        stage.Draw(list);
        Assert.Equal(30, list.Commands.ToArray().Count(c => c.Kind == DrawKind.Disc));
        Assert.False(burst.IsStopped);

        // One more second outlasts the particles, and the burst then reports itself stopped
        // without a call to Stop.
        for (var i = 0; i < 60; i++)
        {
            stage.Advance(1f / 60);
        }

        Assert.True(burst.IsStopped);
        // A DrawList gathers commands until it is cleared; without this the 30 discs of the first
        // draw would still be found.
        list.Clear();
        stage.Draw(list);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.Disc);
    }

    [Fact]
    public void A_shard_burst_draws_one_spinning_bar_per_particle_in_its_colour()
    {
        var red = Color.FromRgb(0xEF4444);
        // Equal start and end colours keep red, green and blue constant at any age, so the check
        // below need not know how far the particles have faded.
        var burst = new ParticleBurst(new ParticleBurstSettings { Count = 12, Shards = true, StartColor = red, EndColor = red, StartRadius = 8f }, Seeded(3));
        var list = new DrawList();
        burst.Advance(0.02f);
        burst.Draw(list, Vector2.Zero, 1f, 1f);
        var first = list.Commands.ToArray();
        burst.Advance(0.05f);
        list.Clear();
        burst.Draw(list, Vector2.Zero, 1f, 1f);
        var second = list.Commands.ToArray();

        Assert.Equal(12, first.Length);
        Assert.All(first, c => Assert.Equal((DrawKind.Line, red.R, red.G, red.B), (c.Kind, c.Color.R, c.Color.G, c.Color.B)));

        // A bar's direction turns between frames: the shards spin.
        static float Angle(DrawCommand c) => MathF.Atan2(c.B.Y - c.A.Y, c.B.X - c.A.X);
        Assert.Contains(first.Zip(second), p => MathF.Abs(Angle(p.First) - Angle(p.Second)) > 0.05f);

        // Flying and drawing allocate nothing, frame after frame.
        var warm = new DrawList();
        // Draws once before measuring so that the list has already grown to the size it needs;
        // that growth would otherwise count as an allocation.
        burst.Draw(warm, Vector2.Zero, 1f, 1f);
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 30; f++)
        {
            warm.Clear();
            burst.Advance(1f / 60);
            burst.Draw(warm, Vector2.Zero, 1f, 1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Shards or discs, a burst takes three numbers per particle from a source the game shares.
        foreach (var shards in new[] { false, true })
        {
            var draws = 0;
            var source = Seeded(5);
            // The numbers are taken in the constructor, 12 particles times 3 making 36. A
            // different count for shards would shift what later users of a shared source receive.
            _ = new ParticleBurst(new ParticleBurstSettings { Count = 12, Shards = shards }, () => { draws++; return source(); });
            Assert.Equal(36, draws);
        }
    }

    [Fact]
    public void Stopped_burst_draws_nothing_and_the_same_seed_repeats_the_same_burst()
    {
        var a = new ParticleBurst(new ParticleBurstSettings(), Seeded(42));
        var b = new ParticleBurst(new ParticleBurstSettings(), Seeded(42));
        var la = new DrawList();
        var lb = new DrawList();
        a.Advance(0.1f);
        b.Advance(0.1f);
        a.Draw(la, Vector2.Zero, 1f, 1f);
        b.Draw(lb, Vector2.Zero, 1f, 1f);
        // Each burst has its own source with an equal seed, so matching commands show that nothing
        // else random goes into them.
        Assert.Equal(la.Commands.ToArray(), lb.Commands.ToArray());

        a.Stop();
        la.Clear();
        a.Draw(la, Vector2.Zero, 1f, 1f);

        Assert.True(a.IsStopped);
        Assert.Equal(0, la.Count);
        // The source must stay below 1, as Seeded does; a 1 is refused as soon as the burst is
        // built.
        Assert.Throws<InvalidOperationException>(() => new ParticleBurst(new ParticleBurstSettings(), () => 1f));
    }
}
