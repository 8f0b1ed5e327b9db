using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>One fish tier as written in fish.json: its name, its value range, its idle swim and how it looks.</summary>
public sealed class FishTierRow : IContentChecked
{
    public string name = "";

    /// <summary>Lowest and highest value (its level number and the experience it gives).</summary>
    public Vector2 experience;

    /// <summary>Radius of the idle swim around its spawn point; 0 keeps it in place.</summary>
    [ContentRange(0, 60)] public float animationRadius;

    public CreatureModel model = new();

    public void Check(ContentCheck check)
    {
        if (experience.X < 0f || experience.Y < 0f)
            throw check.Fail(nameof(experience), $"[{experience.X:0.##}, {experience.Y:0.##}] has a negative value (values are 0 or more)");
        if (experience.X > experience.Y)
            throw check.Fail(nameof(experience), $"[{experience.X:0.##}, {experience.Y:0.##}] runs backwards (lowest first)");
    }
}
