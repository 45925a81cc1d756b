using Brickbound.Engine.Bodies;

namespace Brickbound.Game.Endless;

/// <summary>Sends a ball that crosses it off in a random upward direction at its speed.</summary>
public class SpreadPowerup : BasePowerUp
{
    protected override void OnTriggerEnter(Shape other)
    {
        var ball = BallOf(other);
        if (ball != null)
        {
            isUsed = true;
            ball.ChangeMovementRandomly();
        }
    }
}
