using System.Runtime.InteropServices;
using Raylib_cs;
using Tidefang.Engine.Diagnostics;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// The one audio device of the game, shared by the sound effects, the ambience and the impact
/// ticks. Opened once; without a device everything is silent and one line says so.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => Ready = ready;

    public bool Ready { get; }

    /// <summary>A device that plays nothing (no sound hardware, or a test).</summary>
    public static AudioDevice Silent() => new(false);

    /// <summary>Opens the device; never throws.</summary>
    public static AudioDevice Open(DevLog log)
    {
        const string Silence = "Audio: no audio device, the game is silent.";
        if (!MayHaveAudio())
        {
            log.Info(Silence);
            return Silent();
        }
        try
        {
            // raylib reports a missing device itself at warning level; the one line below is ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsAudioDeviceReady()) return new AudioDevice(true);
            log.Info(Silence);
            return Silent();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            log.Info("Audio: not available (" + e.GetType().Name + "), the game is silent.");
            return Silent();
        }
    }

    // On Linux, probing for sound where there is none fills the terminal with the sound
    // library's own complaints; a machine without sound cards and without a sound server is
    // known to be silent before anything is opened.
    private static bool MayHaveAudio()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any()) return true;
            var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (string.IsNullOrEmpty(runtimeDir)) return false;
            return File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>A sound made from 16-bit mono samples at <see cref="SoundSynth.SampleRate"/>.</summary>
    public unsafe Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
