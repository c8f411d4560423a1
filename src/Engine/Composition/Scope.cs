using System.Numerics;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine.Core;
using Engine.Logging;

namespace Engine.Composition;

/// <summary>
/// One composition context: the project's, living for the run, or a scene's, resolving from the project's. Every
/// binding is a single instance. <see cref="Build"/> validates, creates and injects; the host then runs
/// <see cref="RunInitializeHooks"/>, the per-frame hooks and finally <see cref="End"/>.
/// </summary>
public sealed partial class Scope : IInstantiator, IContextScope
{
    private readonly Binding[] _entries;
    private readonly Dictionary<Type, List<Binding>> _byContract = new();
    private readonly Action<Scope>[] _after;
    private readonly object?[] _sceneObjects;
    private readonly InjectionInfoCache _types;
    private readonly ILog? _log;
    private readonly List<Binding> _creating = new();
    private IInitializeHook[] _initializeHooks = Array.Empty<IInitializeHook>();
    private ITickHook[] _tickHooks = Array.Empty<ITickHook>();
    private ILateTickHook[] _lateTickHooks = Array.Empty<ILateTickHook>();
    private IAppPauseHook[] _pauseHooks = Array.Empty<IAppPauseHook>();
    private IAppQuitHook[] _quitHooks = Array.Empty<IAppQuitHook>();
    private IDisposable[] _disposeHooks = Array.Empty<IDisposable>();
    private bool _building;
    private bool _deferInjection;
    private bool _initialized;
    private bool _ended;

    private Scope(Scope? parent, Binding[] entries, Action<Scope>[] after, object?[] sceneObjects, ILog? log, InjectionInfoCache types)
    {
        Parent = parent;
        _entries = entries;
        _after = after;
        _sceneObjects = sceneObjects;
        _log = log;
        _types = types;
        for (var i = 0; i < entries.Length; i++)
        {
            var b = entries[i];
            b.Index = i;
            if (b.IsStep || b.ExposeType == null || b.ImplType == null) continue;
            b.Contracts = ContractsOf(b);
            foreach (var contract in b.Contracts)
            {
                if (!_byContract.TryGetValue(contract, out var list)) _byContract[contract] = list = new List<Binding>();
                list.Add(b);
            }
        }
    }

    public Scope? Parent { get; }

    /// <summary>The host whose nodes this scope instantiates into; scene scopes share the project's.</summary>
    public EngineHost? Host { get; private init; }

    /// <summary>Instantiates a template and injects every component of the copy before its creation hooks.</summary>
    public Node Instantiate(Template template, Node? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        var host = Host ?? throw new InvalidOperationException("This scope has no host to instantiate templates into");
        return host.Instantiate(template, parent, position, rotation, InjectTree);
    }

    /// <summary>Adds a component whose injected members are set before its creation hook.</summary>
    public T AddInjected<T>(Node node) where T : NodeComponent, new() => node.Add<T>(c => Inject(c));

    /// <summary>Injects every component of a subtree, inactive ones included, parents first.</summary>
    public void InjectTree(Node root)
    {
        // Every template a level instantiates comes through here: the list is reused, one per nested call (an
        // injected method may instantiate another template).
        var components = _spareComponentLists.TryPop(out var spare) ? spare : new List<NodeComponent>();
        root.GetAllInChildren(components, includeInactive: true);
        for (var i = 0; i < components.Count; i++) Inject(components[i]);
        components.Clear();
        _spareComponentLists.Push(components);
    }

    private readonly Stack<List<NodeComponent>> _spareComponentLists = new();

    public bool IsEnded => _ended;

