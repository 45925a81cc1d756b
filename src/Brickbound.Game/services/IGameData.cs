namespace Brickbound.Game.Services;

/// <summary>
/// The base of every object kept by <see cref="GameDataManager"/>. A stored type derives from
/// it, has a public parameterless constructor, and keeps its state in public fields or
/// properties, which are what its file holds.
/// </summary>
[Serializable]
public abstract class IGameData
{
}
