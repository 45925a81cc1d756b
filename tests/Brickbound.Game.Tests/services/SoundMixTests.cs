/*
 * Plays one whole busy shot through a real AudioMixer and checks that the sum of all its cues
 * stays under the limiter's ceiling. LevelRig runs the game, MixedOutput takes its cues, and after
 * each frame the test renders that frame's worth of samples and keeps the highest peak. It runs at
 * normal and at fourfold game speed, where cues crowd closer together in real time.
 */
using System.Numerics;
using Brickbound.Engine.Audio;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Content;
using Brickbound.Game.Tests.Field;

namespace Brickbound.Game.Tests.Services;

public class SoundMixTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_busy_shot_of_seventy_balls_bombs_and_beams_never_exceeds_full_scale(float speed)
    {
        using var rig = new LevelRig();
        var output = new MixedOutput(new AudioMixer(Synthesizer.SampleRate));
        rig.Host.Audio = output;

        // Rows of soft blocks with bombs of every kind and beams of every kind among them, and an
        // empty row below them, above the start row.
        int[] row = [1, 7, 1, 11, 1, 8, 1, 12, 1];
        int[] other = [1, 9, 1, 13, 1, 10, 1, 1, 11];
        var codes = Enumerable.Range(0, 8).SelectMany(r => r % 2 == 0 ? row : other).Concat(new int[9]).ToArray();
        Assert.True(rig.Enter(1, $"{{\"bs\":[{string.Join(",", codes)}],\"hp\":[{string.Join(",", codes.Select(_ => 4))}]}}"));
        Assert.Equal(70, rig.Master.ballsArray.Count);

        rig.Host.Clock.TimeScale = speed;
        // Switched off by hand so that the loop can tell the end of the shot by the line coming
        // back on.
        rig.Master.lineRenderer!.Enabled = false;
        rig.Master.StartLaunchBall(Vector2.Normalize(new Vector2(0.35f, 1f)));
        var sounds = Singleton<SoundManager>.Instance!;
        var peak = 0f;
        var topStep = 0;
        var owed = 0.0;
        // Gives up after 1800 frames, so a shot that never ends fails the assertion below instead
        // of hanging.
        for (var frame = 0; frame < 60 * 30 && !rig.Master.lineRenderer.Enabled; frame++)
        {
            rig.Host.Step(LevelRig.Frame);
            // Only whole samples can be rendered; the fraction stays in owed for the next frame,
            // so sound and game time do not drift apart.
            owed += LevelRig.Frame * Synthesizer.SampleRate;
            peak = MathF.Max(peak, output.Render((int)owed));
            owed -= (int)owed;
            topStep = Math.Max(topStep, sounds.comboStep);
        }

        Assert.True(rig.Master.lineRenderer.Enabled, "the shot never ended");
        foreach (var cue in new[] { "block_hit", "block_break", "bomb", "light" })
        {
            Assert.True(output.Played.Contains(cue), $"no {cue} in the shot");
        }

        Assert.True(peak <= SoftLimiter.Ceiling, $"the mix peaked at {CueMeasure.Db(peak):0.0} dBFS");
        // The breaks climbed the scale during the shot, and its end started the climb over.
        Assert.True(topStep >= 3, $"the combo only climbed {topStep} steps");
        // Step 0 and an infinite time since the last break are the state with no combo running.
        Assert.Equal(0, sounds.comboStep);
        Assert.True(float.IsPositiveInfinity(sounds.sinceBreak));
        // A gain of 0.5 is about -6 dB, so the limiter may trim the mix but not squash it.
        Assert.True(output.LowestGain > 0.5f, $"the limiter pulled the mix down {CueMeasure.Db(output.LowestGain):0.0} dB");
    }

    /// <summary>The desktop's path for sound, rendered frame by frame instead of on an audio thread.</summary>
    private sealed class MixedOutput(AudioMixer mixer) : IAudioOutput
    {
        private float[] buffer = [];

        public HashSet<string> Played { get; } = [];

        public float LowestGain => mixer.LowestLimiterGain;

        public void Play(AudioClip clip, float volume, float pitch)
        {
            mixer.Play(clip, volume, pitch);
            Played.Add(clip.Name);
        }

        public float Render(int count)
        {
            if (buffer.Length < count)
            {
                buffer = new float[count];
            }

            // The buffer is reused and may be longer than this frame needs, so the span keeps old
            // samples beyond count out of the peak.
            var span = buffer.AsSpan(0, count);
            mixer.Render(span);
            return CueMeasure.Peak(span);
        }
    }
}
