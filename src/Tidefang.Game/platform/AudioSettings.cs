using Tidefang.Engine.Persistence;

namespace Tidefang.Game.Platform;

/// <summary>The two stored volumes (effects and ambience, 0..1) and handing them to the audio.</summary>
public static class AudioSettings
{
    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";
    public const string AMBIENCE_VOLUME_KEY = "AmbienceVolume";
    public const float DEFAULT_EFFECTS_VOLUME = 0.8f;
    public const float DEFAULT_AMBIENCE_VOLUME = 0.5f;

    public static float EffectsVolume(KeyValueStore store) => Read(store, EFFECTS_VOLUME_KEY, DEFAULT_EFFECTS_VOLUME);

    public static float AmbienceVolume(KeyValueStore store) => Read(store, AMBIENCE_VOLUME_KEY, DEFAULT_AMBIENCE_VOLUME);

    /// <summary>Gives the audio the stored volumes.</summary>
    public static void Apply(KeyValueStore store, IAudio audio)
    {
        audio.EffectsVolume = EffectsVolume(store);
        audio.AmbienceVolume = AmbienceVolume(store);
    }

    public static void SetEffectsVolume(KeyValueStore store, IAudio audio, float volume)
    {
        audio.EffectsVolume = Clamp(volume, DEFAULT_EFFECTS_VOLUME);
        store.SetFloat(EFFECTS_VOLUME_KEY, audio.EffectsVolume);
    }

    public static void SetAmbienceVolume(KeyValueStore store, IAudio audio, float volume)
    {
        audio.AmbienceVolume = Clamp(volume, DEFAULT_AMBIENCE_VOLUME);
        store.SetFloat(AMBIENCE_VOLUME_KEY, audio.AmbienceVolume);
    }

    // A stored value that is not a volume (NaN, out of range, not a number) reads as the default,
    // is logged and is stored back as the default.
    private static float Read(KeyValueStore store, string key, float fallback) => store.GetFloatInRange(key, fallback, 0f, 1f);

    private static float Clamp(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
}
