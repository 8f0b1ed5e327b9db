using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

// The settings records: what "Copy Settings" puts on the clipboard as JSON text and "Paste
// Settings" reads back. One page record per page, in the pages' creation order; in each, one
// entry per registered widget of a kind, in registration order.

/// <summary>All pages' values.</summary>
public struct DebugData
{
    public List<DebugPageData> pagesData;
}

/// <summary>One page's values, one list per widget kind.</summary>
public sealed class DebugPageData
{
    public List<DebugToggleGroupData> debugToggleGroupData = new();
    public List<EasyCameraDebugData> easyDebugCamerasData = new();
    public List<DebugInputData> debugInputData = new();
    public List<DebugInputIntData> debugIntInputData = new();
    public List<DebugLabelData> debugLabelInputData = new();
    public List<DebugColorData> debugColorData = new();
    public List<DebugBoolData> debugBoolData = new();
}

/// <summary>The selected option's index.</summary>
public struct DebugToggleGroupData
{
    public int data;
}

public struct DebugInputData
{
    public float data;
}

public struct DebugInputIntData
{
    public int data;
}

public struct DebugLabelData
{
    public string data;
}

public struct DebugColorData
{
    public DebugRgba data;
}

public struct DebugBoolData
{
    public bool data;
}

/// <summary>A camera editor's offsets: position, rotation as Euler angles in degrees, field of view.</summary>
public struct EasyCameraDebugData
{
    public Vector3 position;
    public Vector3 rotation;
    public float fov;
}

/// <summary>A colour as its stored record: red, green, blue and alpha from 0 to 1.</summary>
public struct DebugRgba
{
    public float r;
    public float g;
    public float b;
    public float a;

    public static DebugRgba From(Color c) => new() { r = c.R, g = c.G, b = c.B, a = c.A };

    public readonly Color ToColor() => new(r, g, b, a);
}
