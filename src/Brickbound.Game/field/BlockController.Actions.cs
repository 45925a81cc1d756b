using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Field;

/// <summary>The actions of the special block kinds: bombs when they die, beams and the rest when a ball enters them.</summary>
public partial class BlockController
{
    /// <summary>The effect animations of bombs, beams and the extra-ball item.</summary>
    public EffectAsset? effectAsset;

    /// <summary>Shakes the board when a bomb goes off; none in a board without it.</summary>
    public BoardShake? shake;

    private readonly List<ShapeHit> beamHits = [];

    /// <summary>Fills the action tables: keys are template index - 1.</summary>
    public BlockController()
    {
        deadActions[6] = HorizontalBomb;
        deadActions[7] = VerticalBomb;
        deadActions[8] = CrossBomb;
        deadActions[9] = CommonBomb;
        hitActions[13] = AddBall;
        hitActions[14] = AddBall;
        hitActions[15] = AddBall;
        hitActions[16] = RandomDir;
        hitActions[10] = HorizontalLight;
        hitActions[11] = VerticalLight;
        hitActions[12] = CrossLight;
    }

    public void HorizontalBomb(Block bl)
    {
        onBomb(bl.SceneObject.Position, true);
        Singleton<SoundManager>.Instance?.playBomb();
    }

    public void VerticalBomb(Block bl)
    {
        onBomb(bl.SceneObject.Position, false);
        Singleton<SoundManager>.Instance?.playBomb();
    }

    public void CrossBomb(Block bl)
    {
        onBomb(bl.SceneObject.Position, false);
        onBomb(bl.SceneObject.Position, true);
        Singleton<SoundManager>.Instance?.playBomb();
    }

    /// <summary>The area bomb: breaks everything within two cells of the block.</summary>
    public void CommonBomb(Block bl)
    {
        Singleton<SoundManager>.Instance?.playBomb();
        var p = bl.SceneObject.Position;
        var area = BombArea(p, new Vector2(5 * blockSize, 5 * blockSize));
        playEffect(LevelEffects.AreaBlast, 1.0f, new Vector2(p.X, viewHeight - p.Y), () => EndBlast(area));
    }

    public void HorizontalLight(Block bl, Ball? ba)
    {
        CommonLight(bl.SceneObject.Position, true);
        hitBlocks.Add(bl);
        Singleton<SoundManager>.Instance?.playLight();
    }

    public void VerticalLight(Block bl, Ball? b)
    {
        CommonLight(bl.SceneObject.Position, false);
        hitBlocks.Add(bl);
        Singleton<SoundManager>.Instance?.playLight();
    }

    public void CrossLight(Block bl, Ball? b)
    {
        CommonLight(bl.SceneObject.Position, true);
        CommonLight(bl.SceneObject.Position, false);
        hitBlocks.Add(bl);
        Singleton<SoundManager>.Instance?.playLight();
    }

    /// <summary>The extra-ball block: one more ball for the player, and the block vanishes with scoring.</summary>
    public void AddBall(Block bl, Ball? b)
    {
        // Two balls can reach the ring in one physics step: the first takes it, the second finds it gone.
        if (!blockSprites.ContainsKey(bl))
        {
            return;
        }

        master?.addBall();
        DestroyBlock(bl);
    }

    public void RandomDir(Block bl, Ball? b)
    {
        hitBlocks.Add(bl);
        b?.ChangeMovementRandomly();
    }

    /// <summary>Plays one effect animation at <paramref name="pos"/> on the game panel (y down); <paramref name="doneListener"/> runs when it ends.</summary>
    public void playEffect(string anim, float speed, Vector2 pos, Action? doneListener)
    {
        if (effectAsset == null)
        {
            doneListener?.Invoke();
            return;
        }

        var effect = new UiEffect(effectAsset) { Name = "effect_" + anim, Size = new Vector2(10, 10), Touchable = false };
        effect.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        effect.Position = pos;
        Root.AddChild(effect);
        playing.Add(effect);
        effect.Play(anim, speed, _ =>
        {
            playing.Remove(effect);
            doneListener?.Invoke();
        });
    }

    public void playEffect(string anim, Vector2 pos, Action? doneListener) => playEffect(anim, 1.0f, pos, doneListener);

    /// <summary>A row (<paramref name="h"/>) or column bomb area through <paramref name="upos"/>, for as long as its blast plays.</summary>
    private void onBomb(Vector2 upos, bool h)
    {
        var (size, centre) = h
            ? (new Vector2(blockSize * colCount, blockSize * 0.5f), new Vector2(goStartPos.X + (blockSize * colCount * 0.5f), upos.Y))
            : (new Vector2(blockSize * 0.5f, blockSize * rowCount), new Vector2(upos.X, goStartPos.Y + (blockSize * rowCount * 0.5f)));
        var area = BombArea(centre, size);
        playEffect(h ? LevelEffects.RowBlast : LevelEffects.ColumnBlast, 1.0f, new Vector2(centre.X, viewHeight - centre.Y), () => EndBlast(area));
    }

    // The area of a blast, which breaks what it overlaps until the blast's animation ends.
    private SceneObject BombArea(Vector2 centre, Vector2 size)
    {
        shake?.Kick();
        var obj = Host.CreateObject("bomb");
        obj.Position = centre;
        obj.Layer = Host.Physics.Layers.NameToLayer(LevelLayers.Delete);
        obj.AddComponent<RigidBody>().Type = BodyType.Dynamic;
        obj.AddComponent<BoxShape>().Size = size;
        bombAreas.Add(obj);
        return obj;
    }

    private void EndBlast(SceneObject area)
    {
        bombAreas.Remove(area);
        Host.Destroy(area);
    }

    /// <summary>One hit for every block in the row (<paramref name="h"/>) or column through <paramref name="upos"/>.</summary>
    private void CommonLight(Vector2 upos, bool h)
    {
        var mask = Host.Physics.Layers.GetMask(LevelLayers.Block);
        var (origin, direction, distance) = h
            ? (new Vector2(goStartPos.X - blockSize, upos.Y), Vector2.UnitX, blockSize * colCount)
            : (new Vector2(upos.X, goStartPos.Y - blockSize), Vector2.UnitY, blockSize * rowCount);
        Host.Physics.RaycastAll(origin, direction, distance, mask, beamHits);
        foreach (var hit in beamHits)
        {
            if (hit.Shape.SceneObject.GetComponent<Block>() is { } block)
            {
                hitsDealt++;
                block.onHit(1);
            }
        }

        if (h)
        {
            playEffect(LevelEffects.RowBeam, 2.0f, new Vector2(viewWidth * 0.5f, viewHeight - upos.Y), null);
        }
        else
        {
            playEffect(LevelEffects.ColumnBeam, 2.0f, new Vector2(upos.X, viewHeight * 0.5f), null);
        }
    }
}
