using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>How the seagull looks: its wingspan and colours.</summary>
public sealed class SeagullModel
{
    /// <summary>Wing tip to wing tip, in world units.</summary>
    [ContentRange(0.3, 20)] public float wingspan;
    public Color body;
    public Color wing;
    public Color wingTip;
    public Color beak;
}
