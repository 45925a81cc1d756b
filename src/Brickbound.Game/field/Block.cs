using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Field;

/// <summary>
/// One numbered block: shows its hits left and a colour chosen by them, flashes for one frame
/// when hit, takes hits from balls, bomb areas and damaging objects, runs its kind's actions,
/// and when it breaks plays its explosion and asks the board to take it off.
/// </summary>
public class Block : Component
{
    /// <summary>Scale at which the explosion template is designed to be shown.</summary>
    public const float ExplosionScale = 150f;

    /// <summary>Scale of the count text during a flash.</summary>
    public const float FlashTextScale = 1.3f;

    /// <summary>How long a die-effect holder outlives its block, seconds.</summary>
    public const float DieEffectSeconds = 2.0f;

    /// <summary>Seconds the count takes to settle back from its flash scale: the pop of a hit.</summary>
    public const float PopSeconds = 0.14f;

    public ObjectTemplate? explosion;
    public int hitLeft;
    public string desc = "";
    public UiText? hitText;
    public UiComponent? root;
    public UiMovieClip? anim;
    public BlockController? controller;
    public RigidBody? rb2d;
    public UiGraph? eContainer;
    public UiComponent? effectLayer;
    public Action<Block>? deadAction;
    public Action<Block, Ball?>? hitAction;
    public float textScale = 1f;
    public bool twinkle;
    public byte frame;

    /// <summary>Seconds left of the count's pop back to <see cref="textScale"/>; 0 when it rests.</summary>
    public float popLeft;

    /// <summary>Hits left; setting it also updates the count text.</summary>
    public int HitLeft
    {
        get => hitLeft;
        set
        {
            hitLeft = value;
            UpdateHitLeftText();
        }
    }

    /// <summary>Takes <paramref name="t"/> hits; at 0 or below the block dies, explodes and leaves the board once. The hit that breaks it asks for the break cue instead of the hit cue.</summary>
    public void onHit(int t)
    {
        var breaks = hitLeft > 0 && hitLeft - t <= 0;
        hitLeft -= t;
        if (breaks)
        {
            Singleton<SoundManager>.Instance?.PlayBlockBreak();
        }
        else
        {
            Singleton<SoundManager>.Instance?.PlayBlockHit();
        }

        if (hitLeft > 0)
        {
            twinkle = true;
            frame = 1;
            UpdateBoxColor();
            UpdateHitLeftText();
        }
        else if (root != null)
        {
            onDead();
            Expload();
            controller?.DestroyBlock(this);
            root = null;
        }
    }

    /// <summary>Takes one hit when any are left.</summary>
    public void GotHit()
    {
        if (hitLeft > 0)
        {
            onHit(1);
        }
    }

    public Vector2 GetPosition() => rb2d?.Position ?? SceneObject.Position;

    /// <summary>Switches off the block's collider.</summary>
    public virtual void DisableCollider()
    {
        var shape = GetComponent<Shape>();
        if (shape != null)
        {
            shape.Enabled = false;
        }
    }

    protected override void Awake() => rb2d = GetComponent<RigidBody>();

    protected override void Start()
    {
        if (root == null || controller == null || root.ChildCount < 2)
        {
            return;
        }

        anim = root.FindChild<UiMovieClip>("anim");
        hitText = root.FindChild<UiText>("count");
        textScale = hitText?.Scale.X ?? 1f;
        eContainer = new UiGraph { Name = "dieEffect" };
        controller.addDieEffect(eContainer);
        effectLayer?.AddChild(eContainer);
        UpdateBoxColor();
        UpdateHitLeftText();
    }

    protected override void Update()
    {
        if (!twinkle || root == null || root.Controllers.Count == 0)
        {
            Settle();
            return;
        }

        var page = root.GetController(0);
        if (frame == 1)
        {
            page.SelectedIndex = 1;
            SetTextScale(FlashTextScale);
            frame = 0;
        }
        else
        {
            // The flash page lasts one frame; the count eases back from its bump over a few.
            page.SelectedIndex = 0;
            twinkle = false;
            popLeft = PopSeconds;
            Settle();
        }
    }

