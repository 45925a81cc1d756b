using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;

namespace Brickbound.Game.Endless;

/// <summary>
/// The endless turn coordinator: starts a shot, keeps input off while balls fly, ends the turn
/// (more balls, input on, score up) and ends the game when a block reaches the bottom line.
/// The first one created survives scene loads; a later one removes itself.
/// </summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>Balls added to the ball count at the end of each turn.</summary>
    public int ballGainEachLevel = 1;

    /// <summary>Starts a shot along the unit <paramref name="launchVector"/> and turns aiming off.</summary>
    public void DragFinished(Vector2 launchVector)
    {
        var balls = Singleton<BallController>.Instance;
        if (balls != null)
        {
            StartRoutine(balls.LaunchBalls(launchVector));
        }

        Singleton<BallDragLaunch>.Instance?.SetMouseEnabled(false);
        Singleton<UIHandler>.Instance?.OnShot();
    }

    /// <summary>Ends a launch in progress: the balls not yet fired stay where they are.</summary>
    public void StopLaunch() => StopAllRoutines();

    /// <summary>The first ball of the shot landed at <paramref name="pos"/>: the avatar walks there.</summary>
    public void FirstBallHitGround(Vector2 pos) => Singleton<TumboController>.Instance?.MoveTo(pos);

    /// <summary>The turn is over: more balls, input on, the score up by one.</summary>
    public void LastBallHitGround()
    {
        BallController.CurrentBallCount += ballGainEachLevel;
        Singleton<UIHandler>.Instance?.UpdateBallCount(BallController.CurrentBallCount);
        Singleton<BallController>.Instance?.InstantiateBallsIfNeeded();
        Singleton<BallDragLaunch>.Instance?.SetMouseEnabled(true);
        Singleton<ScoreManager>.Instance?.IncreaseScore();
    }

    /// <summary>A block reached the bottom line: input off for good and the game-over text shown.</summary>
    public void BlockHitGround()
    {
        Singleton<BallDragLaunch>.Instance?.SetMouseEnabled(false);
        Singleton<UIHandler>.Instance?.GameOver();
    }

    /// <summary>
    /// Loads the main screen (build index 1). The time scale goes back to 1 first, since leaving
    /// from the pause screen would otherwise leave the main screen frozen.
    /// </summary>
    public void ExitToMainScreen()
    {
        // This object outlives the scene: a launch in progress must not fire the old scene's balls.
        StopAllRoutines();
        Host.Clock.TimeScale = 1f;
        Host.Scenes.LoadScene(1);
    }

    /// <summary>Loads the endless game (build index 0).</summary>
    public void StartGameScreen()
    {
        StopAllRoutines();
        Host.Scenes.LoadScene(0);
    }

    protected override void Awake()
    {
        var state = HostState.Of(Host);
        if (state.registeredManager is { } registered && registered.State != ComponentState.Destroyed && !registered.SceneObject.IsDestroyed)
        {
            Host.Destroy(SceneObject);
            return;
        }

        state.registeredManager = this;
        SceneObject.DontDestroyOnLoad = true;
    }
}
