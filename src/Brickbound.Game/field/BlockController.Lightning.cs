using System.Numerics;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Ui.Effects;

namespace Brickbound.Game.Field;

/// <summary>The lightning item: an animation in the middle of the screen, then ten hits for every block on the board.</summary>
public partial class BlockController
{
    /// <summary>Hits the strike deals to each block it strikes.</summary>
    public const int LightningHits = 10;

    /// <summary>The effect asset whose animation "animation" is the lightning; its length is the delay before the strike.</summary>
    public EffectAsset? lightningAsset = LightningEffect.Shared;

    // The strike settles the field like the end of a shot, but nobody waits for that end.
    private static readonly Action DoNothing = static () => { };

    // The done actions of strikes whose lightning still plays, in the order they were used.
    private readonly List<Action> strikesPending = [];

    /// <summary>
    /// Uses the lightning item: hides the danger warning and plays the lightning; when it ends,
    /// every block takes its hits and <paramref name="doneListener"/> runs once.
    /// </summary>
    public void onLightning(Action doneListener)
    {
        ArgumentNullException.ThrowIfNull(doneListener);
        showWarning(false);
        strikesPending.Add(doneListener);
        playLightning(() =>
        {
            if (strikesPending.Remove(doneListener))
            {
                Strike(doneListener);
            }
        });
    }

    // A new board drops the strikes still on their way: they belong to the board that is gone,
    // but whoever used the item still hears that it is over (its button comes back).
    private void DropPendingStrikes()
    {
        if (strikesPending.Count == 0)
        {
            return;
        }

        var pending = strikesPending.ToArray();
        strikesPending.Clear();
        Host.Log.Info($"The board was rebuilt while {pending.Length} lightning strike(s) played; they are dropped.");
        foreach (var done in pending)
        {
            done();
        }
    }

    /// <summary>Plays the lightning animation at the centre of the screen with its cue; <paramref name="doneListener"/> runs when it ends.</summary>
    public void playLightning(Action? doneListener)
    {
        var asset = lightningAsset;
        if (asset == null)
        {
            Host.Log.Warning("The board has no lightning asset; the lightning strikes without its animation.");
            Singleton<SoundManager>.Instance?.playLightning();
            doneListener?.Invoke();
            return;
        }

        var holder = new UiEffect(asset) { Name = "lightning", Size = new Vector2(10, 10), Touchable = false };
        holder.SetPivot(new Vector2(0.5f, 0.5f), asAnchor: true);
        playing.Add(holder);
        holder.Play(LightningEffect.Animation, 1.0f, _ =>
        {
            playing.Remove(holder);
            doneListener?.Invoke();
        });
        holder.Position = new Vector2(viewWidth * 0.5f, viewHeight * 0.5f);
        Root.AddChild(holder);
        Singleton<SoundManager>.Instance?.playLightning();
    }

    /// <summary>Ten hits for every block, in view or not; special blocks only when they would survive them.</summary>
    private void Strike(Action doneListener)
    {
        // Breaking a block takes it out of the list, so the breaks wait until the walk is over.
        var breaking = new List<Block>();
        foreach (var block in blocks)
        {
            if (block.hitLeft > LightningHits)
            {
                block.onHit(LightningHits);
            }
            else if (!specialBlocks.Contains(block))
            {
                breaking.Add(block);
            }
        }

        foreach (var block in breaking)
        {
            block.onHit(LightningHits);
        }

        var sound = Singleton<SoundManager>.Instance;
        if (breaking.Count > 0)
        {
            sound?.playLightningBreak();
        }
        else
        {
            sound?.playLightningEmpty();
        }

        if (specialBlocks.Count >= blocks.Count)
        {
            clearSpecialInView();
        }
        else if (isEmptyInView())
        {
            clearSpecialInView();

            // With balls in flight the field stays put: brought down onto them it would shut them
            // inside blocks, where they never come back. The shot's own end brings it down (the
            // view is empty, so three rows) and books the strike's combo with the shot's.
            if (master is not { shotInPlay: true })
            {
                onShootStopped(DoNothing);
            }
        }

        doneListener();
    }
}
