namespace Engine.Composition;

/// <summary>Which contracts a binding answers to.</summary>
[Flags]
public enum Expose
{
    /// <summary>The bound type itself.</summary>
    Self = 1,

    /// <summary>
    /// Every interface of the bound type, except <c>System.*</c> interfaces and the hook interfaces: a hook reaches
    /// its service through the scope's hook lists, never through a lookup.
    /// </summary>
    Interfaces = 2,

    SelfAndInterfaces = Self | Interfaces,
}
