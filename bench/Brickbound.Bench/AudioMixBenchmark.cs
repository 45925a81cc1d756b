using BenchmarkDotNet.Attributes;
using Brickbound.Engine.Audio;
using Brickbound.Game.Content;

namespace Brickbound.Bench;

/// <summary>
/// The sound the desktop renders on its audio thread: 10 ms (441 samples) of the mix with every
/// voice busy on the game's own cues at varied pitches, through the soft limiter.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMix
{
    private readonly float[] buffer = new float[441];
    private AudioMixer mixer = null!;
    private AudioClip[] clips = [];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var sounds = GameSounds.Create();
        clips =
        [
            sounds.BlockHit, sounds.BlockBreak, sounds.Bomb, sounds.Light, sounds.Lightning, sounds.LightningBreak,
            sounds.LightningEmpty, sounds.Win, sounds.Dead, sounds.AddBall, sounds.Ready, sounds.Click,
        ];
        mixer = new AudioMixer(Synthesizer.SampleRate);
        Fill();
        if (mixer.ActiveVoices < AudioMixer.MaxVoices / 2)
        {
            throw new InvalidOperationException($"Only {mixer.ActiveVoices} voices sound: it is not the mix this benchmark means to measure.");
        }
    }

    /// <summary>Ten milliseconds of a busy mix; voices that ended are started again so every call is alike.</summary>
    [Benchmark]
    public void Render()
    {
        Fill();
        mixer.Render(buffer);
    }

    private void Fill()
    {
        while (mixer.ActiveVoices < AudioMixer.MaxVoices - 8)
        {
            var clip = clips[next++ % clips.Length];
            mixer.Play(clip, 0.8f, 0.9f + (next % 5 * 0.05f));
        }
    }
}
