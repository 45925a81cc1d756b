using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Screens;

/// <summary>
/// Switches other objects on and off with its own: the launcher and the aiming follow the board,
/// so a shot in flight when the player leaves for the map waits, frozen, instead of finishing
/// (and perhaps ending the level) behind the map. Put it before the board's own component so
/// the followers start first.
/// </summary>
public class ActiveFollowers : Component
{
    /// <summary>The objects that follow, switched in this order.</summary>
    public List<SceneObject> followers = [];

    protected override void OnEnable() => SetAll(true);

    protected override void OnDisable() => SetAll(false);

    private void SetAll(bool active)
    {
        foreach (var follower in followers)
        {
            follower.SetActive(active);
        }
    }
}
