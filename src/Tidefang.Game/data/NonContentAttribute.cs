namespace Tidefang.Game.Data;

/// <summary>A public field that is filled in at run time, never read from a content file.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonContentAttribute : Attribute
{
}
