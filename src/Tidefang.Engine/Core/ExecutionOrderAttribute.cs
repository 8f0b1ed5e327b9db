namespace Tidefang.Engine.Core;

/// <summary>
/// Moves a component type earlier (negative) or later (positive) in every per-frame phase.
/// Components of equal order run in creation order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