    /// <summary>
    /// Builds a scope from its installers, in order, under <paramref name="parent"/> (the project scope for a
    /// scene, null for the project itself). Runs steps 1 to 3; the host runs step 4, the initialise hooks, with
    /// <see cref="RunInitializeHooks"/> once the new nodes have had their creation hooks.
    /// <list type="number">
    /// <item>Validate every binding, every scene object and every constructor path; all problems are thrown
    /// together in one <see cref="CompositionException"/>, and nothing is created.</item>
    /// <item>Create, in binding order, the eager bindings and those whose class implements a hook interface;
    /// their constructor dependencies are created on demand. Everything else stays lazy.</item>
    /// <item>Inject members, now that every instance of step 2 exists (so member cycles are fine), in this order:
    /// (a) the created services and the instance bindings, in binding order; (b) the scene objects, in the order
    /// given; (c) the <see cref="Binder.Step"/> actions, in binding order. A step therefore sees every other object
    /// of the scope with its members set. A lazy service first needed during this step is created and injected on
    /// the spot. The hook lists are fixed at the end of this step.</item>
    /// </list>
    /// If creation or a step fails, whatever was already created is disposed again before the exception leaves.
    /// </summary>
    public static Scope Build(IEnumerable<ScopeInstaller> installers, Scope? parent = null, IEnumerable<object>? sceneObjects = null, ILog? log = null, EngineHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(installers);
        var problems = new List<string>();
        var binder = new Binder();
        var position = 0;
        foreach (var installer in installers)
        {
            position++;
            if (installer == null)
            {
                problems.Add($"installer {position} is null");
                continue;
            }
            var name = installer.GetType().Name;
            binder.BeginInstaller(name);
            try
            {
                installer.Install(binder);
            }
            catch (Exception ex)
            {
                // Keep going: the other installers' problems belong in the same report.
                problems.Add($"{name}: Install threw {ex.GetType().Name}: {ex.Message}");
            }
        }
        var scope = new Scope(parent, binder.Entries.ToArray(), binder.AfterSteps.ToArray(), sceneObjects?.ToArray() ?? Array.Empty<object?>(),
            log ?? parent?._log, parent?._types ?? new InjectionInfoCache(host?.Injection)) { Host = host ?? parent?.Host };
        problems.AddRange(scope.Validate());
        if (problems.Count > 0) throw new CompositionException(problems);
        try
        {
            scope.Compose();
        }
        catch
        {
            scope.Abandon();
            throw;
        }
        return scope;
    }

    // ----- lookups -----

    public T Resolve<T>(string? id = null) => (T)Resolve(typeof(T), id);

    public object Resolve(Type contract, string? id = null)
    {
        if (TryResolve(contract, out var value, id)) return value;
        throw new CompositionException($"{Describe(contract, id)} is not bound");
    }

    /// <summary>False when nothing answers to the contract; an ambiguous contract still throws, being a wiring fault.</summary>
    public bool TryResolve<T>([MaybeNullWhen(false)] out T value, string? id = null)
    {
        if (TryResolve(typeof(T), out var found, id))
        {
            value = (T)found;
            return true;
        }
        value = default;
        return false;
    }

    public bool TryResolve(Type contract, [NotNullWhen(true)] out object? value, string? id = null)
    {
        ArgumentNullException.ThrowIfNull(contract);
        var lookup = Find(contract, id);
        switch (lookup.Outcome)
        {
            case Outcome.Bound:
                value = lookup.Owner.InstanceOf(lookup.Binding!);
                return true;
            case Outcome.ScopeItself:
                value = lookup.Owner;
                return true;
            case Outcome.Ambiguous:
                throw new CompositionException($"{Describe(contract, id)}: {AmbiguityText(lookup)}");
            default:
                value = null;
                return false;
        }
    }

    /// <summary>Every binding of the contract, whatever its id: the parent's first, then this scope's, each in binding order.</summary>
    public IReadOnlyList<T> ResolveAll<T>() => CollectAll(typeof(T), null).Cast<T>().ToList();

    // ----- instantiator -----

    public T Create<T>(params object[] extra) where T : class => (T)Create(typeof(T), extra);

