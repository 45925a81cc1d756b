using Brickbound.Engine.Bodies;

namespace Brickbound.Game;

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
