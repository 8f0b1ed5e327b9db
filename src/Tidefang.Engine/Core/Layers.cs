namespace Tidefang.Engine.Core;

/// <summary>
/// Named layers (up to 32). Layer 0 is "Default"; other names take the next free index the first
/// time they are asked for, so game code can simply say <c>Layers.NameToLayer("Obstacle")</c>.
/// </summary>
public sealed class Layers
{
    public const int MaxLayers = 32;
    private readonly string?[] names = new string?[MaxLayers];

    public Layers()
    {
        names[0] = "Default";
    }

    /// <summary>Gives a layer index a name explicitly.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index >= MaxLayers) throw new ArgumentOutOfRangeException(nameof(index));
        names[index] = name;
    }

    /// <summary>The index of a named layer, defining it on first use; throws when all 32 are taken.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < MaxLayers; i++)
            if (names[i] == name) return i;
        for (int i = 1; i < MaxLayers; i++)
        {
            if (names[i] != null) continue;
            names[i] = name;
            return i;
        }
        throw new InvalidOperationException($"All {MaxLayers} layers are in use; cannot add \"{name}\".");
    }

    public string LayerToName(int index) => (uint)index < MaxLayers ? names[index] ?? "" : "";

    /// <summary>A mask holding every named layer.</summary>
    public LayerMask GetMask(params string[] layerNames)
    {
        int bits = 0;
        foreach (var n in layerNames) bits |= 1 << NameToLayer(n);
        return new LayerMask(bits);
    }
}

/// <summary>A set of layers as bits.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);
    public bool Contains(int layer) => (Value & (1 << layer)) != 0;
    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int bits) => new(bits);
}
