namespace Brickbound.Engine.Audio;

/// <summary>One voice of a synthesized cue: a waveform gliding between two pitches under an envelope.</summary>
/// <param name="Wave">The waveform.</param>
/// <param name="StartHz">Pitch at the start, in hertz; for noise the filter's cutoff (0 at both ends: unfiltered), for crackle the centre of its band.</param>
/// <param name="EndHz">Pitch at the end, in hertz; the glide is exponential.</param>
/// <param name="Duration">Length in seconds.</param>
/// <param name="Volume">Peak level, 0 to 1.</param>
/// <param name="Attack">Rise time in seconds.</param>
/// <param name="Delay">Start time within the cue, in seconds.</param>
/// <param name="Decay">How fast the level falls after the peak: 0 is a straight fade to the end, 5 a quick fall then a long tail.</param>
public readonly record struct ToneSpec(
    Waveform Wave,
    float StartHz,
    float EndHz,
    float Duration,
    float Volume = 0.5f,
    float Attack = 0.005f,
    float Delay = 0f,
    float Decay = 5f);
