using Brickbound.Engine.Audio;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>Wires a scene's <see cref="SoundManager"/> with the synthesized cues.</summary>
public static class SoundManagerFactory
{
    /// <summary>
    /// Adds an <see cref="AudioSource"/> (unless <paramref name="obj"/> has one) and a
    /// <see cref="SoundManager"/> holding <paramref name="sounds"/>' twelve clips to <paramref name="obj"/>.
    /// </summary>
    /// <param name="obj">The object to carry the cues.</param>
    /// <param name="sounds">The clips, usually <see cref="GameSounds.Create"/>.</param>
    /// <param name="stage">The UI stage whose default click sound to set, if the scene has one.</param>
    public static SoundManager AddTo(SceneObject obj, GameSounds sounds, UiRoot? stage = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(sounds);
        if (obj.GetComponent<AudioSource>() is null)
        {
            obj.AddComponent<AudioSource>();
        }

        var manager = obj.AddComponent<SoundManager>();
        manager.blockHitSound = sounds.BlockHit;
        manager.blockBreakSound = sounds.BlockBreak;
        manager.lightningSound = sounds.Lightning;
        manager.lightSound = sounds.Light;
        manager.bombSound = sounds.Bomb;
        manager.clickSound = sounds.Click;
        manager.winSound = sounds.Win;
        manager.deadSound = sounds.Dead;
        manager.addBallSound = sounds.AddBall;
        manager.readySound = sounds.Ready;
        manager.lightningBreakSound = sounds.LightningBreak;
        manager.lightningEmptySound = sounds.LightningEmpty;
        manager.stage = stage;
        return manager;
    }
}
