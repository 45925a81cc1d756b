using System.Numerics;
using Brickbound.Engine.Scenes;

namespace Brickbound.Engine.Bodies;

/// <summary>A solid contact that began in the last physics step, as one side sees it.</summary>
/// <param name="Other">The other side's shape.</param>
/// <param name="Point">Where they touch, world units.</param>
/// <param name="Normal">Unit normal pointing from the other side towards this one.</param>
public readonly record struct Collision(Shape Other, Vector2 Point, Vector2 Normal)
{
    /// <summary>The other side's scene object.</summary>
    public SceneObject OtherObject => Other.SceneObject;
}
