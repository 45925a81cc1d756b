using Brickbound.Engine.Physics;

namespace Brickbound.Game.Field;

/// <summary>The level mode's physics layers and which of them touch.</summary>
public static class LevelLayers
{
    /// <summary>Walls and the floor line; the aiming ray's only layer.</summary>
    public const int Wall = 8;

    /// <summary>Name of the blocks' layer, found by beams and the visibility test.</summary>
    public const string Block = "Block Layer";

    /// <summary>Name of the bomb areas' layer, which breaks every block it touches.</summary>
    public const string Delete = "Delete Layer";

    /// <summary>Name of the layer of damaging objects that carry a <see cref="PropItem"/>.</summary>
    public const string Hit = "Hit Layer";

    /// <summary>Name of the balls' layer.</summary>
    public const string Ball = "Ball";

    /// <summary>
    /// Name of the layer of the beams and random-direction blocks: balls, bomb areas and the
    /// visibility test find them, beam rays do not, so a beam never strikes itself.
    /// </summary>
    public const string Pass = "Pass Layer";

    /// <summary>Names the layers and sets the matrix: balls never touch balls, bomb areas touch only blocks, blocks ignore walls and each other.</summary>
    public static void Apply(PhysicsLayers layers)
    {
        layers.SetName(Wall, "Wall");
        layers.SetName(9, Block);
        layers.SetName(10, Delete);
        layers.SetName(11, Hit);
        layers.SetName(12, Ball);
        layers.SetName(14, Pass);
        var block = layers.NameToLayer(Block);
        var delete = layers.NameToLayer(Delete);
        var ball = layers.NameToLayer(Ball);
        var pass = layers.NameToLayer(Pass);
        layers.IgnoreLayerCollision(ball, ball);
        foreach (var still in (ReadOnlySpan<int>)[block, pass])
        {
            layers.IgnoreLayerCollision(still, block);
            layers.IgnoreLayerCollision(still, pass);
            layers.IgnoreLayerCollision(still, Wall);
        }

        for (var other = 0; other < PhysicsLayers.Count; other++)
        {
            if (other != block && other != pass)
            {
                layers.IgnoreLayerCollision(delete, other);
            }
        }
    }
}
