using Raylib_cs;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// The desktop's stand-in for a phone's light haptic impact: a short, soft tick played through
/// the audio device. The tick is synthesised once at start (no sound file): a low thump with a
/// quick decay and a faint click on top, about 45 ms long, on the shared <see cref="AudioDevice"/>;
/// muting (the host's mute key) silences it until unmuted.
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

    /// <summary>Builds the tick on the shared audio device (silent without one).</summary>
    public static ToneHaptics Open(AudioDevice device)
    {
        var haptics = new ToneHaptics(device.Ready);
        if (device.Ready) haptics.Build(device);
        return haptics;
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

    private void Build(AudioDevice device)
    {
        voices[0] = device.Load(Synthesise());
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(voices[0]);
    }

    public void Dispose()
    {
        if (!ready) return;
        for (int i = 1; i < Voices; i++) Raylib.UnloadSoundAlias(voices[i]);
        Raylib.UnloadSound(voices[0]);
    }
}
