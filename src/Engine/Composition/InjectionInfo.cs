/*
 * Turns one class into the plan a scope follows to create and fill it. Read runs the private
 * constructor, which notes the hooks, chooses a constructor and walks the base classes for marked
 * members. Wiring faults are kept as text in ConstructorProblem and MemberProblems instead of
 * being thrown, so Scope.Validate can report them beside those of other classes. A reading depends
 * on the class alone, not on bindings, which lets InjectionInfoCache share it between scopes.
 */
using System.Reflection;

namespace Engine.Composition;

/// <summary>Which hook interfaces a class implements.</summary>
[Flags]
internal enum HookKinds
{
    /// <summary>
    /// Each hook has its own bit, so kinds combine: a class with ITickHook and IDisposable reads as
    /// 2 + 32 = 34.
    /// </summary>
    None = 0,
    Initialize = 1,
    Tick = 2,
    LateTick = 4,
    Pause = 8,
    Quit = 16,
    Dispose = 32,
}

/// <summary>A field or property the scope fills.</summary>
internal sealed class InjectedMember(Dependency dependency, Action<object, object?> set)
{
    public Dependency Dependency { get; } = dependency;
    /// <summary>
    /// Takes the target first, then the value. It is the SetValue of a field, a property or a
    /// backing field, so the caller need not know which.
    /// </summary>
    public Action<object, object?> Set { get; } = set;
}

/// <summary>An [InjectedMethod] method with its parameters.</summary>
internal sealed class InjectedMethod(MethodInfo method, Dependency[] parameters)
{
    public MethodInfo Method { get; } = method;
    public Dependency[] Parameters { get; } = parameters;
}

