using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>The drop-all button's handler: ends a launch in progress and drops every ball back.</summary>
public class DropDownAllBalls : Component
{
    /// <summary>The launcher it acts on.</summary>
    public BallController? controller;

    /// <summary>
    /// Drops all balls. The launch a drag started belongs to the turn coordinator, so it is ended
    /// too: otherwise balls not yet fired would leave after the drop.
    /// </summary>
    public void Drop()
    {
        Singleton<GameManager>.Instance?.StopLaunch();
        controller?.onDropped();
    }
}
