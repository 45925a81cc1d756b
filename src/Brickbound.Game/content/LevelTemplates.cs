using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Rendering;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Field;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Content;

/// <summary>The level mode's object templates: one per block template index, the ball, and the block explosion.</summary>
public static class LevelTemplates
{
    /// <summary>Launch and travel speed of a ball, pixels per second.</summary>
    public const float BallSpeed = 1600f;

    /// <summary>Radius of a ball's collider, pixels.</summary>
    public const float BallRadius = 12f;

    /// <summary>Edge of the trigger square of a special block: a ball must pass close to its centre.</summary>
    public const float SpecialTriggerSize = 56f;

    /// <summary>Template index of the triangle block.</summary>
    public const int TriangleTemplate = 6;

    /// <summary>Template index of the cross bomb.</summary>
    public const int CrossBombTemplate = 9;

    /// <summary>
    /// The explosion of a broken block: spinning shards, designed at 1/150 of a pixel and shown at
    /// scale 150. The block gives them its colour as it breaks.
    /// </summary>
    public static ObjectTemplate Explosion { get; } = new("explosion", obj =>
    {
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Settings = new ParticleBurstSettings
        {
            Count = 18,
            MinSpeed = 260f / Block.ExplosionScale,
            MaxSpeed = 720f / Block.ExplosionScale,
            MinLifetime = 0.35f,
            MaxLifetime = 0.75f,
            StartRadius = 10f / Block.ExplosionScale,
            Gravity = 1800f / Block.ExplosionScale,
            StartColor = Color.FromRgb(0xFFF3C4),
            EndColor = Color.FromRgb(0xFF7043),
            Shards = true,
            MaxSpin = 14f,
        };
        obj.AddComponent<ExplosionDestructor>();
    });

    /// <summary>The ball: a dynamic circle on the ball layer.</summary>
    public static ObjectTemplate Ball(PhysicsLayers layers) => new("ball", obj =>
    {
        obj.Layer = layers.NameToLayer(LevelLayers.Ball);
        obj.AddComponent<RigidBody>().Type = BodyType.Dynamic;
        obj.AddComponent<CircleShape>().Radius = BallRadius;
        obj.AddComponent<Level.Ball>().speed = BallSpeed;
    });

    /// <summary>One block template per template index 1 to <paramref name="count"/>, position t - 1 holding index t.</summary>
    public static List<ObjectTemplate> Blocks(PhysicsLayers layers, int count)
    {
        var block = layers.NameToLayer(LevelLayers.Block);
        var pass = layers.NameToLayer(LevelLayers.Pass);
        var templates = new List<ObjectTemplate>(count);
        for (var t = 1; t <= count; t++)
        {
            templates.Add(BlockTemplate(t, CellCode.StaysForTheShot(t) ? pass : block));
        }

        return templates;
    }

    private static ObjectTemplate BlockTemplate(int t, int layer) => new("block_" + t, obj =>
    {
        obj.Layer = layer;
        obj.AddComponent<RigidBody>().Type = BodyType.Static;
        var half = BoardLayout.BlockSize / 2f;
        Block block;
        if (t == TriangleTemplate)
        {
            // The drawn triangle fills the lower left half of the cell; physics y points up.
            obj.AddComponent<PolygonShape>().Points = [new(-half, -half), new(half, -half), new(-half, half)];
            block = obj.AddComponent<TriangleBlock>();
        }
        else if (CellCode.IsSpecial(t))
        {
            var trigger = obj.AddComponent<BoxShape>();
            trigger.Size = new Vector2(SpecialTriggerSize, SpecialTriggerSize);
            trigger.IsTrigger = true;
            block = obj.AddComponent<Block>();
        }
        else
        {
            obj.AddComponent<BoxShape>().Size = new Vector2(BoardLayout.BlockSize, BoardLayout.BlockSize);
            block = obj.AddComponent<Block>();
        }

        if (t == CrossBombTemplate)
        {
            obj.AddComponent<CrossBomb>();
        }

        block.explosion = Explosion;
    });
}