    /// <summary>
    /// Extra arguments that fit no parameter are ignored here: a class chosen at run time may not want all of
    /// what its caller offers.
    /// </summary>
    public object Create(Type type, params object[] extra)
    {
        ArgumentNullException.ThrowIfNull(type);
        var info = _types.Get(type);
        var owner = TypeNames.Of(type);
        var created = Construct(info, extra ?? Array.Empty<object>(), owner);
        InjectMembers(created, info, owner);
        return created;
    }

    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        InjectMembers(target, _types.Get(target.GetType()), TypeNames.Of(target.GetType()));
    }

    // ----- hooks (the host drives them) -----

    /// <summary>Initialise hooks in binding order, then the After steps; once.</summary>
    public void RunInitializeHooks()
    {
        if (_initialized || _ended) return;
        _initialized = true;
        // One broken service must not keep the later ones (the level loader bound last) from starting.
        RunEach(_initializeHooks, 0, static (hook, _) => hook.Initialize());
        RunEach(_after, this, static (step, scope) => step(scope));
    }

    /// <summary>Tick hooks in binding order; nothing before the scope is initialised or after it ended.</summary>
    public void RunTickHooks()
    {
        if (!_initialized || _ended) return;
        RunEach(_tickHooks, 0, static (hook, _) => hook.Tick());
    }

    public void RunLateTickHooks()
    {
        if (!_initialized || _ended) return;
        RunEach(_lateTickHooks, 0, static (hook, _) => hook.LateTick());
    }

    public void RunPauseHooks(bool paused)
    {
        if (_ended) return;
        RunEach(_pauseHooks, paused, static (hook, p) => hook.OnAppPause(p));
    }

    public void RunQuitHooks()
    {
        if (_ended) return;
        RunEach(_quitHooks, 0, static (hook, _) => hook.OnAppQuit());
    }

    /// <summary>
    /// Calls every hook in order; a failing one is logged and the rest still run. Without a log the failure
    /// leaves at once, as a wiring fault the caller must see. The calls are static lambdas with their argument
    /// passed through, so the per-frame ticks allocate nothing.
    /// </summary>
    private void RunEach<THook, TArg>(THook[] hooks, TArg arg, Action<THook, TArg> call)
    {
        for (var i = 0; i < hooks.Length; i++)
        {
            try
            {
                call(hooks[i], arg);
            }
            catch (Exception ex) when (_log != null)
            {
                _log.Exception(ex);
            }
        }
    }

    /// <summary>
    /// Ends the scope once: dispose hooks in reverse binding order, so a service is disposed before the services
    /// it was built on. Each failure is logged and the rest still run; without a log the failures are thrown
    /// together afterwards.
    /// </summary>
    public void End()
    {
        if (_ended) return;
        _ended = true;
        List<Exception>? failures = null;
        for (var i = _disposeHooks.Length - 1; i >= 0; i--)
        {
            try
            {
                _disposeHooks[i].Dispose();
            }
            catch (Exception ex)
            {
                if (_log != null) _log.Exception(ex);
                else (failures ??= new List<Exception>()).Add(ex);
            }
        }
        if (failures != null) throw new AggregateException("Dispose hooks failed", failures);
    }

    // ----- build steps 2 and 3 -----

    private void Compose()
    {
        _building = true;
        _deferInjection = true;
        foreach (var b in _entries)
        {
            if (b.IsStep || b.FromInstance || b.Instance != null) continue;
            if (b.IsEager || _types.Get(b.ImplType!).Hooks != HookKinds.None) InstanceOf(b);
        }
        _deferInjection = false;

        var injected = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var b in _entries)
        {
            if (b.IsStep || b.Instance == null || b.MembersInjected) continue;
            b.MembersInjected = true;
            if (injected.Add(b.Instance)) InjectMembers(b.Instance, _types.Get(b.Instance.GetType()), b.Label);
        }
        for (var i = 0; i < _sceneObjects.Length; i++)
        {
            var obj = _sceneObjects[i]!;
            if (injected.Add(obj)) InjectMembers(obj, _types.Get(obj.GetType()), SceneObjectLabel(i, obj));
        }
        foreach (var b in _entries)
        {
            if (!b.IsStep) continue;
            try
            {
                b.Step!(this);
            }
            catch (Exception ex) when (ex is not CompositionException)
            {
                throw new CompositionException($"{b.Label} threw {ex.GetType().Name}: {ex.Message}", ex);
            }
        }
        BuildHookLists();
        _building = false;
    }

    private void BuildHookLists()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var initialize = new List<IInitializeHook>();
        var tick = new List<ITickHook>();
        var lateTick = new List<ILateTickHook>();
        var pause = new List<IAppPauseHook>();
        var quit = new List<IAppQuitHook>();
        var dispose = new List<IDisposable>();
        foreach (var b in _entries)
        {
            // An object bound twice keeps its first place and runs each hook once.
            if (b.IsStep || b.Instance == null || !seen.Add(b.Instance)) continue;
            if (b.Instance is IInitializeHook i) initialize.Add(i);
            if (b.Instance is ITickHook t) tick.Add(t);
            if (b.Instance is ILateTickHook l) lateTick.Add(l);
            if (b.Instance is IAppPauseHook p) pause.Add(p);
            if (b.Instance is IAppQuitHook q) quit.Add(q);
            if (b.Instance is IDisposable d) dispose.Add(d);
        }
        _initializeHooks = initialize.ToArray();
        _tickHooks = tick.ToArray();
        _lateTickHooks = lateTick.ToArray();
        _pauseHooks = pause.ToArray();
        _quitHooks = quit.ToArray();
        _disposeHooks = dispose.ToArray();
    }

    // A build that failed half-way must not leave created services holding subscriptions: they get their dispose
    // hooks as if the scope had ended. The original failure is what the caller needs to see.
    private void Abandon()
    {
        BuildHookLists();
        _building = false;
        try
        {
            End();
        }
        catch (AggregateException)
        {
        }
    }

    // ----- creation and injection -----

    private object InstanceOf(Binding b)
    {
        if (b.Instance != null) return b.Instance;
        if (b.IsCreating)
        {
            var start = _creating.IndexOf(b);
            var path = _creating.Skip(start).Append(b).Select(c => TypeNames.Of(c.ImplType!));
            throw new CompositionException($"{b.Label}: constructor cycle {string.Join(" → ", path)}");
        }
        var info = _types.Get(b.ImplType!);
        b.IsCreating = true;
        _creating.Add(b);
        object created;
        try
        {
            created = Construct(info, b.Args, b.Label);
        }
        catch (Exception ex) when (_building && ex is not CompositionException)
        {
            throw new CompositionException($"{b.Label}: the constructor threw {ex.GetType().Name}: {ex.Message}", ex);
        }
        finally
        {
            b.IsCreating = false;
            _creating.RemoveAt(_creating.Count - 1);
        }
        b.Instance = created;
        if (!_deferInjection)
        {
            b.MembersInjected = true;
            InjectMembers(created, info, b.Label);
        }
        return created;
    }

    private object Construct(InjectionInfo info, object?[] extras, string owner)
    {
        if (info.Constructor == null) throw new CompositionException($"{owner}: {info.ConstructorProblem}");
        var parameters = info.ConstructorParameters;
        var args = new object?[parameters.Length];
        var used = new bool[extras.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var extra = MatchExtra(parameters[i].Type, extras, used);
            args[i] = extra >= 0 ? extras[extra] : Get(parameters[i], owner);
        }
        return info.Constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, args, null);
    }

    private static int MatchExtra(Type type, object?[] extras, bool[] used)
    {
        for (var i = 0; i < extras.Length; i++)
        {
            if (used[i] || extras[i] == null || !type.IsInstanceOfType(extras[i])) continue;
            used[i] = true;
            return i;
        }
        return -1;
    }

    private void InjectMembers(object target, InjectionInfo info, string owner)
    {
        if (info.MemberProblems.Length > 0) throw new CompositionException(info.MemberProblems.Select(p => $"{owner}: {p}").ToList());
        foreach (var member in info.Members) member.Set(target, Get(member.Dependency, owner));
        foreach (var method in info.Methods)
        {
            var args = new object?[method.Parameters.Length];
            for (var i = 0; i < args.Length; i++) args[i] = Get(method.Parameters[i], owner);
            try
            {
                method.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
            }
            catch (Exception ex) when (_building && ex is not CompositionException)
            {
                throw new CompositionException($"{owner}: method '{method.Method.Name}' threw {ex.GetType().Name}: {ex.Message}", ex);
            }
        }
    }

    private object? Get(Dependency d, string owner)
    {
        if (d.IsValueLike)
        {
            if (d.HasDefault) return d.DefaultValue;
            throw new CompositionException($"{owner}: {d.Describe} ({d.Wanted}): value types and strings come only from extra arguments");
        }
        var lookup = Find(d.Type, d.Id);
        switch (lookup.Outcome)
        {
            case Outcome.Bound:
                return lookup.Owner.InstanceOf(lookup.Binding!);
            case Outcome.ScopeItself:
                return lookup.Owner;
            case Outcome.Ambiguous:
                throw new CompositionException($"{owner}: {d.Describe} ({d.Wanted}): {AmbiguityText(lookup)}");
        }
        if (d.Collection != CollectionKind.None) return MakeCollection(d, CollectAll(d.ElementType!, d.Id));
        if (d.HasDefault) return d.DefaultValue;
        if (d.Optional) return null;
        throw new CompositionException($"{owner}: {d.Describe} ({d.Wanted}): not bound");
    }

    private List<object> CollectAll(Type contract, string? id)
    {
        var items = Parent?.CollectAll(contract, id) ?? new List<object>();
        if (_byContract.TryGetValue(contract, out var bindings))
        {
            foreach (var b in bindings)
            {
                if (id == null || b.Id == id) items.Add(InstanceOf(b));
            }
        }
        return items;
    }

    private static object MakeCollection(Dependency d, List<object> items)
    {
        var element = d.ElementType!;
        if (d.Collection == CollectionKind.List)
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    // ----- contracts and lookup -----

    private enum Outcome
    {
        Missing,
        Bound,
        Ambiguous,
        ScopeItself,
    }

    private readonly record struct Lookup(Outcome Outcome, Scope Owner, Binding? Binding, List<Binding>? Candidates);

    // This scope first, then the parents. A contract with several bindings of the same id is ambiguous only
    // for a single lookup: taking them all (the sell services, the analytics clients) is what they are for.
    private Lookup Find(Type contract, string? id)
    {
        for (var s = this; s != null; s = s.Parent)
        {
            if (s._byContract.TryGetValue(contract, out var bindings))
            {
                Binding? hit = null;
                List<Binding>? many = null;
                foreach (var b in bindings)
                {
                    if (b.Id != id) continue;
                    if (hit == null) hit = b;
                    else (many ??= new List<Binding> { hit }).Add(b);
                }
                if (many != null) return new Lookup(Outcome.Ambiguous, s, null, many);
                if (hit != null) return new Lookup(Outcome.Bound, s, hit, null);
            }
            if (id == null && (contract == typeof(IInstantiator) || contract == typeof(Scope))) return new Lookup(Outcome.ScopeItself, s, null, null);
        }
        return new Lookup(Outcome.Missing, this, null, null);
    }

    private static Type[] ContractsOf(Binding b)
    {
        var contracts = new List<Type>();
        if ((b.Expose & Expose.Self) != 0) contracts.Add(b.ExposeType!);
        if ((b.Expose & Expose.Interfaces) != 0)
        {
            // An existing object offers the interfaces of what it is; a created one those of its contract.
            var source = b.FromInstance ? b.ImplType! : b.ExposeType!;
            foreach (var contract in source.GetInterfaces())
            {
                if (InjectionInfo.IsExposable(contract) && !contracts.Contains(contract)) contracts.Add(contract);
            }
        }
        foreach (var contract in b.AlsoAs)
        {
            if (!contracts.Contains(contract)) contracts.Add(contract);
        }
        return contracts.ToArray();
    }

    private static string AmbiguityText(Lookup lookup) =>
        "ambiguous, bound without distinct ids by " + string.Join(" and ", lookup.Candidates!.Select(c => c.Label));

    private static string Describe(Type contract, string? id) => id == null ? TypeNames.Of(contract) : $"{TypeNames.Of(contract)} with id \"{id}\"";

    private static string SceneObjectLabel(int index, object obj) => $"scene object #{index + 1} {TypeNames.Of(obj.GetType())}";
}