    /// <summary>Eases the count from the flash scale back to its own, quickly at first.</summary>
    private void Settle()
    {
        if (popLeft <= 0f)
        {
            return;
        }

        popLeft = MathF.Max(0f, popLeft - Host.Clock.DeltaTime);
        var k = popLeft / PopSeconds;
        SetTextScale(textScale + ((FlashTextScale - textScale) * k * k));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var layers = Host.Physics.Layers;
        var layer = collision.OtherObject.Layer;
        if (layers.LayerToName(layer) == LevelLayers.Delete)
        {
            onHit(hitLeft);
        }
        else if (layers.LayerToName(layer) == LevelLayers.Hit)
        {
            var prop = collision.OtherObject.GetComponent<PropItem>();
            if (prop != null)
            {
                onHit(prop.hitCount);
            }
        }
        else if (hitLeft >= 1)
        {
            // A ball: the only other thing that touches a block.
            if (controller != null)
            {
                controller.hitsDealt++;
            }

            onHit(1);
        }
    }

    protected override void OnTriggerEnter(Shape other)
    {
        if (Host.Physics.Layers.LayerToName(other.SceneObject.Layer) == LevelLayers.Delete)
        {
            onDead();
            controller?.DestroyBlock(this);
        }
        else
        {
            hitAction?.Invoke(this, other.SceneObject.GetComponent<Ball>());
        }
    }

    private void onDead() => deadAction?.Invoke(this);

    /// <summary>The die effect: the explosion shown in the holder where the block was, for two seconds.</summary>
    private void Expload()
    {
        if (eContainer == null || explosion == null || root == null || controller == null)
        {
            return;
        }

        var copy = Host.Instantiate(explosion);
        copy.LocalScale = new Vector2(ExplosionScale, ExplosionScale);
        var emitter = copy.GetComponent<ParticleEmitter>();
        if (emitter != null && anim is { FrameCount: > 0 } clip)
        {
            // The shards take the colour the block showed when it broke.
            var colour = clip.Frames[clip.Frame].Fill;
            emitter.Settings = emitter.Settings with { StartColor = colour, EndColor = BlockPalette.Darken(colour, 0.35f) };
        }

        emitter?.Play();
        eContainer.SetContent(emitter);
        var layer = effectLayer ?? root.Parent;
        eContainer.Position = layer == null ? root.LocalToGlobal(Vector2.Zero) : layer.GlobalToLocal(root.LocalToGlobal(root.Pivot * root.Size));
        var holder = eContainer;
        var board = controller;
        holder.Stage?.Tweens.Fade(holder, 1.0f, DieEffectSeconds).OnComplete(() =>
        {
            board.rmDieEffect(holder);
            holder.Parent?.RemoveChild(holder);
            holder.Dispose();
        });
    }

    private void UpdateHitLeftText()
    {
        if (hitText == null)
        {
            return;
        }

        hitText.Text = NumberText.Of(hitLeft);
        if (hitLeft <= 9)
        {
            textScale = 1f;
            if (!twinkle)
            {
                SetTextScale(1f);
            }
        }
    }

    private void UpdateBoxColor()
    {
        if (anim == null || controller == null)
        {
            return;
        }

        anim.Frame = Grade(hitLeft, controller.levelMinHit, controller.levelMaxHit, anim.FrameCount);
    }

    /// <summary>
    /// The colour frame of a block with <paramref name="hits"/> left in a level whose blocks start
    /// between <paramref name="min"/> and <paramref name="max"/>: graded over that range, so a level
    /// of strong blocks still shows every colour; with a weakest block of 1 it is hits / max.
    /// </summary>
    public static int Grade(int hits, int min, int max, int frames)
    {
        if (frames <= 0 || max <= 0)
        {
            return 0;
        }

        var low = Math.Clamp(min, 1, max);
        var index = (int)((float)(hits - low + 1) / (max - low + 1) * frames);
        return Math.Clamp(index, 0, Math.Max(0, frames - 1));
    }

    private void SetTextScale(float scale)
    {
        if (hitText != null)
        {
            hitText.Scale = new Vector2(scale, scale);
        }
    }
}
