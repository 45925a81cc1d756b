using Brickbound.Engine.Audio;

namespace Brickbound.Game.Content;

/// <summary>The level mode's twelve sound cues, synthesized once at start-up.</summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> SharedCues = new(Create);

    private GameSounds()
    {
    }

    /// <summary>
    /// The cues of this run, synthesized on first use (and only once, by whichever thread asks
    /// first; the others wait for it): both game modes play these, and start-up asks for them on a
    /// worker while the window opens.
    /// </summary>
    public static GameSounds Shared => SharedCues.Value;

    /// <summary>A ball hits a block: a short bright tick.</summary>
    public required AudioClip BlockHit { get; init; }

    /// <summary>A ball breaks a block: a fuller, lower pop than the hit.</summary>
    public required AudioClip BlockBreak { get; init; }

    /// <summary>The lightning item strikes: a crackle over a low rumble.</summary>
    public required AudioClip Lightning { get; init; }

    /// <summary>A row, column or cross beam: a rising zap.</summary>
    public required AudioClip Light { get; init; }

    /// <summary>A bomb explodes (also the revive blast): a noise burst over a falling thump.</summary>
    public required AudioClip Bomb { get; init; }

    /// <summary>A button click.</summary>
    public required AudioClip Click { get; init; }

    /// <summary>A level won: a rising major arpeggio.</summary>
    public required AudioClip Win { get; init; }

    /// <summary>A level lost: a slow falling tone.</summary>
    public required AudioClip Dead { get; init; }

    /// <summary>The extra-ball item is used: two rising chirps.</summary>
    public required AudioClip AddBall { get; init; }

    /// <summary>A level starts: two soft notes.</summary>
    public required AudioClip Ready { get; init; }

    /// <summary>The lightning found blocks to strike: a bright burst.</summary>
    public required AudioClip LightningBreak { get; init; }

    /// <summary>The lightning found nothing: a dull low thud.</summary>
    public required AudioClip LightningEmpty { get; init; }

    /// <summary>
    /// Synthesizes every cue. The loudness plan: every cue peaks at -3 dBFS or below, and the
    /// bomb, the loudest, sits about 9 dB above a block hit; short, frequent cues are quietest.
    /// </summary>
    public static GameSounds Create() => new()
    {
        BlockHit = Synthesizer.Render(
            "block_hit",
            -7f,
            new ToneSpec(Waveform.Triangle, 1500, 1150, 0.07f, 0.8f, 0.001f, Decay: 5f),
            new ToneSpec(Waveform.Noise, 7000, 2500, 0.02f, 0.35f, 0.0005f)),
        BlockBreak = Synthesizer.Render(
            "block_break",
            -4f,
            new ToneSpec(Waveform.Sine, 520, 260, 0.14f, 0.8f, 0.002f),
            new ToneSpec(Waveform.Triangle, 780, 390, 0.12f, 0.4f, 0.002f),
            new ToneSpec(Waveform.Noise, 5000, 800, 0.06f, 0.5f, 0.001f)),
        Lightning = Synthesizer.Render(
            "lightning",
            -4f,
            new ToneSpec(Waveform.Crackle, 3500, 2500, 0.75f, 1f, 0.005f, Decay: 1.5f),
            new ToneSpec(Waveform.Crackle, 6500, 4000, 0.5f, 0.6f, 0.005f, Decay: 2f),
            new ToneSpec(Waveform.Noise, 500, 120, 0.9f, 0.7f, 0.05f, Decay: 2f)),
        Light = Synthesizer.Render(
            "light",
            -8f,
            new ToneSpec(Waveform.Sine, 900, 2600, 0.18f, 0.35f, 0.004f),
            new ToneSpec(Waveform.Triangle, 1800, 3600, 0.12f, 0.15f, 0.004f)),
        Bomb = Synthesizer.Render(
            "bomb",
            -3f,
            new ToneSpec(Waveform.Sine, 260, 110, 0.45f, 0.25f, 0.004f, Decay: 3.5f),
            new ToneSpec(Waveform.Square, 160, 80, 0.4f, 0.3f, 0.004f, Decay: 3f),
            new ToneSpec(Waveform.Noise, 2500, 400, 0.7f, 1f, 0.003f, Decay: 2f),
            new ToneSpec(Waveform.Noise, 8000, 3000, 0.04f, 0.25f, 0.001f)),
        Click = Synthesizer.Render(
            "click",
            -10f,
            new ToneSpec(Waveform.Sine, 1100, 800, 0.045f, 0.4f, 0.002f)),
        Win = Synthesizer.Render(
            "win",
            -6f,
            new ToneSpec(Waveform.Triangle, 523.25f, 523.25f, 0.18f, 0.45f),
            new ToneSpec(Waveform.Triangle, 659.25f, 659.25f, 0.18f, 0.45f, Delay: 0.12f),
            new ToneSpec(Waveform.Triangle, 783.99f, 783.99f, 0.18f, 0.45f, Delay: 0.24f),
            new ToneSpec(Waveform.Triangle, 1046.5f, 1046.5f, 0.45f, 0.5f, Delay: 0.36f)),
        Dead = Synthesizer.Render(
            "dead",
            -5f,
            new ToneSpec(Waveform.Triangle, 392, 130, 0.8f, 0.5f, 0.01f),
            new ToneSpec(Waveform.Sine, 196, 65, 0.8f, 0.3f, 0.01f)),
        AddBall = Synthesizer.Render(
            "add_ball",
            -7f,
            new ToneSpec(Waveform.Sine, 600, 1200, 0.12f, 0.4f),
            new ToneSpec(Waveform.Sine, 900, 1800, 0.14f, 0.4f, Delay: 0.1f)),
        Ready = Synthesizer.Render(
            "ready",
            -8f,
            new ToneSpec(Waveform.Triangle, 659.25f, 659.25f, 0.14f, 0.4f),
            new ToneSpec(Waveform.Triangle, 987.77f, 987.77f, 0.3f, 0.4f, Delay: 0.13f)),
        LightningBreak = Synthesizer.Render(
            "lightning_break",
            -5f,
            new ToneSpec(Waveform.Crackle, 5000, 3000, 0.3f, 0.8f, 0.002f, Decay: 3f),
            new ToneSpec(Waveform.Noise, 6000, 1500, 0.3f, 0.5f, 0.002f),
            new ToneSpec(Waveform.Triangle, 660, 1320, 0.25f, 0.35f, 0.003f)),
        LightningEmpty = Synthesizer.Render(
            "lightning_empty",
            -6f,
            new ToneSpec(Waveform.Sine, 220, 140, 0.3f, 0.5f, 0.004f),
            new ToneSpec(Waveform.Triangle, 220, 140, 0.3f, 0.25f, 0.004f)),
    };
}
