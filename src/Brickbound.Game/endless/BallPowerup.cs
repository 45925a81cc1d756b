using Brickbound.Engine.Bodies;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>One more ball at the end of the turn for the ball that takes it; it leaves at any touch.</summary>
public class BallPowerup : BasePowerUp
{
    protected override void OnTriggerEnter(Shape other)
    {
        if (BallOf(other) != null)
        {
            BallController.CurrentBallCount += 1;
            Singleton<SoundManager>.Instance?.playAddBall();
        }

        Host.Destroy(SceneObject);
    }
}
