namespace Engine.Composition;

/// <summary>
/// Marks a field or property (any visibility) that the scope fills, or a constructor or method parameter that
/// needs an id or may stay empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class InjectedAttribute : Attribute
{
    /// <summary>Picks the binding made with this id; without it only bindings without an id match.</summary>
    public string? Id { get; set; }

    /// <summary>A missing binding leaves null instead of failing the composition.</summary>
    public bool Optional { get; set; }
}