/// <summary>
/// What the scope needs to know about one class, read once by reflection: its constructor and parameters, its
/// injected members in order, and its hooks.
/// </summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly limits each step of the base-class walk to that class's own members, so
    /// inherited ones are not listed twice and private members of base classes are found too.
    /// Static members are read only to be reported as problems.
    /// </summary>
    private static readonly BindingFlags _DECLARED = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private InjectionInfo(Type type)
    {
        Type = type;
        Hooks = HooksOf(type);
        (Constructor, ConstructorProblem) = ChooseConstructor(type);
        // Without a usable constructor the list is empty, just as for a parameterless one, so
        // Constructor must be tested for null first.
        ConstructorParameters = Constructor?.GetParameters().Select(p => Dependency.ForParameter(p, "constructor")).ToArray()
            ?? Array.Empty<Dependency>();
        var problems = new List<string>();
        var members = new List<InjectedMember>();
        var methods = new List<InjectedMethod>();
        // Runs even when no constructor was found, because an instance binding or a scene object
        // is filled without being created by the scope.
        ReadMembers(type, members, methods, problems);
        Members = members.ToArray();
        Methods = methods.ToArray();
        MemberProblems = problems.ToArray();
    }

    public Type Type { get; }
    public HookKinds Hooks { get; }
    public ConstructorInfo? Constructor { get; }

    /// <summary>Why the type cannot be created by the scope (abstract, no public constructor...), or null.</summary>
    public string? ConstructorProblem { get; }

    public Dependency[] ConstructorParameters { get; }

    /// <summary>Fields and properties, base classes first, in declaration order within a class.</summary>
    public InjectedMember[] Members { get; }

    /// <summary>[InjectedMethod] methods, base classes first; an override is called once, at its base's place.</summary>
    public InjectedMethod[] Methods { get; }

    /// <summary>Faults of the type itself (an injected int, a property without a setter) that no binding can mend.</summary>
    public string[] MemberProblems { get; }

    /// <summary>
    /// Faulty fields and properties are left out of Members, so a class whose one marked field is
    /// an int answers false.
    /// </summary>
    public bool HasMembers => Members.Length > 0 || Methods.Length > 0;

    public static InjectionInfo Read(Type type) => new(type);

    public static HookKinds HooksOf(Type type)
    {
        var hooks = HookKinds.None;
        if (typeof(IInitializeHook).IsAssignableFrom(type)) hooks |= HookKinds.Initialize;
        if (typeof(ITickHook).IsAssignableFrom(type)) hooks |= HookKinds.Tick;
        if (typeof(ILateTickHook).IsAssignableFrom(type)) hooks |= HookKinds.LateTick;
        if (typeof(IAppPauseHook).IsAssignableFrom(type)) hooks |= HookKinds.Pause;
        if (typeof(IAppQuitHook).IsAssignableFrom(type)) hooks |= HookKinds.Quit;
        if (typeof(IDisposable).IsAssignableFrom(type)) hooks |= HookKinds.Dispose;
        return hooks;
    }

    /// <summary>Interfaces a binding may expose: not the platform's and not the hooks, which lookups never need.</summary>
    public static bool IsExposable(Type contract) => !IsSystem(contract) && !IsHookInterface(contract);

    /// <summary>
    /// The dot in the prefix matters: System.IO counts as the platform's, a namespace such as
    /// SystemsDemo does not.
    /// </summary>
    private static bool IsSystem(Type t) => t.Namespace == "System" || (t.Namespace?.StartsWith("System.", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// IDisposable needs no entry here because IsSystem already rules it out.
    /// </summary>
    private static bool IsHookInterface(Type t) =>
        t == typeof(IInitializeHook) || t == typeof(ITickHook) || t == typeof(ILateTickHook)
        || t == typeof(IAppPauseHook) || t == typeof(IAppQuitHook);

    /// <summary>
    /// Answers either a constructor or the reason there is none, never both. Interfaces are tested
    /// before abstract classes because reflection reports an interface as abstract too, and the
    /// second test would give it the wrong message.
    /// </summary>
    private static (ConstructorInfo?, string?) ChooseConstructor(Type type)
    {
        var name = TypeNames.Of(type);
        if (type.IsInterface) return (null, $"{name} is an interface and cannot be created");
        if (type.IsAbstract) return (null, $"{name} is abstract and cannot be created");
        if (type.IsValueType) return (null, $"{name} is not a class");
        if (type.ContainsGenericParameters) return (null, $"{name} is an open generic type");
        // Non-public constructors are read so that [InjectedConstructor] can pick a private one;
        // without the mark only public ones compete.
        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(c => c.IsDefined(typeof(InjectedConstructorAttribute), false)).ToArray();
        if (marked.Length > 1) return (null, $"{name} marks {marked.Length} constructors [InjectedConstructor]");
        if (marked.Length == 1) return (marked[0], null);
        var open = all.Where(c => c.IsPublic).ToArray();
        if (open.Length == 0) return (null, $"{name} has no public constructor");
        // With constructors of 1, 3 and 3 parameters, most is 3 and two of them tie, so the class
        // is refused rather than settled by reflection order.
        var most = open.Max(c => c.GetParameters().Length);
        var widest = open.Where(c => c.GetParameters().Length == most).ToArray();
        if (widest.Length > 1)
            return (null, $"{name} has {widest.Length} public constructors with {most} parameters; mark one [InjectedConstructor]");
        return (widest[0], null);
    }

    private static void ReadMembers(Type type, List<InjectedMember> members, List<InjectedMethod> methods, List<string> problems)
    {
        var chain = new List<Type>();
        // Collected from the class upwards, then reversed: for C deriving from B deriving from A
        // the list goes C, B, A and ends as A, B, C. Base members are therefore listed first.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        // Holds base definitions, which a virtual method shares with its overrides. A method
        // hidden with new has a definition of its own and is listed separately.
        var seenMethods = new HashSet<MethodInfo>();
        foreach (var level in chain)
        {
            foreach (var field in level.GetFields(_DECLARED))
            {
                var attribute = field.GetCustomAttribute<InjectedAttribute>();
                if (attribute == null) continue;
                var dependency = Dependency.ForMember($"field '{field.Name}'", field.FieldType, attribute);
                if (field.IsStatic) problems.Add($"{dependency.Describe}: a static field cannot be injected");
                else if (dependency.IsValueLike) problems.Add($"{dependency.Describe} ({dependency.Wanted}): value types and strings cannot be injected");
                else members.Add(new InjectedMember(dependency, field.SetValue));
            }
            foreach (var property in level.GetProperties(_DECLARED))
            {
                var attribute = property.GetCustomAttribute<InjectedAttribute>();
                if (attribute == null) continue;
                var dependency = Dependency.ForMember($"property '{property.Name}'", property.PropertyType, attribute);
                // Non-public setters count as well. With no setter at all, the last branches look
                // for the hidden field of a get-only auto-property by its name; a computed
                // property has none and becomes a problem.
                var setter = property.GetSetMethod(nonPublic: true);
                var isStatic = (property.GetMethod ?? setter)?.IsStatic ?? false;
                if (isStatic) problems.Add($"{dependency.Describe}: a static property cannot be injected");
                else if (dependency.IsValueLike) problems.Add($"{dependency.Describe} ({dependency.Wanted}): value types and strings cannot be injected");
                else if (property.GetIndexParameters().Length > 0) problems.Add($"{dependency.Describe}: an indexer cannot be injected");
                else if (setter != null) members.Add(new InjectedMember(dependency, property.SetValue));
                else if (level.GetField($"<{property.Name}>k__BackingField", _DECLARED) is { } backing)
                    members.Add(new InjectedMember(dependency, backing.SetValue)); // get-only auto-property
                else problems.Add($"{dependency.Describe}: the property has no setter");
            }
            foreach (var method in level.GetMethods(_DECLARED))
            {
                if (!method.IsDefined(typeof(InjectedMethodAttribute), true)) continue;
                var describe = $"method '{method.Name}'";
                if (method.IsStatic) { problems.Add($"{describe}: a static method cannot be injected"); continue; }
                if (method.ContainsGenericParameters) { problems.Add($"{describe}: a generic method cannot be injected"); continue; }
                // Invoking a virtual method dispatches to the override, so an override marked again must not add a
                // second call.
                if (!seenMethods.Add(method.GetBaseDefinition())) continue;
                var parameters = method.GetParameters().Select(p => Dependency.ForParameter(p, describe)).ToArray();
                // A value or string parameter passes only with a default. The method is listed
                // even when one fails, so validation still checks its other parameters in the same
                // run.
                foreach (var p in parameters.Where(p => p.IsValueLike && !p.HasDefault))
                    problems.Add($"{p.Describe} ({p.Wanted}): value types and strings cannot be injected");
                methods.Add(new InjectedMethod(method, parameters));
            }
        }
    }
}
