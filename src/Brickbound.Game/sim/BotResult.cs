namespace Brickbound.Game.Sim;

/// <summary>How the bot's game of one level went.</summary>
/// <param name="Outcome">Won, lost, or still playing when the shot budget ran out.</param>
/// <param name="Shots">Shots fired.</param>
/// <param name="Score">The level score at the end.</param>
/// <param name="Target">The level's reference score, which the stars are measured against.</param>
/// <param name="Stars">Stars earned: 0 unless won, then 1 to 3 by score against target.</param>
/// <param name="Aims">The chosen aims in order, degrees from the horizontal.</param>
public sealed record BotResult(LevelOutcome Outcome, int Shots, int Score, int Target, int Stars, IReadOnlyList<double> Aims)
{
    /// <summary>True when the bot won the level.</summary>
    public bool Won => Outcome == LevelOutcome.Won;
}
