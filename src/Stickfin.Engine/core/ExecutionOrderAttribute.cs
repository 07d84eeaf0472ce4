namespace Stickfin.Engine;

/// <summary>
/// Declares when a component type runs relative to others in every per-frame pass: lower first.
/// Components of equal order run in the order they were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
