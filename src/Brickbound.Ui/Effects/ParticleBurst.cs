using System.Numerics;
using Brickbound.Engine.Rendering;

namespace Brickbound.Ui.Effects;

/// <summary>
/// A one-shot burst of particles that fly out from the centre, fall, shrink and fade. Its
/// randomness comes from the caller (a source of numbers in [0, 1)), so a seeded host repeats it.
/// It is stopped once every particle has died or <see cref="Stop"/> was called.
/// </summary>
public sealed class ParticleBurst : IGraphContent
{
    private readonly ParticleBurstSettings settings;
    private readonly Func<float> random01;
    private readonly Particle[] particles;
    private int alive;
    private bool stopped;

    /// <summary>Creates a burst and emits its particles; <paramref name="random01"/> must return numbers in [0, 1).</summary>
    public ParticleBurst(ParticleBurstSettings settings, Func<float> random01)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random01);
        if (settings.Count < 0 || !(settings.MinLifetime > 0f) || settings.MaxLifetime < settings.MinLifetime || settings.MaxSpeed < settings.MinSpeed)
        {
            throw new ArgumentException("A particle burst needs a count of 0 or more, positive lifetimes and min values not above max values.", nameof(settings));
        }

        this.settings = settings;
        this.random01 = random01;
        particles = new Particle[settings.Count];
        Emit();
    }

    /// <summary>Particles still alive.</summary>
    public int AliveCount => stopped ? 0 : alive;

    /// <summary>True once every particle died or the burst was stopped.</summary>
    public bool IsStopped => stopped || alive == 0;

    /// <inheritdoc />
    public bool IsFinished => IsStopped;

    /// <summary>Starts the burst again from the centre with fresh particles.</summary>
    public void Emit()
    {
        stopped = false;
        alive = particles.Length;
        for (var i = 0; i < particles.Length; i++)
        {
            var angle = Next() * MathF.Tau;
            var share = Next();
            var speed = Lerp(settings.MinSpeed, settings.MaxSpeed, share);
            particles[i] = new Particle
            {
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Lerp(settings.MinLifetime, settings.MaxLifetime, Next()),
            };

            // A shard's tilt and spin come from the numbers already drawn: a burst takes three
            // numbers per particle whatever it looks like, so its look never shifts what the
            // rest of the game draws from a shared source.
            if (settings.Shards)
            {
                particles[i].Angle = angle * 3f;
                particles[i].Spin = ((share * 2f) - 1f) * settings.MaxSpin;
            }
        }
    }

    /// <summary>Ends the burst at once: nothing more is drawn.</summary>
    public void Stop() => stopped = true;

    /// <inheritdoc />
    public void Advance(float dt)
    {
        if (stopped || !(dt > 0f))
        {
            return;
        }

        var gravity = new Vector2(0f, settings.Gravity);
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (p.Age >= p.Life)
            {
                continue;
            }

            p.Age += dt;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            if (p.Age >= p.Life)
            {
                alive--;
            }
        }
    }

    /// <inheritdoc />
    public void Draw(DrawList list, Vector2 at, float scale, float alpha)
    {
        if (stopped)
        {
            return;
        }

        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Age >= p.Life)
            {
                continue;
            }

            var k = p.Age / p.Life;
            // Shards keep their colour longer, so a break reads as pieces of the block.
            var fade = settings.Shards ? 1f - (k * k) : 1f - k;
            var color = settings.StartColor.Lerp(settings.EndColor, k).Fade(alpha * fade);
            var centre = at + (p.Position * scale);
            var radius = settings.StartRadius * (1f - (0.7f * k)) * scale;
            if (settings.Shards)
            {
                // A bar through the centre along the shard's angle: one shape, so it joins the batch of the board.
                var half = new Vector2(MathF.Cos(p.Angle), MathF.Sin(p.Angle)) * radius;
                list.Line(centre - half, centre + half, radius, color);
            }
            else
            {
                list.Disc(centre, radius, color);
            }
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private float Next()
    {
        var value = random01();
        if (!(value >= 0f && value < 1f))
        {
            throw new InvalidOperationException($"The particle burst's random source returned {value}; it must return numbers in [0, 1).");
        }

        return value;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Angle;
        public float Spin;
    }
}
