namespace Engine.Composition;

/// <summary>The constructor the scope uses instead of the public one with the most parameters.</summary>
[AttributeUsage(AttributeTargets.Constructor)]
public sealed class InjectedConstructorAttribute : Attribute
{
}
