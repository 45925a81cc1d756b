using Brickbound.Engine.Audio;

namespace Brickbound.Game;

/// <summary>The level mode's eleven sound cues, synthesized once at start-up.</summary>
public sealed class GameSounds
{
    private GameSounds()
    {
    }

    /// <summary>A ball hits a block: a short bright tick.</summary>
    public required AudioClip BlockHit { get; init; }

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

    /// <summary>Synthesizes every cue.</summary>
    public static GameSounds Create() => new()
    {
        BlockHit = Synthesizer.Render(
            "block_hit",
            new ToneSpec(Waveform.Square, 1320, 990, 0.055f, 0.22f, 0.002f),
            new ToneSpec(Waveform.Noise, 0, 0, 0.02f, 0.08f, 0.001f)),
        Lightning = Synthesizer.Render(
            "lightning",
            new ToneSpec(Waveform.Noise, 0, 0, 0.7f, 0.5f, 0.01f),
            new ToneSpec(Waveform.Square, 110, 45, 0.7f, 0.25f, 0.02f)),
        Light = Synthesizer.Render(
            "light",
            new ToneSpec(Waveform.Sine, 900, 2600, 0.18f, 0.35f, 0.004f),
            new ToneSpec(Waveform.Triangle, 1800, 3600, 0.12f, 0.15f, 0.004f)),
        Bomb = Synthesizer.Render(
            "bomb",
            new ToneSpec(Waveform.Noise, 0, 0, 0.4f, 0.55f, 0.002f),
            new ToneSpec(Waveform.Sine, 150, 38, 0.45f, 0.6f, 0.003f)),
        Click = Synthesizer.Render(
            "click",
            new ToneSpec(Waveform.Sine, 1100, 800, 0.045f, 0.4f, 0.001f)),
        Win = Synthesizer.Render(
            "win",
            new ToneSpec(Waveform.Triangle, 523.25f, 523.25f, 0.18f, 0.45f),
            new ToneSpec(Waveform.Triangle, 659.25f, 659.25f, 0.18f, 0.45f, Delay: 0.12f),
            new ToneSpec(Waveform.Triangle, 783.99f, 783.99f, 0.18f, 0.45f, Delay: 0.24f),
            new ToneSpec(Waveform.Triangle, 1046.5f, 1046.5f, 0.45f, 0.5f, Delay: 0.36f)),
        Dead = Synthesizer.Render(
            "dead",
            new ToneSpec(Waveform.Triangle, 392, 130, 0.8f, 0.5f, 0.01f),
            new ToneSpec(Waveform.Sine, 196, 65, 0.8f, 0.3f, 0.01f)),
        AddBall = Synthesizer.Render(
            "add_ball",
            new ToneSpec(Waveform.Sine, 600, 1200, 0.12f, 0.4f),
            new ToneSpec(Waveform.Sine, 900, 1800, 0.14f, 0.4f, Delay: 0.1f)),
        Ready = Synthesizer.Render(
            "ready",
            new ToneSpec(Waveform.Triangle, 659.25f, 659.25f, 0.14f, 0.4f),
            new ToneSpec(Waveform.Triangle, 987.77f, 987.77f, 0.3f, 0.4f, Delay: 0.13f)),
        LightningBreak = Synthesizer.Render(
            "lightning_break",
            new ToneSpec(Waveform.Noise, 0, 0, 0.35f, 0.45f, 0.002f),
            new ToneSpec(Waveform.Square, 660, 1320, 0.25f, 0.2f, 0.003f)),
        LightningEmpty = Synthesizer.Render(
            "lightning_empty",
            new ToneSpec(Waveform.Sine, 220, 140, 0.3f, 0.5f, 0.004f)),
    };
}
