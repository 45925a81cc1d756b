using Brickbound.Engine.Audio;
using Brickbound.Ui;

namespace Brickbound.Game;

/// <summary>
/// The scene's sound cues, all played on the one <see cref="AudioSource"/> of its own object.
/// Block hits, beams and bombs can be asked for hundreds of times a frame, so those only raise
/// a flag that <see cref="Update"/> turns into at most one playback per countdown.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>How much faster the beam countdown runs than the clock, so beams may sound five times per clip length.</summary>
    public const float LightCountdownSpeed = 5f;

    /// <summary>A ball hits a block (throttled).</summary>
    public AudioClip? blockHitSound;

    /// <summary>The lightning item strikes.</summary>
    public AudioClip? lightningSound;

    /// <summary>A row, column or cross beam (throttled).</summary>
    public AudioClip? lightSound;

    /// <summary>A bomb, also the revive blast (throttled).</summary>
    public AudioClip? bombSound;

    /// <summary>A button click; the UI stage's default click sound.</summary>
    public AudioClip? clickSound;

    /// <summary>A level won.</summary>
    public AudioClip? winSound;

    /// <summary>A level lost.</summary>
    public AudioClip? deadSound;

    /// <summary>The extra-ball item is used.</summary>
    public AudioClip? addBallSound;

    /// <summary>A level starts.</summary>
    public AudioClip? readySound;

    /// <summary>The lightning item found blocks to strike.</summary>
    public AudioClip? lightningBreakSound;

    /// <summary>The lightning item found nothing to strike.</summary>
    public AudioClip? lightningEmptySound;

    /// <summary>The source every cue plays on, taken from this object at start-up.</summary>
    public AudioSource? audioSource;

    /// <summary>The UI stage whose default click sound becomes <see cref="clickSound"/>; set by the scene wiring, may stay null.</summary>
    public UiRoot? stage;

    /// <summary>Pending request of the block-hit cue.</summary>
    public bool hit;

    /// <summary>Pending request of the beam cue.</summary>
    public bool light;

    /// <summary>Pending request of the bomb cue.</summary>
    public bool bomb;

    /// <summary>Block-hit countdown in seconds; the clip's full length while none runs.</summary>
    public float hitTimer;

    /// <summary>Beam countdown in seconds; the clip's full length while none runs.</summary>
    public float lightTimer;

    /// <summary>Bomb countdown in seconds; the clip's full length while none runs.</summary>
    public float bombTimer;

    private Action? clickHandler;

    /// <summary>Asks for the block-hit cue.</summary>
    public void PlayBlockHit() => hit = true;

    /// <summary>Asks for the bomb cue.</summary>
    public void playBomb() => bomb = true;

    /// <summary>Asks for the beam cue.</summary>
    public void playLight() => light = true;

    /// <summary>Plays the lightning strike.</summary>
    public void playLightning() => PlayOnce(lightningSound, nameof(lightningSound));

    /// <summary>Plays the lightning-found-blocks cue.</summary>
    public void playLightningBreak() => PlayOnce(lightningBreakSound, nameof(lightningBreakSound));

    /// <summary>Plays the lightning-found-nothing cue.</summary>
    public void playLightningEmpty() => PlayOnce(lightningEmptySound, nameof(lightningEmptySound));

    /// <summary>Plays the level-start cue.</summary>
    public void playReady() => PlayOnce(readySound, nameof(readySound));

    /// <summary>Plays the extra-ball cue.</summary>
    public void playAddBall() => PlayOnce(addBallSound, nameof(addBallSound));

    /// <summary>Plays the win cue.</summary>
    public void playWin() => PlayOnce(winSound, nameof(winSound));

    /// <summary>Plays the loss cue.</summary>
    public void playDead() => PlayOnce(deadSound, nameof(deadSound));

    /// <summary>Mutes (false) or unmutes (true) every cue. The saved switch is the caller's to write.</summary>
    public void SetSoundOnOff(bool isOn)
    {
        Host.Log.Info(isOn ? "Sound On" : "Sound Off");
        Source.Mute = !isOn;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var click = Checked(clickSound, nameof(clickSound));
        foreach (var (clip, name) in new[]
        {
            (blockHitSound, nameof(blockHitSound)), (lightningSound, nameof(lightningSound)), (lightSound, nameof(lightSound)),
            (bombSound, nameof(bombSound)), (winSound, nameof(winSound)), (deadSound, nameof(deadSound)),
            (addBallSound, nameof(addBallSound)), (readySound, nameof(readySound)),
            (lightningBreakSound, nameof(lightningBreakSound)), (lightningEmptySound, nameof(lightningEmptySound)),
        })
        {
            Checked(clip, name);
        }

        audioSource = GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"SoundManager on '{SceneObject.Name}' needs an AudioSource on the same object.");
        if (stage is not null)
        {
            clickHandler = () => audioSource.PlayOneShot(click);
            stage.DefaultClickSound = clickHandler;
        }

        audioSource.Mute = !GameData.data.soundOn;
        hitTimer = blockHitSound!.Length;
        lightTimer = lightSound!.Length;
        bombTimer = bombSound!.Length;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Host.Clock.DeltaTime;
        Throttle(ref hit, ref hitTimer, blockHitSound!, dt);
        Throttle(ref light, ref lightTimer, lightSound!, dt * LightCountdownSpeed);
        Throttle(ref bomb, ref bombTimer, bombSound!, dt);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The stage may outlive this scene; it must not keep clicking through a dead source.
        if (stage is not null && clickHandler is not null && stage.DefaultClickSound == clickHandler)
        {
            stage.DefaultClickSound = null;
        }
    }

    private void Throttle(ref bool requested, ref float timer, AudioClip clip, float elapsed)
    {
        if (!requested)
        {
            return;
        }

        // The timer holds exactly the clip's length while idle, so equality means "no countdown yet".
        if (timer == clip.Length)
        {
            Source.PlayOneShot(clip);
        }

        timer -= elapsed;
        if (timer <= 0f)
        {
            requested = false;
            timer = clip.Length;
        }
    }

    private void PlayOnce(AudioClip? clip, string field) => Source.PlayOneShot(Checked(clip, field));

    private AudioSource Source => audioSource ?? throw new InvalidOperationException($"SoundManager on '{SceneObject.Name}' has not started yet; cues play from its start-up on.");

    private AudioClip Checked(AudioClip? clip, string field)
    {
        if (clip is null || clip.Length <= 0f)
        {
            throw new InvalidOperationException($"SoundManager on '{SceneObject.Name}': {field} must be set to a clip longer than zero ({(clip is null ? "it is not set" : $"'{clip.Name}' is empty")}).");
        }

        return clip;
    }
}
