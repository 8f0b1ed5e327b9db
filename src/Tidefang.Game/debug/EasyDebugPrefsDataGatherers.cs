using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.Serialization;

namespace Tidefang.Game.Debug;

// The key-value store strategies of the debug widgets. Each writes through at once (the store
// commits every change) and reads the store the runtime holds at the moment of the call.

/// <summary>Base of the store-backed strategies: the store they write to.</summary>
public abstract class EasyDebugPrefsDataGatherer
{
    private readonly Runtime runtime;

    protected EasyDebugPrefsDataGatherer(Runtime runtime) => this.runtime = runtime;

    protected KeyValueStore Store => runtime.Store;

    protected Engine.Diagnostics.DevLog Log => runtime.Log;

    public bool HasData(string dataKey) => Store.HasKey(dataKey);
}

public sealed class EasyDebugFloatPrefsDataGatherer(Runtime runtime) : EasyDebugPrefsDataGatherer(runtime), IEasyDebugGenericDataGatherer<float>
{
    public void SaveData(float data, string dataKey) => Store.SetFloat(dataKey, data);

    /// <summary>The stored float; NaN or an infinity (a damaged save) is logged here and taken as the widget's default there.</summary>
    public float LoadData(string dataKey)
    {
        float value = Store.GetFloat(dataKey, 0f);
        if (!float.IsFinite(value))
            Log.Warning($"Saved \"{dataKey}\" holds {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a finite number; the widget takes its default and saves it.");
        return value;
    }
}

public sealed class EasyDebugIntPrefsDataGatherer(Runtime runtime) : EasyDebugPrefsDataGatherer(runtime), IEasyDebugGenericDataGatherer<int>
{
    public void SaveData(int data, string dataKey) => Store.SetInt(dataKey, data);

    public int LoadData(string dataKey) => Store.GetInt(dataKey, 0);
}

/// <summary>On is stored as the integer 1, off as 0; any other stored integer reads as off.</summary>
public sealed class EasyDebugBoolPrefsDataGatherer(Runtime runtime) : EasyDebugPrefsDataGatherer(runtime), IEasyDebugGenericDataGatherer<bool>
{
    public void SaveData(bool data, string dataKey) => Store.SetInt(dataKey, data ? 1 : 0);

    public bool LoadData(string dataKey) => Store.GetInt(dataKey, 0) == 1;
}

public sealed class EasyDebugLabelPrefsDataGatherer(Runtime runtime) : EasyDebugPrefsDataGatherer(runtime), IEasyDebugGenericDataGatherer<string>
{
    public void SaveData(string data, string dataKey) => Store.SetString(dataKey, data);

    public string LoadData(string dataKey) => Store.GetString(dataKey, "");
}

/// <summary>
/// Any value as the JSON text of its plain record. A stored text that does not read back as a
/// <typeparamref name="T"/> loads as the type's empty value rather than stopping the page.
/// </summary>
public sealed class EasyDebugGenericPrefsDataGatherer<T>(Runtime runtime) : EasyDebugPrefsDataGatherer(runtime), IEasyDebugGenericDataGatherer<T>
{
    public void SaveData(T data, string dataKey) => Store.SetString(dataKey, Json.ToJson(data));

    public T LoadData(string dataKey) => Json.TryFromJson<T>(Store.GetString(dataKey, ""), out var value) ? value : default!;
}

/// <summary>A colour as the JSON text of its plain record (fields r, g, b, a), through the generic strategy.</summary>
public sealed class EasyDebugColorPrefsDataGatherer(Runtime runtime) : IEasyDebugGenericDataGatherer<Color>
{
    private readonly EasyDebugGenericPrefsDataGatherer<DebugRgba> json = new(runtime);

    public void SaveData(Color data, string dataKey) => json.SaveData(DebugRgba.From(data), dataKey);

    public Color LoadData(string dataKey) => json.LoadData(dataKey).ToColor();

    public bool HasData(string dataKey) => json.HasData(dataKey);
}
