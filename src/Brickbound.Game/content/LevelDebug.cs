using System.Globalization;
using Brickbound.Engine.Input;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game;

/// <summary>
/// A developer's aid on the level screen: the debug key gives the launcher
/// <see cref="BallsPerPress"/> more balls between shots, to watch a shot with hundreds in flight.
/// </summary>
public sealed class LevelDebug : Component
{
    /// <summary>Balls one press of the debug key adds.</summary>
    public const int BallsPerPress = 100;

    /// <summary>The launcher that gets the balls.</summary>
    public BallMaster? master;

    /// <summary>Adds the aid to the level screen of <paramref name="board"/>; it leaves with the screen.</summary>
    public static LevelDebug AddTo(BlockController board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var aid = board.Host.CreateObject("LevelDebug").AddComponent<LevelDebug>();
        aid.master = board.master;
        return aid;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Host.Input.Key += OnKey;

    /// <inheritdoc />
    protected override void OnDisable() => Host.Input.Key -= OnKey;

    private void OnKey(InputKey key)
    {
        if (key != InputKey.DebugAddBalls || master == null)
        {
            return;
        }

        // Balls made during a shot would count towards its end without ever leaving.
        if (master.launching || master.settling || master.lineRenderer?.Enabled != true)
        {
            Host.Log.Info("Debug balls are added between shots only.");
            return;
        }

        master.onAddBalls(BallsPerPress);
        Host.Log.Info($"Debug: the launcher now has {master.ballCount.ToString(CultureInfo.InvariantCulture)} balls.");
    }
}
