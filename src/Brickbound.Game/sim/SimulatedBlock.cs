namespace Brickbound.Game.Sim;

/// <summary>One block left on the board after a simulated shot.</summary>
/// <param name="Code">The block's template index (1 for the first template).</param>
/// <param name="Col">Its column, 0 at the left.</param>
/// <param name="Row">Cells above the launch row "startpos" (1 for the lowest row of a fresh level).</param>
/// <param name="HitLeft">Hits it still takes.</param>
public sealed record SimulatedBlock(int Code, int Col, int Row, int HitLeft);
