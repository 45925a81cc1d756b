using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Field;

/// <summary>The damage an object on the "Hit Layer" deals to a block it touches.</summary>
public class PropItem : Component
{
    public int hitCount;
}
