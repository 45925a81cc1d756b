using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickbound.Engine.Audio;
using Raylib_cs;

namespace Brickbound.Desktop.Audio;

/// <summary>
/// Plays clips through raylib's audio device: one stream whose samples the game's own
/// <see cref="AudioMixer"/> renders on the device's thread, so every cue can have its own
/// volume and pitch and the mix goes through the soft limiter before it reaches the speakers.
/// Without an audio device (or when muted) it stays silent and never fails, and the only line
/// written is the game's own notice.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = AudioMixer.CopiesPerClip;

    // The mixer the device's thread renders from; one device per process.
    private static AudioMixer? streaming;

    private readonly AudioMixer mixer = new(Synthesizer.SampleRate);
    private AudioStream stream;
    private bool deviceOpen;

    /// <summary>Opens the audio device unless <paramref name="muted"/>.</summary>
    public RaylibAudioOutput(bool muted)
    {
        if (muted)
        {
            return;
        }

        QuietAlsa();

        // raylib warns on its own when there is no device; the notice below says it once, plainly.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            Console.Error.WriteLine("brickbound: no audio device; playing without sound");
            return;
        }

        if (!OpenStream())
        {
            Console.Error.WriteLine("brickbound: the audio stream could not be opened; playing without sound");
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    /// <summary>True when sounds are actually heard.</summary>
    public bool IsAudible => deviceOpen;

    /// <inheritdoc />
    public void Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAudible)
        {
            return;
        }

        mixer.Play(clip, float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f, pitch);
    }

    /// <summary>Stops the stream and closes the device; call after the window closed.</summary>
    public void Dispose()
    {
        if (!deviceOpen)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        streaming = null;
        Raylib.CloseAudioDevice();
        deviceOpen = false;
    }

    private unsafe bool OpenStream()
    {
        stream = Raylib.LoadAudioStream((uint)mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return false;
        }

        streaming = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    // Runs on the audio device's thread whenever it wants more samples (mono 32-bit float).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (streaming is { } m)
            {
                m.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception e)
        {
            // An exception must not cross into the audio thread's native code.
            output.Clear();
            Console.Error.WriteLine($"brickbound: audio mixing failed: {e.Message}");
            streaming = null;
        }
    }

    /// <summary>
    /// Sends the ALSA library's own error lines (dozens when a machine has no sound card) to a
    /// handler that drops them; the device opening or not is reported by the game instead.
    /// </summary>
    private static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The library stays loaded: the audio backend opens the same one and finds the handler set.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // ALSA's handler is variadic; one that reads none of the extra arguments may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
