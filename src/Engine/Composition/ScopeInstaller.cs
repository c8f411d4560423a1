namespace Engine.Composition;

/// <summary>
/// Fills one scope with bindings. A scope runs its installers in the order given, and the order of the bindings
/// inside them is the order of the hooks, so an installer lists its services in the order they must start.
/// </summary>
public abstract class ScopeInstaller
{
    public abstract void Install(Binder b);
}
