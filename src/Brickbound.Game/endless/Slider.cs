using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Endless;

/// <summary>Slides its object one unit down at a given speed and stops it exactly there.</summary>
public class Slider : Component
{
    /// <summary>Distance from the destination below which a slide is done, world units.</summary>
    public const float ArriveDistance = 0.05f;

    /// <summary>The object's body.</summary>
    public RigidBody? rb2d;

    /// <summary>End of the current slide.</summary>
    public Vector2 destination;

    /// <summary>A slide is in progress.</summary>
    public bool moveToDestination;

    /// <summary>Remove the object when this slide ends.</summary>
    public bool destroyAfterSlide;

    private RigidBody Body => rb2d ?? throw new InvalidOperationException($"{this} has no body: every block and power-up template needs a RigidBody.");

    /// <summary>Starts a one-unit slide down at <paramref name="slideSpeed"/> units per second.</summary>
    public void SlideDown(float slideSpeed)
    {
        moveToDestination = true;
        destination = SceneObject.Position + new Vector2(0f, -1f);
        Body.Velocity = new Vector2(0f, -slideSpeed);
        var powerUp = GetComponent<BasePowerUp>();
        if (powerUp != null)
        {
            // An untouched power-up leaves when it reaches the spawner's height; a used one after this slide.
            var parentY = SceneObject.Parent?.Position.Y ?? 0f;
            if (destination.Y - parentY <= 0f || powerUp.isUsed)
            {
                destroyAfterSlide = true;
            }
        }
    }

    protected override void Awake() => rb2d = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (!moveToDestination)
        {
            return;
        }

        var body = Body;
        if (MathF.Abs(body.Position.Y - destination.Y) < ArriveDistance)
        {
            moveToDestination = false;
            body.Position = destination;
            body.Velocity = Vector2.Zero;
            if (destroyAfterSlide)
            {
                Host.Destroy(SceneObject);
            }
        }
    }
}
