/*
 * Measures the synthesised samples as numbers instead of listening to them. Peaks guard against
 * clipping and silence, the root mean square (Rms) stands for loudness, and the values at the two
 * ends show whether a sound would click. The last test checks the byte layout of the WAV data that
 * RaylibAudio builds from such samples.
 */
using Tidefang.Desktop.Platform;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Tests;

/// <summary>The synthesised sounds: audible, never clipping, short, and soft at both ends; the ambience loops without a seam.</summary>
public class SoundSynthTests
{
    public static TheoryData<GameSound> Sounds()
    {
        var data = new TheoryData<GameSound>();
        // The cases come from the enum itself, so a sound added there is tested without touching
        // this class.
        foreach (var s in Enum.GetValues<GameSound>()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_effect_is_a_short_unclipped_sound_that_starts_and_ends_quietly(GameSound sound)
    {
        var samples = SoundSynth.Effect(sound);
        Assert.InRange(samples.Length / (float)SoundSynth.SampleRate, 0.01f, 1.25f);
        // Widened to int before Math.Abs, which throws for short.MinValue because +32768 does not
        // fit a short.
        int peak = samples.Max(s => Math.Abs((int)s));
        // The peak has to lie between 22936 and 27851 of a possible 32767.
        Assert.InRange(peak, (int)(short.MaxValue * 0.7f), (int)(short.MaxValue * 0.85f));
        Assert.InRange(Math.Abs((int)samples[0]), 0, short.MaxValue / 20);
        Assert.InRange(Tail(samples, 64), 0, short.MaxValue / 20);
        // Mostly sound, not a click followed by silence.
        Assert.True(Rms(samples) > short.MaxValue * 0.05f, $"{sound} is too quiet");
    }

    [Theory]
    [InlineData("Day")]
    [InlineData("Sunset")]
    [InlineData("Night")]
    [InlineData("Rain")]
    [InlineData("Snow")]
    public void Each_themes_ambience_is_a_quiet_loop_of_a_few_seconds_whose_end_meets_its_start(string theme)
    {
        var loop = SoundSynth.Ambience(theme);
        Assert.InRange(loop.Length / (float)SoundSynth.SampleRate, 4f, 8f);
        int peak = loop.Max(s => Math.Abs((int)s));
        // Integer arithmetic gives 8191 to 19660, which keeps the ambience below the lowest peak
        // allowed for an effect.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue * 6 / 10);
        Assert.True(Rms(loop) > short.MaxValue * 0.03f);
        // The jump from the last sample back to the first is no bigger than the loop's own steps.
        int seam = Math.Abs(loop[^1] - loop[0]);
        int biggestStep = 0;
        // Differences of shorts are computed as int, so even a full swing between the extremes
        // cannot overflow.
        for (int i = 1; i < loop.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(loop[i] - loop[i - 1]));
        Assert.True(seam <= biggestStep, $"seam {seam}, steps up to {biggestStep}");
    }

    [Fact]
    public void The_themes_sound_different_from_one_another()
    {
        var loops = SoundSynth.Themes.Select(t => Rms(SoundSynth.Ambience(t))).ToList();
        // Only loudness is compared, and exactly: two themes count as the same if their Rms values
        // are equal to the last bit.
        Assert.Equal(loops.Count, loops.Distinct().Count());
    }

    [Fact]
    public void A_loop_becomes_a_wav_file_of_its_samples()
    {
        var samples = new short[] { 0, 1000, -1000, 32000 };
        var wav = RaylibAudio.Wav(samples);
        // A 44-byte header, then 4 samples of 2 bytes each.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        // Samples start at byte 44, so the fourth one is at 44 + 3 * 2 = 50. The sample rate read
        // above sits inside the header, at byte 24.
        Assert.Equal((short)32000, BitConverter.ToInt16(wav, 50));
    }

    private static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v));

    /// <summary>
    /// Largest magnitude among the last n samples; if there are fewer than n, Skip gets a negative
    /// count, skips nothing and the whole array is used.
    /// </summary>
    private static int Tail(short[] s, int n) => s.Skip(s.Length - n).Max(v => Math.Abs((int)v));
}
