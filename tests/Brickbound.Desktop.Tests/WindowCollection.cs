namespace Brickbound.Desktop.Tests;

/// <summary>
/// Tests that open the game's window run one at a time: the pointer tests find the window by its
/// title, and two windows at once would let one test drive the other's.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows";
}
