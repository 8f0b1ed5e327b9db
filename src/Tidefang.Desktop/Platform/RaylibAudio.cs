using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>
/// The game's sound through raylib on the shared <see cref="AudioDevice"/>: every effect made by
/// <see cref="SoundSynth"/> at start, a few voices each so quick repeats overlap, and the theme's
/// ambience streamed as a seamless loop (made the first time its theme comes). Without a device it
/// only keeps the volumes.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int Voices = 3;

    private readonly AudioDevice device;
    private readonly Sound[,] voices;
    private readonly int[] nextVoice;
    private readonly Dictionary<string, (Music Music, IntPtr Data)> ambiences = new();
    private string? ambienceTheme;
    private Music? playing;
    private float effectsVolume = 1f, ambienceVolume = 1f;

    public RaylibAudio(AudioDevice device)
    {
        this.device = device;
        int kinds = Enum.GetValues<GameSound>().Length;
        voices = new Sound[kinds, Voices];
        nextVoice = new int[kinds];
        if (!device.Ready) return;
        foreach (var sound in Enum.GetValues<GameSound>())
        {
            int k = (int)sound;
            voices[k, 0] = device.Load(SoundSynth.Effect(sound));
            for (int v = 1; v < Voices; v++) voices[k, v] = Raylib.LoadSoundAlias(voices[k, 0]);
        }
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public float AmbienceVolume
    {
        get => ambienceVolume;
        set
        {
            ambienceVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (playing is Music m) Raylib.SetMusicVolume(m, ambienceVolume);
        }
    }

    public void Play(GameSound sound, float pitch = 1f)
    {
        if (!device.Ready || effectsVolume <= 0f) return;
        int k = (int)sound;
        if ((uint)k >= (uint)nextVoice.Length) return;
        var voice = voices[k, nextVoice[k]];
        nextVoice[k] = (nextVoice[k] + 1) % Voices;
        Raylib.SetSoundVolume(voice, effectsVolume);
        Raylib.SetSoundPitch(voice, Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.25f, 4f));
        Raylib.PlaySound(voice);
    }

    public void SetAmbience(string? theme)
    {
        if (!device.Ready || theme == ambienceTheme) return;
        ambienceTheme = theme;
        if (playing is Music old) Raylib.StopMusicStream(old);
        playing = null;
        if (string.IsNullOrEmpty(theme)) return;
        if (!ambiences.TryGetValue(theme, out var loop))
        {
            loop = LoadLoop(SoundSynth.Ambience(theme));
            ambiences[theme] = loop;
        }
        var music = loop.Music;
        music.Looping = true;
        Raylib.SetMusicVolume(music, ambienceVolume);
        Raylib.PlayMusicStream(music);
        playing = music;
    }

    /// <summary>Keeps the ambience's stream fed; the host calls it once a frame.</summary>
    public void Update()
    {
        if (playing is Music m) Raylib.UpdateMusicStream(m);
    }

    // The stream reads its samples from the memory it was opened on while it plays, so the
    // memory is the stream's own until it is unloaded.
    private static (Music, IntPtr) LoadLoop(short[] samples)
    {
        var wav = Wav(samples);
        var data = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        var type = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)data, wav.Length);
        return (music, data);
    }

    /// <summary>A 16-bit mono WAV file of <paramref name="samples"/>.</summary>
    public static byte[] Wav(short[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SoundSynth.SampleRate);
        w.Write(SoundSynth.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }

    public void Dispose()
    {
        if (!device.Ready) return;
        if (playing is Music m) Raylib.StopMusicStream(m);
        foreach (var (music, data) in ambiences.Values)
        {
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free((void*)data);
        }
        int kinds = voices.GetLength(0);
        for (int k = 0; k < kinds; k++)
        {
            for (int v = 1; v < Voices; v++) Raylib.UnloadSoundAlias(voices[k, v]);
            Raylib.UnloadSound(voices[k, 0]);
        }
    }
}
