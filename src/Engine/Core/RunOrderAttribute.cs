namespace Engine.Core;

/// <summary>
/// Orders a component's per-frame hooks against other types: lower runs first, ties by creation order.
/// Inherited by subclasses unless they declare their own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
