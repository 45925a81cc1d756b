using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Level;

namespace Brickbound.Game.Content;

/// <summary>The endless world's templates, in cells: the ball, five blocks, four power-ups and the burst.</summary>
public static class EndlessTemplates
{
    /// <summary>Ball speed, cells per second.</summary>
    public const float BallSpeed = 12f;

    /// <summary>Ball radius, cells.</summary>
    public const float BallRadius = 0.12f;

    /// <summary>Edge of a block's collider, cells.</summary>
    public const float BlockEdge = 0.94f;

    /// <summary>Radius of a power-up's trigger, cells.</summary>
    public const float PowerUpRadius = 0.25f;

    /// <summary>Name of the power-up layer: touched by balls only.</summary>
    public const string PowerUpLayer = "PowerUp";

    /// <summary>The number of block templates.</summary>
    public const int BlockKinds = 5;

    /// <summary>Names the power-up layer (13) and keeps it apart from everything but balls.</summary>
    public static void ApplyLayers(PhysicsLayers layers)
    {
        LevelLayers.Apply(layers);
        layers.SetName(13, PowerUpLayer);
        var ball = layers.NameToLayer(LevelLayers.Ball);
        for (var other = 0; other < PhysicsLayers.Count; other++)
        {
            if (other != ball)
            {
                layers.IgnoreLayerCollision(13, other);
            }
        }
    }

    /// <summary>The ball, resting on the bottom line by its own radius.</summary>
    public static ObjectTemplate Ball(PhysicsLayers layers, Ground ground) => new("endless_ball", obj =>
    {
        obj.Layer = layers.NameToLayer(LevelLayers.Ball);
        obj.AddComponent<RigidBody>().Type = BodyType.Dynamic;
        obj.AddComponent<CircleShape>().Radius = BallRadius;
        var ball = obj.AddComponent<Level.Ball>();
        ball.speed = BallSpeed;
        ball.restHeight = BallRadius;
        ball.minVerticalSpeed = BallSpeed * 0.1f;
        ball.ground = ground;
    });

    /// <summary>The five block templates; they differ in look only (the renderer reads the index from the name).</summary>
    public static List<ObjectTemplate> Blocks(PhysicsLayers layers)
    {
        var layer = layers.NameToLayer(LevelLayers.Block);
        var list = new List<ObjectTemplate>(BlockKinds);
        for (var i = 0; i < BlockKinds; i++)
        {
            var kind = i;
            list.Add(new ObjectTemplate("endless_block_" + kind, obj =>
            {
                obj.Layer = layer;
                obj.AddComponent<RigidBody>().Type = BodyType.Kinematic;
                obj.AddComponent<BoxShape>().Size = new Vector2(BlockEdge, BlockEdge);
                obj.AddComponent<Block>().desc = "kind" + kind;
                obj.AddComponent<Slider>();
            }));
        }

        return list;
    }

    /// <summary>The power-up of <paramref name="type"/>.</summary>
    public static ObjectTemplate PowerUp(PowerUpType type) => new("endless_" + type, obj =>
    {
        obj.Layer = 13;
        obj.AddComponent<RigidBody>().Type = BodyType.Kinematic;
        var trigger = obj.AddComponent<CircleShape>();
        trigger.Radius = PowerUpRadius;
        trigger.IsTrigger = true;
        switch (type)
        {
            case PowerUpType.AddBall:
                obj.AddComponent<BallPowerup>();
                break;
            case PowerUpType.HorizontalLineBreak:
                obj.AddComponent<TwoPointLine>();
                obj.AddComponent<BreakHorizontalPowerup>();
                break;
            case PowerUpType.VerticalLineBreak:
                obj.AddComponent<TwoPointLine>();
                obj.AddComponent<BreakVerticalPowerup>();
                break;
            default:
                obj.AddComponent<SpreadPowerup>();
                break;
        }

        obj.AddComponent<Slider>();
    });

    /// <summary>The burst of a broken block.</summary>
    public static ObjectTemplate Burst { get; } = new("endless_burst", obj => obj.AddComponent<BlockBurst>());
}
