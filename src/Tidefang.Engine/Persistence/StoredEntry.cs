namespace Tidefang.Engine.Persistence;

/// <summary>The type of one stored value.</summary>
public enum StoredKind : byte { Int = 1, Float = 2, Text = 3 }

/// <summary>
/// One value of the store as it is kept: an integer, a float (its 32-bit pattern in
/// <see cref="Number"/>, so NaN and -0 survive a copy) or a text.
/// </summary>
public readonly record struct StoredEntry(string Key, StoredKind Kind, int Number, string? Text);
