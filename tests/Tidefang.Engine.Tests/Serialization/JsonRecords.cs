/*
 * Supplies the types that the JSON tests write and read, each covering different serializer rules.
 * Member names, declaration order and initial values are part of the expected texts, so a change
 * here alters test results.
 */
using System.Numerics;

namespace Tidefang.Engine.Tests.Serialization;

// Small records shaped like the game's stored ones, local to these tests.

public class BoardRecord
{
    public List<BoardEntry> sharkData = new();
}

public class BoardEntry
{
    public int slot;
    public int sharkType;
    public string hatchingTime = "";
}

public class OfferRecord
{
    public List<OfferEntry> data = new();
}

public class OfferEntry
{
    public int typeIndex;
    public int powerUpIndex;
}

/// <summary>
/// The gap before 4 makes the stored number differ from the member's position.
/// </summary>
public enum Kind
{
    Experience = 0,
    Health = 1,
    Speed = 4,
}

/// <summary>
/// Mixes fields and properties to test their order. Computed, fixedValue and scratch must stay out
/// of the text.
/// </summary>
public class MixedRecord
{
    public int first;
    public string Second { get; set; } = "two";
    public float third = 3f;
    public int Computed => first * 2;
    public readonly int fixedValue = 9;
    [NonSerialized] public int scratch = 5;
    public Kind kind = Kind.Health;
    public bool fourth = true;
}

public class BaseRecord
{
    public int baseField = 1;
}

public class DerivedRecord : BaseRecord
{
    public int derivedField = 2;
}

/// <summary>
/// Initial values differ from the type defaults, so a kept default can be told from a zero or null.
/// </summary>
public class DefaultsRecord
{
    public int unlocked = 2;
    public string label = "none";
    public List<int> values = new() { 7 };
    public NestedRecord nested = new();
    public int? optional = 4;
}

public class NestedRecord
{
    public float fov = 60f;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public int[] counts = Array.Empty<int>();
    public List<string> names = new();
    public Vector2 offset;
    public Vector4 colour;
    public double precise;
}

public struct PointRecord
{
    public int x;
    public int y;
}

/// <summary>
/// Has no parameterless constructor, so reading goes through its parameters.
/// </summary>
public record PositionalRecord(int level, string name);
