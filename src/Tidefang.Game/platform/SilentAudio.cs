namespace Tidefang.Game.Platform;

/// <summary>No sound at all; volumes are kept so settings still read back.</summary>
public sealed class SilentAudio : IAudio
{
    public void Play(GameSound sound, float pitch = 1f)
    {
    }

    public void SetAmbience(string? theme)
    {
    }

    public float EffectsVolume { get; set; } = 1f;
    public float AmbienceVolume { get; set; } = 1f;
}
