namespace Brickbound.Game.Endless;

/// <summary>The four kinds of endless power-up.</summary>
public enum PowerUpType
{
    /// <summary>One more ball at the end of the turn.</summary>
    AddBall = 0,

    /// <summary>Flashes a line along its row and hits the row's blocks.</summary>
    HorizontalLineBreak = 1,

    /// <summary>Flashes a line along its column and hits the column's blocks.</summary>
    VerticalLineBreak = 2,

    /// <summary>Sends the ball off in a random upward direction.</summary>
    SpreadBall = 3,
}
