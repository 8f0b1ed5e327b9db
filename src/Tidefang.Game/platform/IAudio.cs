namespace Tidefang.Game.Platform;

/// <summary>
/// The game's sound: effects played at the moment of an event, and a quiet ambience per theme
/// that loops until another is asked for. Volumes run from 0 (silent) to 1.
/// </summary>
public interface IAudio
{
    /// <summary>Plays <paramref name="sound"/> once; <paramref name="pitch"/> 1 is as made, 2 an octave up.</summary>
    void Play(GameSound sound, float pitch = 1f);

    /// <summary>Loops the ambience of the theme named <paramref name="theme"/> (null or unknown: none).</summary>
    void SetAmbience(string? theme);

    float EffectsVolume { get; set; }
    float AmbienceVolume { get; set; }
}
