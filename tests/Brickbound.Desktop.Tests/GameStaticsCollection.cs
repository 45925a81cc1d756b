namespace Brickbound.Desktop.Tests;

/// <summary>
/// Tests that run the game in this process share its statics (the ad service, the current level,
/// the scene host), so they run one at a time, apart from the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
