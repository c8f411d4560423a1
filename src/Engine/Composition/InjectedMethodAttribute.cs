namespace Engine.Composition;

/// <summary>
/// A method the scope calls after filling the fields and properties, with every parameter resolved; base-class
/// methods run first.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class InjectedMethodAttribute : Attribute
{
}
