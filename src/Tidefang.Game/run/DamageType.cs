namespace Tidefang.Game.Run;

/// <summary>How a hit that ends the shark's health makes it die.</summary>
public enum DamageType
{
    /// <summary>The shark plays its "die" animation.</summary>
    DeadAnim = 0,

    /// <summary>The shark's model is hidden at once (its death particles still play).</summary>
    DestroyParticles = 1,
}
