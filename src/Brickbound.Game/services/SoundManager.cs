using Brickbound.Engine.Audio;
using Brickbound.Ui;

namespace Brickbound.Game.Services;

/// <summary>
/// The scene's sound cues, all played on the one <see cref="AudioSource"/> of its own object.
/// Block hits, breaks, beams and bombs can be asked for hundreds of times a frame, so those only
/// count requests that <see cref="Update"/> turns into copies of the cue: at most one per gap of
/// real time (a little longer or shorter each time, so a busy shot never ticks like a clock),
/// louder the more requests it stands for. The gaps run on unscaled time: neither the refresh
/// rate nor a faster game changes the rhythm. Breaks in quick succession climb a scale, so a
/// combo sounds like one; the climb starts over when the shot ends.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>Shortest real time between two copies of the hit cue, in seconds (before the jitter).</summary>
    public const float HitGap = 0.045f;

    /// <summary>Shortest real time between two copies of the break cue.</summary>
    public const float BreakGap = 0.06f;

    /// <summary>Shortest real time between two copies of the beam cue.</summary>
    public const float LightGap = 0.07f;

    /// <summary>Shortest real time between two copies of the bomb cue.</summary>
    public const float BombGap = 0.12f;

    /// <summary>How much a gap varies either way, as a share of it.</summary>
    public const float GapJitter = 0.3f;

    /// <summary>Requests standing behind one copy at which a cue reaches its full level.</summary>
    public const int FullLevelRequests = 16;

    /// <summary>A break within this many real seconds of the last one sounds a step higher.</summary>
    public const float ComboWindow = 0.5f;

    /// <summary>How far a hit's pitch varies either way (a share of it); its level varies half as much. Breaks vary half as much as hits.</summary>
    public const float HitWobble = 0.04f;

    // The steps a combo of breaks climbs, in semitones: a major scale up to the octave, where it stays.
    private static readonly float[] ComboLadder = Ladder(0, 2, 4, 5, 7, 9, 11, 12);

    /// <summary>A ball hits a block (throttled).</summary>
    public AudioClip? blockHitSound;

    /// <summary>A ball breaks a block (throttled, climbing with the combo).</summary>
    public AudioClip? blockBreakSound;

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

    /// <summary>Pending request of the block-break cue.</summary>
    public bool blockBreak;

    /// <summary>Pending request of the beam cue.</summary>
    public bool light;

    /// <summary>Pending request of the bomb cue.</summary>
    public bool bomb;

    /// <summary>Real seconds until another block-hit copy may start; 0 while idle.</summary>
    public float hitTimer;

    /// <summary>Real seconds until another block-break copy may start; 0 while idle.</summary>
    public float breakTimer;

    /// <summary>Real seconds until another beam copy may start; 0 while idle.</summary>
    public float lightTimer;

    /// <summary>Real seconds until another bomb copy may start; 0 while idle.</summary>
    public float bombTimer;

    /// <summary>Requests of each throttled cue since its last copy: hit, break, beam, bomb.</summary>
    public int hitAsked, breakAsked, lightAsked, bombAsked;

    /// <summary>The combo's step on <see cref="ComboLadder"/> of the last break copy.</summary>
    public int comboStep;

    /// <summary>Real seconds since the last break copy; infinite when the combo has ended.</summary>
    public float sinceBreak = float.PositiveInfinity;

    /// <summary>The shot ended; the climb starts over once no break waits to sound.</summary>
    public bool comboEnded;

    private Action? clickHandler;

    // The cues' own jitter: never the game's random source, whose sequence a replay depends on.
    private uint seed = 0x2545F491u;

    /// <summary>Asks for the block-hit cue.</summary>
    public void PlayBlockHit()
    {
        hit = true;
        hitAsked++;
    }

    /// <summary>Asks for the block-break cue.</summary>
    public void PlayBlockBreak()
    {
        blockBreak = true;
        breakAsked++;
    }

    /// <summary>Asks for the bomb cue.</summary>
    public void playBomb()
    {
        bomb = true;
        bombAsked++;
    }

    /// <summary>Asks for the beam cue.</summary>
    public void playLight()
    {
        light = true;
        lightAsked++;
    }

    /// <summary>The shot is over: the next break starts the combo's climb from the bottom (a break still waiting to sound keeps its step).</summary>
    public void endCombo() => comboEnded = true;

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
            (blockHitSound, nameof(blockHitSound)), (blockBreakSound, nameof(blockBreakSound)), (lightningSound, nameof(lightningSound)), (lightSound, nameof(lightSound)),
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
    }

    /// <inheritdoc />
    /// <remarks>A copy standing for one request sounds at 0.7 (hit) to 0.85 (bomb) of full level: the busier, the louder.</remarks>
    protected override void Update()
    {
        var dt = Host.Clock.UnscaledDeltaTime;
        sinceBreak += dt;
        if (Due(ref hit, ref hitAsked, ref hitTimer, HitGap, dt, out var n))
        {
            Source.PlayOneShot(blockHitSound!, Wobble(Level(n, 0.7f), HitWobble / 2), Wobble(1f, HitWobble));
        }

        if (Due(ref blockBreak, ref breakAsked, ref breakTimer, BreakGap, dt, out n))
        {
            comboStep = sinceBreak <= ComboWindow ? Math.Min(comboStep + 1, ComboLadder.Length - 1) : 0;
            sinceBreak = 0f;
            Source.PlayOneShot(blockBreakSound!, Wobble(Level(n, 0.75f), HitWobble / 4), Wobble(ComboLadder[comboStep], HitWobble / 2));
        }

        if (comboEnded && !blockBreak)
        {
            comboEnded = false;
            comboStep = 0;
            sinceBreak = float.PositiveInfinity;
        }

        if (Due(ref light, ref lightAsked, ref lightTimer, LightGap, dt, out n))
        {
            Source.PlayOneShot(lightSound!, Level(n, 0.8f));
        }

        if (Due(ref bomb, ref bombAsked, ref bombTimer, BombGap, dt, out n))
        {
            Source.PlayOneShot(bombSound!, Level(n, 0.85f));
        }
    }

    /// <summary>The level of a copy standing for <paramref name="requests"/> requests: <paramref name="quiet"/> for one, rising with their logarithm to full at <see cref="FullLevelRequests"/>.</summary>
    public static float Level(int requests, float quiet) =>
        quiet + ((1f - quiet) * Math.Clamp(MathF.Log2(Math.Max(1, requests)) / MathF.Log2(FullLevelRequests), 0f, 1f));

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The stage may outlive this scene; it must not keep clicking through a dead source.
        if (stage is not null && clickHandler is not null && stage.DefaultClickSound == clickHandler)
        {
            stage.DefaultClickSound = null;
        }
    }

    /// <summary>Counts a cue's gap down and says whether a copy starts now, with how many requests it stands for.</summary>
    private bool Due(ref bool requested, ref int asked, ref float timer, float gap, float dt, out int requests)
    {
        timer -= dt;
        requests = 0;
        if (!requested || timer > 0f)
        {
            // Idle time is not saved up: after a pause the next request sounds at once, then the gaps resume.
            timer = requested ? timer : MathF.Max(timer, 0f);
            return false;
        }

        requests = asked;
        requested = false;
        asked = 0;

        // The next gap counts from when this copy was due, not from this frame, so frames of any
        // length keep the same rhythm on average; a frame longer than a gap is not made up for.
        timer = MathF.Max(timer + (gap * Wobble(1f, GapJitter)), 0f);
        return true;
    }

    /// <summary><paramref name="value"/> moved by up to <paramref name="share"/> of itself either way.</summary>
    private float Wobble(float value, float share)
    {
        // xorshift32
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return value * (1f + (share * ((2f * seed / uint.MaxValue) - 1f)));
    }

    private static float[] Ladder(params int[] semitones) => Array.ConvertAll(semitones, st => MathF.Pow(2f, st / 12f));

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
