using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;
using Brickbound.Ui;

namespace Brickbound.Game.Level;

/// <summary>
/// One of the four edge lines of the board. A wall flashes its drawn line for one frame when a
/// ball bounces off it; the floor is a trigger that hands each arriving ball to the launcher.
/// </summary>
public class Ground : Component
{
    /// <summary>The launcher; set on the floor only.</summary>
    public BallMaster? master;

    /// <summary>Raised when a ball reaches the floor (a trigger line); the endless mode counts its landings from it.</summary>
    public event Action<Ball>? BallLanded;

    /// <summary>A wall's drawn line; set on the walls only.</summary>
    public UiObject? line;

    /// <summary>True for the floor (a trigger), false for a wall.</summary>
    public bool trigger;

    /// <summary>A flash of the line is under way.</summary>
    public bool twinkle;

    protected override void Start()
    {
        if (line != null)
        {
            line.Visible = false;
        }
    }

    protected override void Update()
    {
        if (twinkle && line != null)
        {
            line.Visible = !line.Visible;
            if (!line.Visible)
            {
                twinkle = false;
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherObject.GetComponent<Ball>() != null)
        {
            twinkle = true;
        }
    }

    protected override void OnTriggerEnter(Shape other)
    {
        var ball = other.SceneObject.GetComponent<Ball>();
        if (ball != null && trigger)
        {
            master?.BallHitGround(ball);
            BallLanded?.Invoke(ball);
        }
    }
}
