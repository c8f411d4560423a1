using Engine.Core;
namespace Engine.Composition;

/// <summary>
/// What an installer binds with. Every binding and step takes the next place in the scope's order; that order is
/// the order of creation, member injection, the steps and the hooks.
/// </summary>
public sealed class Binder
{
    private readonly List<Binding> _entries = new();
    private readonly List<Action<Scope>> _after = new();
    private string _installer = "";
    private int _number;

    internal Binder()
    {
    }

    internal IReadOnlyList<Binding> Entries => _entries;
    internal IReadOnlyList<Action<Scope>> AfterSteps => _after;

    internal void BeginInstaller(string name)
    {
        _installer = name;
        _number = 0;
    }

    /// <summary>A class the scope creates, answering to itself and/or its interfaces.</summary>
    public BindingOptions Service<T>(Expose e = Expose.SelfAndInterfaces) where T : class =>
        AddService(typeof(T), typeof(T), e);

    /// <summary>
    /// <typeparamref name="TContract"/> served by a new <typeparamref name="TImpl"/>. With
    /// <see cref="Expose.Interfaces"/> the binding also answers to every interface of the contract (a base input
    /// class and each interface it implements).
    /// </summary>
    public BindingOptions Service<TContract, TImpl>(Expose e = Expose.Self) where TImpl : class, TContract =>
        AddService(typeof(TImpl), typeof(TContract), e);

    /// <summary>
    /// An existing object (a scene component, a settings asset): Self answers to <typeparamref name="T"/>,
    /// Interfaces to every interface of the object's class. It gets member injection and its hooks like a service.
    /// </summary>
    public BindingOptions Instance<T>(T obj, Expose e = Expose.Self) where T : class
    {
        var b = Next();
        b.FromInstance = true;
        b.Expose = e;
        b.ExposeType = typeof(T);
        b.ImplType = obj?.GetType() ?? typeof(T);
        b.Instance = obj;
        if (obj == null) b.Problems.Add("the instance is null (an unset reference in the installer?)");
        CheckExpose(b, e);
        return new BindingOptions(b);
    }

    /// <summary>
    /// Work that takes a place in the binding order and runs while members are injected, after every created
    /// service, instance and scene object has its members (see <see cref="Scope.Build"/>).
    /// </summary>
    public void Step(Action<Scope> step, string? name = null)
    {
        var b = Next();
        b.Step = step ?? throw new ArgumentNullException(nameof(step));
        b.StepName = name;
    }

    /// <summary>Instantiates a template with injection at this place in the binding order.</summary>
    public void InstantiateTemplate(Template template, Node? parent = null) =>
        Step(scope => scope.Instantiate(template, parent), "instantiate " + template.Path);

    /// <summary>Runs after the initialise hooks, in the order the installers added them.</summary>
    public void After(Action<Scope> step) => _after.Add(step ?? throw new ArgumentNullException(nameof(step)));

    private BindingOptions AddService(Type impl, Type exposeType, Expose e)
    {
        var b = Next();
        b.ImplType = impl;
        b.ExposeType = exposeType;
        b.Expose = e;
        CheckExpose(b, e);
        return new BindingOptions(b);
    }

    private Binding Next()
    {
        var b = new Binding(_installer, ++_number);
        _entries.Add(b);
        return b;
    }

    private static void CheckExpose(Binding b, Expose e)
    {
        if (e == 0 || (e & ~Expose.SelfAndInterfaces) != 0) b.Problems.Add($"invalid exposure {(int)e}");
    }
}
