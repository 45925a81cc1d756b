namespace Brickbound.Engine.Audio;

/// <summary>One voice of a synthesized cue: a waveform gliding between two pitches under an envelope.</summary>
/// <param name="Wave">The waveform.</param>
/// <param name="StartHz">Pitch at the start, in hertz (ignored by noise).</param>
/// <param name="EndHz">Pitch at the end, in hertz; the glide is exponential.</param>
/// <param name="Duration">Length in seconds.</param>
/// <param name="Volume">Peak level, 0 to 1.</param>
/// <param name="Attack">Rise time in seconds.</param>
/// <param name="Delay">Start time within the cue, in seconds.</param>
public readonly record struct ToneSpec(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duration,
    float Volume = 0.5f,
    float Attack = 0.005f,
    float Delay = 0f);
