using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Level;

namespace Brickbound.Game.Endless;

/// <summary>A trigger on the endless field that a ball passes through; a plain one only marks itself used.</summary>
public class BasePowerUp : Component
{
    /// <summary>A ball has triggered the power-up.</summary>
    public bool isUsed;

    /// <summary>The ball that crossed <paramref name="other"/>'s trigger, or null when it is not a ball.</summary>
    protected static Ball? BallOf(Shape other) => other.SceneObject.GetComponent<Ball>();

    protected override void OnTriggerEnter(Shape other)
    {
        Host.Log.Info("isused");
        isUsed = true;
    }
}
