using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>Anything with colours by property name (materials): gets TweenColor(name, ...).</summary>
public interface INamedColorTarget
{
    Color GetColor(string property);
    void SetColor(string property, Color value);
}
