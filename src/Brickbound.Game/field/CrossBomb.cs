using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Field;

/// <summary>Marks the cross bomb's template; it has no behaviour of its own.</summary>
public class CrossBomb : Component
{
}
