using Brickbound.Desktop.Audio;
using Brickbound.Engine.Audio;

namespace Brickbound.Desktop.Tests;

public class AudioOutputTests
{
    // Without an audio device every raylib sound is invalid, and aliasing one kills the process:
    // playing must stay silent instead. On a machine with a device this plays a short click.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Playing_never_fails_with_or_without_a_device(bool muted)
    {
        var clip = new AudioClip("click", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.3f) * 0.2f).ToArray(), 44100);
        using (var output = new RaylibAudioOutput(muted))
        {
            Assert.True(!muted || !output.IsAudible);
            for (var i = 0; i < RaylibAudioOutput.VoicesPerClip + 2; i++)
            {
                output.Play(clip, i % 2 == 0 ? 0.5f : float.NaN);
            }

            output.Play(new AudioClip("empty", [], 44100), 1f);
            Assert.Throws<ArgumentNullException>(() => output.Play(null!, 1f));
        }
    }
}
