using System.Numerics;

namespace Brickbound.Engine.Physics;

/// <summary>The continuous step of balls: sweep, bounce, go on with the rest of the step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Gap a ball keeps from what it bounced off, as a fraction of its radius, so that it never ends a
    /// step overlapping a solid and float rounding never lets it start the next one inside.
    /// </summary>
    private const float SkinFraction = 1e-3f;

    /// <summary>How near (in skins) a ball may stay to a solid and still count as touching it.</summary>
    private const float ContactMarginSkins = 4f;

    /// <summary>Two normals closer than this (cosine) are one face, e.g. the faces of a seam of blocks.</summary>
    private const float SameNormalCosine = 0.9999f;

    private readonly List<Collider> ballCandidates = [];
    private readonly List<Collider> ballTouched = [];
    private readonly List<Collider> ballKeep = [];
    private float[] candidateT = new float[16];
    private Vector2[] candidateNormal = new Vector2[16];
    private bool[] candidateFace = new bool[16];
    private bool[] candidateInside = new bool[16];
    private Vector2[] impactNormals = new Vector2[16];

    private void StepBall(PhysicsBody body, float dt)
    {
        var circle = (CircleCollider)body.ColliderList[0];
        var v = ApplyForces(body, body.Velocity, dt);
        if (!circle.Enabled)
        {
            // A ball without its collider flies through everything and touches nothing.
            body.BallPartners.Clear();
            body.SetSolvedVelocity(v);
            if (v != Vector2.Zero)
            {
                body.SetSolvedPosition(body.Position + (v * dt));
            }

            return;
        }

        var r = circle.Radius;
        var skin = r * SkinFraction;
        var c = circle.Center;
        var speed = v.Length();
        CollectBallCandidates(circle, c, (speed * dt) + r + skin);
        ballTouched.Clear();

        var ballIsTrigger = circle.IsTrigger;
        if (!ballIsTrigger)
        {
            var start = c;
            v = PushOut(circle, ref c, v, speed, r, skin);
            if (c != start)
            {
                // Pushed out of a solid, perhaps far: look again around where the ball now is.
                CollectBallCandidates(circle, c, (speed * dt) + r + skin);
            }
        }

        var remaining = dt;
        var elapsed = 0f;
        var impacts = 0;
        while (remaining > 0f)
        {
            var d = v * remaining;
            var tBest = 1f;
            var hit = !ballIsTrigger && FindFirstImpact(c, d, r + skin, ref tBest);
            SweepTriggers(circle, c, d, r, tBest, elapsed, remaining);
            c += d * tBest;
            if (!hit)
            {
                break;
            }

            var time = elapsed + (tBest * remaining);
            v = Bounce(circle, c, v, speed, r, skin / d.Length(), tBest, time);
            elapsed = time;
            remaining -= tBest * remaining;
            if (++impacts >= maxImpacts)
            {
                break;
            }
        }

        body.SetSolvedVelocity(v);
        body.SetSolvedPosition(c - circle.Offset);
        KeepPartners(body, circle, c, r, skin);
    }

    private void CollectBallCandidates(CircleCollider circle, Vector2 c, float reach)
    {
        ballCandidates.Clear();
        var stamp = NextStamp();
        grid.Query(c - new Vector2(reach), c + new Vector2(reach), stamp, ballCandidates);

        // Drop what this ball can never touch, so the sweeps below only see real partners.
        var layer = circle.Layer;
        var kept = 0;
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            var other = ballCandidates[i];
            if (other.IsActive && other.Body != circle.Body && Layers.Collide(layer, other.Layer))
            {
                ballCandidates[kept++] = other;
            }
        }

        ballCandidates.RemoveRange(kept, ballCandidates.Count - kept);
        if (candidateT.Length < kept)
        {
            var size = Math.Max(kept, candidateT.Length * 2);
            candidateT = new float[size];
            candidateNormal = new Vector2[size];
            candidateFace = new bool[size];
            candidateInside = new bool[size];
            impactNormals = new Vector2[size];
        }
    }

    /// <summary>Moves a ball out of any solid it starts inside (something was placed or slid onto it).</summary>
    private Vector2 PushOut(CircleCollider circle, ref Vector2 c, Vector2 v, float speed, float r, float skin)
    {
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            var other = ballCandidates[i];
            if (other.IsTrigger)
            {
                continue;
            }

            // Almost every ball is clear of every solid: a ball whose box misses the shape's cannot be inside it.
            var g = other.GetGeometry();
            if (!ShapeMath.BoxesTouch(c - new Vector2(r), c + new Vector2(r), g.Min, g.Max))
            {
                continue;
            }

            var dist = ShapeMath.CoreDistance(g, c, out var n) - g.Radius;
            if (dist >= r)
            {
                continue;
            }

            c += n * (r + skin - dist);
            Touch(circle, other, c - (n * r), n, 0f);
            if (Vector2.Dot(v, n) < 0f)
            {
                v = Renormalize(v - (2f * Vector2.Dot(v, n) * n), speed);
            }
        }

        return v;
    }

    /// <summary>The earliest solid the ball meets along <paramref name="d"/>; records every candidate's time.</summary>
    private bool FindFirstImpact(Vector2 c, Vector2 d, float inflate, ref float tBest)
    {
        var hit = false;
        var segMin = Vector2.Min(c, c + d) - new Vector2(inflate);
        var segMax = Vector2.Max(c, c + d) + new Vector2(inflate);
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            candidateT[i] = float.PositiveInfinity;
            var other = ballCandidates[i];
            if (other.IsTrigger)
            {
                continue;
            }

            var g = other.GetGeometry();
            if (!ShapeMath.BoxesTouch(segMin, segMax, g.Min, g.Max)
                || !ShapeMath.Sweep(g, c, d, inflate, out var t, out var n, out var inside, out var face))
            {
                continue;
            }

            // Resting against a solid (within the skin) and moving away or along it is no impact.
            if (inside && Vector2.Dot(d, n) >= 0f)
            {
                continue;
            }

            candidateT[i] = t;
            candidateNormal[i] = n;
            candidateFace[i] = face || inside;
            candidateInside[i] = inside || t <= 0f;
            if (t < tBest)
            {
                tBest = t;
                hit = true;
            }
            else if (t <= tBest)
            {
                hit = true;
            }
        }

        return hit;
    }

    /// <summary>Reports every trigger the ball touches along its path up to the impact at <paramref name="tEnd"/>.</summary>
    private void SweepTriggers(CircleCollider circle, Vector2 c, Vector2 d, float r, float tEnd, float elapsed, float remaining)
    {
        var ballIsTrigger = circle.IsTrigger;
        var part = d * tEnd;
        var segMin = Vector2.Min(c, c + part) - new Vector2(r);
        var segMax = Vector2.Max(c, c + part) + new Vector2(r);
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            var other = ballCandidates[i];
            if (!other.IsTrigger && !ballIsTrigger)
            {
                continue;
            }

            var g = other.GetGeometry();
            if (ShapeMath.BoxesTouch(segMin, segMax, g.Min, g.Max)
                && ShapeMath.Sweep(g, c, part, r, out var t, out _, out var inside, out _))
            {
                // Touching at the very start (exactly at the edge counts) continues an overlap; later is an entry.
                Touch(circle, other, default, default, elapsed + (t * tEnd * remaining), fresh: !inside && t > 0f);
            }
        }
    }

    /// <summary>
    /// Reports every solid met at the impact time (within a skin, e.g. both blocks of a seam) and reflects
    /// once. Flat faces decide the bounce whenever one is among them, so a corner hidden in a seam never
    /// tilts it; different faces (a corner between a wall and the ceiling) reflect in turn.
    /// </summary>
    private Vector2 Bounce(CircleCollider circle, Vector2 c, Vector2 v, float speed, float r, float epsilon, float tBest, float time)
    {
        var anyFace = false;
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            if (candidateT[i] <= tBest + epsilon && candidateFace[i])
            {
                anyFace = true;
            }
        }

        var normals = 0;
        var cornerSum = Vector2.Zero;
        for (var i = 0; i < ballCandidates.Count; i++)
        {
            if (candidateT[i] > tBest + epsilon)
            {
                continue;
            }

            // Met from a distance (not resting within the skin), the ball had left it: a new contact.
            // candidateInside also holds touches at the very start, which continue a contact.
            var n = candidateNormal[i];
            Touch(circle, ballCandidates[i], c - (n * r), n, time, fresh: !candidateInside[i]);
            if (!anyFace)
            {
                cornerSum += n;
                continue;
            }

            if (!candidateFace[i] || IsKnownNormal(n, normals))
            {
                continue;
            }

            impactNormals[normals++] = n;
        }

        if (!anyFace && cornerSum != Vector2.Zero)
        {
            impactNormals[normals++] = Vector2.Normalize(cornerSum);
        }

        for (var i = 0; i < normals; i++)
        {
            var n = impactNormals[i];
            var along = Vector2.Dot(v, n);
            if (along < 0f)
            {
                v -= 2f * along * n;
            }
        }

        return Renormalize(v, speed);
    }

    private bool IsKnownNormal(Vector2 n, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Vector2.Dot(impactNormals[i], n) > SameNormalCosine)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Renormalize(Vector2 v, float speed)
    {
        var length = v.Length();
        return length > 0f ? v * (speed / length) : v;
    }

    /// <summary>
    /// Records that the ball touched <paramref name="other"/> this step and reports it, once a step, unless
    /// the pair was already touching; a <paramref name="fresh"/> touch follows a separation, so it reports.
    /// </summary>
    private void Touch(CircleCollider ball, Collider other, Vector2 point, Vector2 normal, float time, bool fresh = false)
    {
        if (ballTouched.Contains(other))
        {
            return;
        }

        ballTouched.Add(other);
        if (!fresh && ball.Body.BallPartners.Contains(other))
        {
            return;
        }

        if (other.IsTrigger || ball.IsTrigger)
        {
            ReportTrigger(ball, other, time);
        }
        else
        {
            contacts.Add(new ContactEvent(ball, other, point, normal, time), time);
        }
    }

    private void ReportTrigger(Collider a, Collider b, float time)
    {
        // The trigger side first; when both are triggers, the older one.
        var aFirst = a.IsTrigger && (!b.IsTrigger || a.Id < b.Id);
        var e = aFirst ? new TriggerEvent(a, b, time) : new TriggerEvent(b, a, time);
        triggers.Add(e, time);
    }

    /// <summary>
    /// Keeps the pairs the ball still touches at the end of the step (solids within the contact margin,
    /// triggers it overlaps); any other pair has separated and will report again when it meets anew.
    /// </summary>
    private void KeepPartners(PhysicsBody body, CircleCollider circle, Vector2 c, float r, float skin)
    {
        var partners = body.BallPartners;
        if (ballTouched.Count == 0 && partners.Count == 0)
        {
            return;
        }

        ballKeep.Clear();
        foreach (var other in ballTouched)
        {
            KeepIfTouching(circle, other, c, r, skin);
        }

        foreach (var other in partners)
        {
            if (!ballTouched.Contains(other))
            {
                KeepIfTouching(circle, other, c, r, skin);
            }
        }

        partners.Clear();
        partners.AddRange(ballKeep);
    }

    private void KeepIfTouching(CircleCollider circle, Collider other, Vector2 c, float r, float skin)
    {
        if (!other.IsActive || !Layers.Collide(circle.Layer, other.Layer))
        {
            return;
        }

        var g = other.GetGeometry();
        var limit = other.IsTrigger || circle.IsTrigger ? r : r + (ContactMarginSkins * skin);
        if (!ShapeMath.BoxesTouch(c - new Vector2(limit), c + new Vector2(limit), g.Min, g.Max))
        {
            return;
        }

        var dist = ShapeMath.CoreDistance(g, c, out _) - g.Radius;
        if (dist <= limit)
        {
            ballKeep.Add(other);
        }
    }
}
