using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// Makes every sound of the game from a few lines of maths at start (no sound files): short
/// effects of sine partials, pitch sweeps and filtered noise under quick envelopes, and for each
/// theme a few seconds of sea wash (slowly swelling low noise) that loops without a seam. Every
/// sound peaks at <see cref="Peak"/> of full scale, so none clips. 16-bit mono.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;
    public const float Peak = 0.8f;
    public const float AmbienceSeconds = 6f;

    /// <summary>The themes that have an ambience of their own; any other reads as the day's.</summary>
    public static readonly string[] Themes = { "Day", "Sunset", "Night", "Rain", "Snow" };

    public static short[] Effect(GameSound sound) => ToPcm(sound switch
    {
        GameSound.Eat => Render(0.13f, (t, n) => Sweep(t, 520f, 240f, 0.13f) * Env(t, 0.004f, 0.12f) + n.Next() * 0.25f * Env(t, 0.001f, 0.03f)),
        GameSound.Evolve => Render(0.9f, (t, n) => Arpeggio(t, new[] { 523f, 659f, 784f, 1047f }, 0.12f) * Env(t, 0.01f, 0.9f)
            + MathF.Sin(Tau * 2093f * t) * 0.12f * Env(t - 0.36f, 0.02f, 0.5f)),
        GameSound.Bite => Render(0.22f, (t, n) => Sweep(t, 160f, 70f, 0.22f) * Env(t, 0.002f, 0.2f) + n.Next() * 0.6f * Env(t, 0.001f, 0.06f)),
        GameSound.HeartLost => Render(0.5f, (t, n) => (t < 0.18f ? Square(t, 440f) : Square(t, 294f)) * 0.5f * Env(t, 0.005f, 0.5f)),
        GameSound.RockSmash => Render(0.45f, (t, n) => n.Low(0.35f) * Env(t, 0.001f, 0.4f) + Sweep(t, 110f, 45f, 0.45f) * 0.8f * Env(t, 0.002f, 0.3f)),
        GameSound.BossWarning => Render(1.0f, (t, n) => Square(t, 220f + 12f * MathF.Sin(Tau * 6f * t)) * 0.5f * Pulses(t, 2, 0.5f)),
        GameSound.BossArrival => Render(1.2f, (t, n) => Sweep(t, 55f, 90f, 1.2f) * Env(t, 0.02f, 1.2f) + n.Low(0.08f) * 1.4f * Env(t, 0.3f, 0.9f)),
        GameSound.RouletteTick => Render(0.03f, (t, n) => MathF.Sin(Tau * 3200f * t) * Env(t, 0.0005f, 0.025f)),
        GameSound.RouletteStop => Render(0.6f, (t, n) => (MathF.Sin(Tau * 880f * t) + 0.6f * MathF.Sin(Tau * 1320f * t) + 0.3f * MathF.Sin(Tau * 2640f * t)) * Env(t, 0.002f, 0.6f)),
        GameSound.CoinFly => Render(0.18f, (t, n) => n.High(0.5f) * Env(t, 0.09f, 0.18f) * 0.7f + Sweep(t, 900f, 1800f, 0.18f) * 0.15f * Env(t, 0.05f, 0.18f)),
        GameSound.CoinLand => Render(0.16f, (t, n) => (MathF.Sin(Tau * 1760f * t) + 0.7f * MathF.Sin(Tau * 2637f * t)) * Env(t, 0.001f, 0.15f)),
        GameSound.Button => Render(0.07f, (t, n) => Sweep(t, 900f, 500f, 0.07f) * Env(t, 0.002f, 0.065f)),
        GameSound.Merge => Render(0.55f, (t, n) => (MathF.Sin(Tau * 392f * t) + MathF.Sin(Tau * 494f * t) + MathF.Sin(Tau * 587f * t)) * 0.4f * Env(t - 0.1f, 0.03f, 0.45f)
            + n.High(0.3f) * Env(t, 0.08f, 0.16f) * 0.6f),
        GameSound.Hatch => Render(0.5f, (t, n) => n.Next() * Pulses(t * 4f, 3, 0.18f) * Env(t, 0.001f, 0.2f) + Sweep(t, 500f, 1200f, 0.5f) * 0.5f * Env(t - 0.15f, 0.02f, 0.35f)),
        GameSound.Sale => Render(0.4f, (t, n) => (MathF.Sin(Tau * 1319f * t) * Env(t, 0.002f, 0.2f) + MathF.Sin(Tau * 1976f * t) * Env(t - 0.1f, 0.002f, 0.3f)) * 0.8f),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    });

    /// <summary>A loop of sea wash for <paramref name="theme"/>: brighter by day, lower and slower by night, hissing rain, hushed snow.</summary>
    public static short[] Ambience(string? theme)
    {
        (float cutoff, float swell, float hiss, float drops) = theme switch
        {
            "Sunset" => (0.045f, 0.12f, 0.05f, 0f),
            "Night" => (0.025f, 0.08f, 0.02f, 0f),
            "Rain" => (0.05f, 0.16f, 0.35f, 1f),
            "Snow" => (0.02f, 0.1f, 0.08f, 0f),
            _ => (0.06f, 0.15f, 0.06f, 0f),
        };
        int count = (int)(SampleRate * AmbienceSeconds);
        var raw = new float[count];
        var noise = new Noise(7);
        float drop = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // Swells whose periods divide the loop, so its end meets its start.
            float wave = 0.6f + 0.4f * MathF.Sin(Tau * t / AmbienceSeconds * 2f) * MathF.Sin(Tau * t / AmbienceSeconds * 3f + 1f);
            float v = noise.Low(cutoff) * 3f * wave * (1f - swell) + noise.Low(cutoff * 0.4f) * 4f * swell;
            v += noise.High(0.5f) * hiss * wave;
            if (drops > 0f)
            {
                if (noise.Next() > 0.9996f) drop = 1f;
                v += drop * MathF.Sin(Tau * 2600f * t) * 0.3f;
                drop *= 0.992f;
            }
            raw[i] = v;
        }
        // Cross-fade the last half second into the first, so the loop has no click.
        int fade = SampleRate / 2;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            raw[i] = raw[i] * k + raw[count - fade + i] * (1f - k);
        }
        Array.Resize(ref raw, count - fade);
        return ToPcm(raw, 0.5f);
    }

    private const float Tau = MathF.Tau;

    private static float[] Render(float seconds, Func<float, Noise, float> at)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        var noise = new Noise(1);
        for (int i = 0; i < samples.Length; i++) samples[i] = at(i / (float)SampleRate, noise);
        return samples;
    }

    private static short[] ToPcm(float[] samples, float peak = Peak)
    {
        float max = 1e-6f;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        float gain = peak / max;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(samples[i] * gain * short.MaxValue);
        return pcm;
    }

    // Attack to 1 over a, then down to 0 at d (seconds from the start); 0 before the start.
    private static float Env(float t, float a, float d)
    {
        if (t < 0f || t >= d) return 0f;
        if (t < a) return t / a;
        float k = (t - a) / (d - a);
        return (1f - k) * (1f - k);
    }

    // A sine gliding from f0 to f1 over the length, its phase summed so the glide has no steps.
    private static float Sweep(float t, float f0, float f1, float length)
    {
        float k = MathF.Min(1f, t / length);
        return MathF.Sin(Tau * (f0 * t + (f1 - f0) * k * t * 0.5f));
    }

    private static float Square(float t, float f) => MathF.Tanh(4f * MathF.Sin(Tau * f * t));

    private static float Arpeggio(float t, float[] notes, float step)
    {
        int i = Math.Min(notes.Length - 1, (int)(t / step));
        return MathF.Sin(Tau * notes[i] * t) * (1f - 0.3f * ((t % step) / step));
    }

    // n equal bursts in the first share of each unit of time.
    private static float Pulses(float t, int n, float share)
    {
        if (t < 0f || t >= n * share * 2f) return 0f;
        float inPulse = t % (share * 2f);
        return inPulse < share ? MathF.Sin(MathF.PI * inPulse / share) : 0f;
    }

    /// <summary>A repeatable noise source with a low-pass and a high-pass of its own.</summary>
    private sealed class Noise(uint seed)
    {
        private uint state = seed * 2654435761u + 1u;
        private float low, high, lastRaw;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }

        public float Low(float k)
        {
            low += (Next() - low) * k;
            return low;
        }

        public float High(float k)
        {
            float raw = Next();
            high = k * (high + raw - lastRaw);
            lastRaw = raw;
            return high;
        }
    }
}
