using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Game.Services;
using Brickbound.Ui.Animation;

namespace Brickbound.Game.Field;

/// <summary>The end of a shot: the touched action blocks go, the combo is booked, the field moves down, and the level may be decided.</summary>
public partial class BlockController
{
    /// <summary>Seconds before the next shot may begin after an undecided shot.</summary>
    public const float NextShotDelay = 0.1f;

    /// <summary>Seconds before the result of a won or lost level is shown.</summary>
    public const float ResultDelay = 0.5f;

    /// <summary>Seconds a block's picture takes to slide down one row.</summary>
    public const float RowSlideSeconds = 0.1f;

    // The completions of shots that ended on this board and are still waiting for their delay.
    private readonly List<DelayedCall> shotEnds = [];

    /// <summary>
    /// Settles the shot that just ended and runs <paramref name="doneListener"/> exactly once, 0.1 s
    /// later (0.5 s when the level is won or lost, before the result is shown).
    /// </summary>
    public void onShootStopped(Action doneListener)
    {
        ArgumentNullException.ThrowIfNull(doneListener);
        foreach (var block in hitBlocks)
        {
            if (blockSprites.Remove(block, out var sprite))
            {
                DisposeSprite(sprite);
                blocks.Remove(block);
                specialBlocks.Remove(block);
                Host.Destroy(block.SceneObject);
            }
        }

        GameData.data.currentScore += scoreInOneShot;
        Singleton<SoundManager>.Instance?.endCombo();
        hitCountInOneShot = 0;
        scoreInOneShot = 0;
        hitBlocks.Clear();

        var groundY = ground?.SceneObject.Position.Y ?? goStartPos.Y - blockSize;
        var lossLine = groundY + blockSize;
        var warningLine = groundY + (2 * blockSize);
        var h = isEmptyInView() ? 3 : 1;
        var lost = false;
        var warn = false;
        foreach (var (block, sprite) in blockSprites)
        {
            block.SceneObject.LocalPosition -= new Vector2(0, blockSize * h);
            var y = block.SceneObject.Position.Y;
            if (y <= lossLine || warn)
            {
                lost |= y <= lossLine;
            }
            else
            {
                warn = y <= warningLine;
            }

            var stage = sprite.Stage;
            var target = sprite.Position + new Vector2(0, h * blockSize);
            if (stage == null)
            {
                sprite.Position = target;
            }
            else
            {
                stage.Tweens.Move(sprite, target, h * RowSlideSeconds);
            }
        }

        // A blast still going belongs to the cells it went off in: it comes down with the field,
        // so it clears its own row (or column, or area) and not the row that moves into its place.
        foreach (var area in bombAreas)
        {
            area.LocalPosition -= new Vector2(0, blockSize * h);
        }

        var delays = Root.Stage?.DelayedCalls;
        if (blocks.Count == specialBlocks.Count)
        {
            After(ResultDelay, () =>
            {
                doneListener();
                gameUI?.showDead(true);
            });
        }
        else if (lost)
        {
            After(ResultDelay, () =>
            {
                doneListener();
                gameUI?.showDead(false);
            });
        }
        else
        {
            After(NextShotDelay, doneListener);
            if (warn)
            {
                showWarning(true);
            }
        }

        void After(float seconds, Action action)
        {
            if (delays == null)
            {
                action();
            }
            else
            {
                shotEnds.RemoveAll(call => call.State != DelayedCallState.Pending);
                shotEnds.Add(delays.Add(seconds, action));
            }
        }
    }

    /// <summary>
    /// The board is rebuilt or left: the shots that ended on it are not decided any more. A win
    /// or loss whose result was still to come would open its dialog over the new board or the
    /// map; the launcher and the aim start over with the next level build.
    /// </summary>
    private void CancelShotEnds()
    {
        foreach (var call in shotEnds)
        {
            call.Cancel();
        }

        shotEnds.Clear();
    }

    /// <summary>The revive: row bombs at the start point's height and the two rows above it.</summary>
    public void reborn()
    {
        onBomb(goStartPos, true);
        onBomb(goStartPos + new Vector2(0, blockSize), true);
        onBomb(goStartPos + new Vector2(0, 2 * blockSize), true);
        Singleton<SoundManager>.Instance?.playBomb();
    }

    /// <summary>True when no block stands in any column of the view.</summary>
    private bool isEmptyInView()
    {
        if (colCount == 0)
        {
            return true;
        }

        // Beams and random blocks count too: they are drawn, and a block of any kind on the start
        // row loses, so a three-row drop past one of them would lose the level unwarned, below
        // the rows the revive clears.
        var mask = Host.Physics.Layers.GetMask(LevelLayers.Block, LevelLayers.Pass);
        var distance = (view?.Size.Y ?? 0f) - blockSize;
        for (var i = 0; i < colCount; i++)
        {
            if (Host.Physics.Raycast(new Vector2(goStartPos.X + (blockSize * i), goStartPos.Y), Vector2.UnitY, distance, mask, out ShapeHit _))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Removes, with scoring, every special block below the top of the view.</summary>
    private void clearSpecialInView()
    {
        var top = goStartPos.Y + (blockSize * rowCount);
        var inView = new List<Block>();
        foreach (var block in specialBlocks)
        {
            if (block.SceneObject.Position.Y < top)
            {
                inView.Add(block);
            }
        }

        foreach (var block in inView)
        {
            DestroyBlock(block);
        }
    }
}
