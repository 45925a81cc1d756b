using System.Globalization;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Field;
using Brickbound.Game.Level;

namespace Brickbound.Game.Sim;

/// <summary>
/// A developer's aid on the level screen: the debug key gives the launcher
/// <see cref="BallsPerPress"/> more balls between shots, to watch a shot with hundreds in flight.
/// Players never get it: a run has it only when asked for (<c>play --dev</c>, the sim's window).
/// </summary>
public sealed class LevelDebug : Component
{
    /// <summary>Balls one press of the debug key adds.</summary>
    public const int BallsPerPress = 100;

    /// <summary>The launcher that gets the balls; null for the level screen's launcher of the moment.</summary>
    public BallMaster? master;

    /// <summary>
    /// Gives the run on <paramref name="host"/> the aid for good (it outlives scene loads, and
    /// serves the launcher of whichever level screen is up); returns it.
    /// </summary>
    public static LevelDebug AddToRun(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = host.CreateObject("LevelDebug");
        obj.DontDestroyOnLoad = true;
        return obj.AddComponent<LevelDebug>();
    }

    /// <summary>Adds the aid to the level screen of <paramref name="board"/>; it leaves with the screen.</summary>
    public static LevelDebug AddTo(BlockController board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var aid = board.Host.CreateObject("LevelDebug").AddComponent<LevelDebug>();
        aid.master = board.master;
        return aid;
    }

    /// <summary>
    /// The debug key's action (the desktop's F2): gives the launcher of this screen, or of
    /// whichever level screen is up, <see cref="BallsPerPress"/> more balls; only between shots.
    /// </summary>
    public void AddBalls()
    {
        if (!IsActiveAndEnabled || (master ?? Host.FindObjectOfType<BallMaster>()) is not { } launcher)
        {
            return;
        }

        // Balls made during a shot would count towards its end without ever leaving.
        if (launcher.launching || launcher.settling || launcher.lineRenderer?.Enabled != true)
        {
            Host.Log.Info("Debug balls are added between shots only.");
            return;
        }

        launcher.onAddBalls(BallsPerPress);
        Host.Log.Info($"Debug: the launcher now has {launcher.ballCount.ToString(CultureInfo.InvariantCulture)} balls.");
    }
}
