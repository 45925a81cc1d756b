using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;
using Brickbound.Ui;

namespace Brickbound.Game.Level;

/// <summary>
/// One launched ball: a physics body that flies and bounces by itself, with an optional sprite
/// that mirrors it on the game panel. Its owner launches it, rests it on the floor, slides it
/// along the floor to the collection point, or drops it through everything to a point.
/// </summary>
public class Ball : Component, IFixedStepSystem
{
    /// <summary>Height above the floor object's position at which a landed ball rests.</summary>
    public const float groundStopOffset = 34.0f;

    /// <summary>Vertical speed below which a flying ball is pushed off the flat, units per second.</summary>
    public const float MinVerticalSpeed = 150f;

    /// <summary>Launch and travel speed, units per second (the template sets the real value).</summary>
    public float speed = 3.0f;

    /// <summary>Height above the floor object at which this ball rests, units; the endless world uses its own radius.</summary>
    public float restHeight = groundStopOffset;

    /// <summary>Least vertical speed of a flying ball, units per second; the endless world sets its own.</summary>
    public float minVerticalSpeed = MinVerticalSpeed;

    public RigidBody? rb2d;
    public Shape? c2d;

    /// <summary>
    /// Whether a ball at rest on the floor line keeps its collider. The level launcher sets false:
    /// a lost level's field comes down onto the resting balls, and solid balls there would be
    /// shoved sideways out through the walls. A launched ball is solid either way.
    /// </summary>
    public bool solidAtRest = true;

    /// <summary>The floor, whose height gives the resting height.</summary>
    public Ground? ground;

    /// <summary>True while the ball travels to <see cref="collectedPos"/>.</summary>
    public bool moveTowardsCollect;

    /// <summary>Target of the collecting travel, world units.</summary>
    public Vector2 collectedPos;

    /// <summary>The ball's picture on the game panel; none in headless endless runs.</summary>
    public UiObject? sprite;

    /// <summary>Height of the game panel, to mirror y for the sprite.</summary>
    public float viewHeight;

    /// <summary>World y at which a landed ball rests.</summary>
    public float finalY => Ground().SceneObject.Position.Y + restHeight;

    private RigidBody Body => rb2d ?? throw new InvalidOperationException($"{this} has no body: the ball template needs a RigidBody.");

    /// <summary>
    /// Fires the ball along the unit <paramref name="direction"/>. A ball still sliding to the
    /// collection point stops collecting, so the arrival test cannot stop it in flight, and a
    /// ball still dropping home gets its collider back: a launched ball is always solid.
    /// </summary>
    public void Launch(Vector2 direction)
    {
        moveTowardsCollect = false;
        if (c2d != null)
        {
            c2d.Enabled = true;
        }

        Body.Velocity = speed * direction;
    }

    /// <summary>Stops the ball and rests it on the floor line where it is.</summary>
    public void HitGround()
    {
        Body.Velocity = Vector2.Zero;
        Body.Position = new Vector2(Body.Position.X, finalY);
        if (!solidAtRest && c2d != null)
        {
            c2d.Enabled = false;
        }
    }

    public Vector2 GetPosition() => Body.Position;

    public void SetPosition(Vector2 pos) => Body.Position = pos;

    public void setSprite(UiObject? s) => sprite = s;

    /// <summary>Slides the ball along the floor at full speed to <paramref name="pos"/>; its collider stays on.</summary>
    public void MoveTo(Vector2 pos)
    {
        collectedPos = pos;
        moveTowardsCollect = true;
        Body.Velocity = new Vector2(pos.X > Body.Position.X ? speed : -speed, 0f);
    }

    /// <summary>Flies the ball through everything to <paramref name="pos"/> at a random speed between half and full.</summary>
    public void DropTo(Vector2 pos)
    {
        var delta = pos - Body.Position;
        var direction = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;
        var share = Host.Random.NextUInt() / (double)uint.MaxValue;
        var dropSpeed = (float)((0.5 * speed) + (share * 0.5 * speed));
        Body.Velocity = direction * dropSpeed;
        moveTowardsCollect = true;
        collectedPos = pos;
        if (c2d != null)
        {
            c2d.Enabled = false;
        }
    }

    /// <summary>Sends the ball upward within 45 degrees of vertical, at its speed.</summary>
    public void ChangeMovementRandomly()
    {
        var x = Host.Random.Range(-1f, 1f);
        var y = Host.Random.Range(1f, 2f);
        Body.Velocity = Vector2.Normalize(new Vector2(x, y)) * speed;
    }

    protected override void Awake()
    {
        rb2d = GetComponent<RigidBody>();
        c2d = GetComponent<Shape>();
    }

    protected override void OnEnable() => Host.AddFixedStepSystem(this);

    protected override void OnDisable() => Host.RemoveFixedStepSystem(this);

    /// <summary>
    /// After each world step (this ball is a fixed-step system, added after the world): a ball
    /// sliding home stops on its target, and a flying ball is pushed off the flat. Done per step,
    /// not per frame, so a frame of four steps moves the ball exactly as four frames of one.
    /// </summary>
    void IFixedStepSystem.FixedStep(float dt)
    {
        var body = Body;
        var velocity = body.Velocity;
        if (moveTowardsCollect)
        {
            var x = body.Position.X;
            var arrived = velocity.X > 0f ? x >= collectedPos.X : x <= collectedPos.X;
            if (arrived)
            {
                moveTowardsCollect = false;
                body.Velocity = Vector2.Zero;
                body.Position = collectedPos;
                body.LinearDrag = 0f;
                if (c2d != null)
                {
                    c2d.Enabled = solidAtRest;
                }
            }
        }
        else if (MathF.Abs(velocity.Y) < minVerticalSpeed && velocity.X != 0f)
        {
            body.Velocity = new Vector2(velocity.X, velocity.Y < 0f ? -minVerticalSpeed : minVerticalSpeed);
        }
    }

    protected override void Update()
    {
        if (sprite != null)
        {
            var p = Body.Position;
            sprite.Position = new Vector2(p.X, viewHeight - p.Y);
        }
    }

    private Ground Ground() => ground ?? throw new InvalidOperationException($"{this} has no floor: set its ground before resting it.");
}
