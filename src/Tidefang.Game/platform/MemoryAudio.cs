namespace Tidefang.Game.Platform;

/// <summary>Audio that records what it is asked to play, for tests.</summary>
public sealed class MemoryAudio : IAudio
{
    public List<(GameSound Sound, float Pitch)> Plays { get; } = new();

    /// <summary>Every ambience asked for, in order.</summary>
    public List<string?> Ambiences { get; } = new();

    public void Play(GameSound sound, float pitch = 1f) => Plays.Add((sound, pitch));

    public void SetAmbience(string? theme) => Ambiences.Add(theme);

    public float EffectsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;

    public int Count(GameSound sound) => Plays.Count(p => p.Sound == sound);
}
