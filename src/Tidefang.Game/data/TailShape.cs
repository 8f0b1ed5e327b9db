namespace Tidefang.Game.Data;

/// <summary>The tail fin.</summary>
public enum TailShape
{
    /// <summary>A tall upper lobe and a shorter lower one, swept back.</summary>
    Crescent,
    /// <summary>Two equal lobes in a V.</summary>
    Forked,
    /// <summary>A rounded fan, as reef fish have.</summary>
    Fan,
    /// <summary>An upper lobe as long as half the body.</summary>
    Long,
}
