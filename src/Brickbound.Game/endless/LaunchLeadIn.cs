using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Level;

namespace Brickbound.Game.Endless;

/// <summary>
/// Keeps a stream of balls evenly spaced. Balls leave on frames, but the world moves in whole
/// 0.02 s steps, and a ball set off part-way between two steps would still make all of the next
/// one: at 60 frames a second against 50 steps the stream would bunch into pairs. A ball handed
/// in here sits out the part of the coming steps that lies before its launch, then goes on at
/// its full speed. <see cref="BeforeStep"/> runs before each world step; as a fixed-step system
/// added after the world, <see cref="FixedStep"/> runs right after it, so frame code never sees
/// a shortened speed.
/// </summary>
internal sealed class LaunchLeadIn : IFixedStepSystem
{
    private readonly List<Entry> entries = [];

    /// <summary>Holds <paramref name="ball"/>, just launched, for <paramref name="hold"/> seconds of physics time (nothing for 0 or less).</summary>
    public void Add(Ball ball, double hold)
    {
        entries.RemoveAll(e => e.Ball == ball);
        if (hold > 1e-6 && ball.rb2d is { } body && body.Velocity != Vector2.Zero)
        {
            entries.Add(new Entry(ball, body.Velocity, hold, Moving: false));
        }
    }

    /// <summary>Forgets every held ball (their velocities are someone else's now).</summary>
    public void Clear() => entries.Clear();

    /// <summary>Before a world step: a ball still held stands still, one whose hold ends inside the step covers only the rest of it.</summary>
    public void BeforeStep()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var body = e.Ball.rb2d!;
            if (e.Hold >= Clock.FixedDeltaTime)
            {
                body.Velocity = Vector2.Zero;
                entries[i] = e with { Hold = e.Hold - Clock.FixedDeltaTime };
            }
            else
            {
                body.Velocity = e.Velocity * (1f - (float)(e.Hold / Clock.FixedDeltaTime));
                entries[i] = e with { Hold = 0, Moving = true };
            }
        }
    }

    /// <summary>After a world step: a ball that made its short step gets its full speed back, keeping whatever heading the step gave it (a bounce, or a stop).</summary>
    public void FixedStep(float dt)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Moving)
            {
                continue;
            }

            var body = e.Ball.rb2d!;
            var v = body.Velocity;
            body.Velocity = v == Vector2.Zero ? v : Vector2.Normalize(v) * e.Velocity.Length();
            entries.RemoveAt(i);
        }
    }

    private readonly record struct Entry(Ball Ball, Vector2 Velocity, double Hold, bool Moving);
}
