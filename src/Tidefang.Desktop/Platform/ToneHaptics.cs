using System.Runtime.InteropServices;
using Raylib_cs;
using Tidefang.Engine.Diagnostics;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for a phone's light haptic impact: a short, soft tick played through
/// the audio device. The tick is synthesised once at start (no sound file): a low thump with a
/// quick decay and a faint click on top, about 45 ms long. Without an audio device the game is
/// silent and one line says so; muting (the host's mute key) silences it until unmuted.
/// </summary>
internal sealed class ToneHaptics : IHaptics, IDisposable
{
    private const int SampleRate = 44100;
    private const float Seconds = 0.045f;
    private const int Voices = 4;

    private readonly Sound[] voices = new Sound[Voices];
    private readonly bool ready;
    private int next;

    private ToneHaptics(bool ready) => this.ready = ready;

    public bool Muted { get; private set; }

    /// <summary>Opens the audio device and builds the tick; never throws.</summary>
    public static ToneHaptics Open(DevLog log)
    {
        if (!MayHaveAudio())
        {
            log.Info("Haptics: no audio device, the impact ticks are silent.");
            return new ToneHaptics(false);
        }
        try
        {
            // raylib reports a missing device itself at warning level; the one line below is ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("Haptics: no audio device, the impact ticks are silent.");
                return new ToneHaptics(false);
            }
            var haptics = new ToneHaptics(true);
            haptics.Build();
            return haptics;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            log.Info("Haptics: audio is not available (" + e.GetType().Name + "), the impact ticks are silent.");
            return new ToneHaptics(false);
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

    public void LightImpact()
    {
        if (!ready || Muted) return;
        // A few voices, so a quick run of impacts (coins landing) overlaps instead of cutting off.
        Raylib.PlaySound(voices[next]);
        next = (next + 1) % Voices;
    }

    /// <summary>Switches the ticks off and on; returns whether they are now muted.</summary>
    public bool ToggleMute() => Muted = !Muted;

    /// <summary>The tick's samples: 16-bit mono at 44.1 kHz.</summary>
    public static short[] Synthesise()
    {
        int count = (int)(SampleRate * Seconds);
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float attack = MathF.Min(1f, t / 0.002f);
            float thump = MathF.Sin(MathF.Tau * (180f - 900f * t) * t) * MathF.Exp(-t * 90f);
            float click = MathF.Sin(MathF.Tau * 2400f * t) * MathF.Exp(-t * 600f) * 0.25f;
            float value = (thump + click) * attack * 0.55f;
            samples[i] = (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    private unsafe void Build()
    {
        var samples = Synthesise();
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            voices[0] = Raylib.LoadSoundFromWave(wave);
        }
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(voices[0]);
    }

    public void Dispose()
    {
        if (!ready) return;
        for (int i = 1; i < Voices; i++) Raylib.UnloadSoundAlias(voices[i]);
        Raylib.UnloadSound(voices[0]);
        Raylib.CloseAudioDevice();
    }
}
