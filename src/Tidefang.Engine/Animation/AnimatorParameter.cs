namespace Tidefang.Engine.Animation;

/// <summary>A named value of an <see cref="Animator"/> that transitions test.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The value of a float parameter.</summary>
    public float FloatValue { get; internal set; }

    /// <summary>The value of a bool parameter, or whether a trigger is set.</summary>
    public bool BoolValue { get; internal set; }

    public override string ToString() => Type == AnimatorParameterType.Float ? $"{Name}={FloatValue}" : $"{Name}={BoolValue}";
}
