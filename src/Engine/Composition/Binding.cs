namespace Engine.Composition;

/// <summary>One entry of a scope's binding order: a service, an existing instance, or a step.</summary>
internal sealed class Binding
{
    public Binding(string installer, int number)
    {
        Installer = installer;
        Number = number;
    }

    public string Installer { get; }

    /// <summary>Place in the whole scope's order, across installers.</summary>
    public int Index { get; set; }

    /// <summary>1-based place inside its installer, as the installer lists it.</summary>
    public int Number { get; }

    /// <summary>The class the scope creates, or the instance's own class.</summary>
    public Type? ImplType { get; set; }

    /// <summary>The type whose self and interfaces <see cref="Expose"/> refers to.</summary>
    public Type? ExposeType { get; set; }

    public Expose Expose { get; set; }
    public bool FromInstance { get; set; }
    public string? Id { get; set; }
    public bool IsEager { get; set; }
    public object?[] Args { get; set; } = Array.Empty<object?>();
    public List<Type> AlsoAs { get; } = new();

    /// <summary>Faults found while the installer ran (a null instance, an AlsoAs the class does not implement).</summary>
    public List<string> Problems { get; } = new();

    public Action<Scope>? Step { get; set; }
    public string? StepName { get; set; }
    public bool IsStep => Step != null;

    /// <summary>Filled when the scope is built: every contract the binding answers to.</summary>
    public Type[] Contracts { get; set; } = Array.Empty<Type>();

    public object? Instance { get; set; }
    public bool IsCreating { get; set; }
    public bool MembersInjected { get; set; }

    /// <summary>"GameInstaller #5 WorkerService": where a message points.</summary>
    public string Label => IsStep
        ? $"{Installer} #{Number} step{(StepName == null ? "" : " " + StepName)}"
        : $"{Installer} #{Number} {(ImplType == null ? "?" : TypeNames.Of(ImplType))}";
}
