namespace Brickbound.Game.Sim;

/// <summary>Where a level stands after a shot.</summary>
public enum LevelOutcome
{
    /// <summary>The level goes on.</summary>
    Playing,

    /// <summary>No plain or bomb block is left.</summary>
    Won,

    /// <summary>A block reached the loss line.</summary>
    Lost,
}
