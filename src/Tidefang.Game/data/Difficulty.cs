namespace Tidefang.Game.Data;

/// <summary>The tile set of a level's sea floor; its name selects the template folder "Tiles" + name + "/".</summary>
public enum Difficulty
{
    Empty = 0,
    Green = 1,
    Ice = 2,
    Fire = 3,
    Desert = 4,
}
