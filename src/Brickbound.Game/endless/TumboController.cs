using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>The avatar that walks along the bottom line to where the first ball of a shot landed.</summary>
public class TumboController : Singleton<TumboController>
{
    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 5.0f;

    /// <summary>The avatar's body.</summary>
    public RigidBody? rb2d;

    /// <summary>A walk is in progress.</summary>
    public bool moveTowardsDestination;

    /// <summary>Where the walk ends.</summary>
    public Vector2 destination;

    /// <summary>The avatar's reference point is its body position plus this.</summary>
    public Vector2 offset;

    private RigidBody Body => rb2d ?? throw new InvalidOperationException($"{this} has no body: the avatar needs a RigidBody.");

    /// <summary>Starts a walk to <paramref name="pos"/>; equal x walks left.</summary>
    public void MoveTo(Vector2 pos)
    {
        destination = pos;
        moveTowardsDestination = true;
        Body.Velocity = new Vector2(pos.X > GetXPosWithOffset() ? speed : -speed, 0f);
    }

    /// <summary>Ends the walk and snaps the body to the destination less the offset.</summary>
    public void StopMove()
    {
        moveTowardsDestination = false;
        Body.Velocity = Vector2.Zero;
        Body.Position = destination - offset;
    }

    /// <summary>The reference point's x: the body's x plus the offset's.</summary>
    public float GetXPosWithOffset() => Body.Position.X + offset.X;

    protected override void Start() => rb2d ??= GetComponent<RigidBody>();

    protected override void Update()
    {
        if (!moveTowardsDestination)
        {
            return;
        }

        if (Body.Velocity.X > 0f && GetXPosWithOffset() >= destination.X)
        {
            StopMove();
        }

        if (Body.Velocity.X < 0f && GetXPosWithOffset() <= destination.X)
        {
            StopMove();
        }
    }
}
