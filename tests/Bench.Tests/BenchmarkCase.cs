/*
 * Finds benchmark methods by reflection and runs a chosen one on the calling thread. All pairs
 * each method with its class, and RunOnce then builds an instance, fills its parameters, reads the
 * arguments and calls setups, method and cleanups in that order. Parameters come before arguments
 * and setups because an argument source or a setup may read them. A case holds only its type and
 * method, so each run gets its own instance, while static members of the benchmark class keep
 * their values between runs.
 */
using System.Collections;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Bench.Tests;

/// <summary>
/// One [Benchmark] method of a benchmark class, run the way the benchmark runner would run it once, without any
/// timing: a fresh instance, the first value of every parameter and argument, the global and iteration setups
/// that target it, the call, then the cleanups (always, so a failed call leaves no temporary folder behind).
/// </summary>
internal sealed class BenchmarkCase
{
    /// <summary>
    /// Non-public members count too, but without FlattenHierarchy a base class's static members are
    /// not found, nor are its private ones.
    /// </summary>
    private const BindingFlags _MEMBERS = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Type _type;
    private readonly MethodInfo _method;

    private BenchmarkCase(Type type, MethodInfo method)
    {
        _type = type;
        _method = method;
    }

    /// <summary>
    /// The namespace is left out, as in "WholeFrame.Frame". The tests look a case up by this name
    /// with Single, so two cases must not share one.
    /// </summary>
    public string Name => _type.Name + "." + _method.Name;

    /// <summary>Every benchmark method of every public benchmark class in the assembly, by class and method name.</summary>
    public static IReadOnlyList<BenchmarkCase> All(Assembly assembly) =>
        assembly.GetTypes()
            .Where(static t => t is { IsClass: true, IsAbstract: false, IsPublic: true })
            .SelectMany(static t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                .Where(static m => m.GetCustomAttribute<BenchmarkAttribute>() is not null)
                .Select(m => new BenchmarkCase(t, m)))
            .OrderBy(static c => c.Name, StringComparer.Ordinal)
            .ToList();

    /// <summary>
    /// The class needs a public parameterless constructor. A failure there, in a parameter or in an
    /// argument source ends the run before any setup or cleanup.
    /// </summary>
    public void RunOnce()
    {
        var instance = Activator.CreateInstance(_type)!;
        SetFirstParameterValues(instance);
        var arguments = FirstArguments(instance);
        try
        {
            // Inside the outer try, so the global cleanup also runs after a setup that threw
            // halfway and must cope with half-built state.
            RunTargeted<GlobalSetupAttribute>(instance);
            RunTargeted<IterationSetupAttribute>(instance);
            try
            {
                Await(Invoke(_method, instance, arguments));
            }
            finally
            {
                // Reached only once the iteration setups have succeeded; it runs before the global
                // cleanup, whose work may tear down what it uses.
                RunTargeted<IterationCleanupAttribute>(instance);
            }
        }
        finally
        {
            RunTargeted<GlobalCleanupAttribute>(instance);
        }
    }

    private void RunTargeted<TAttribute>(object instance) where TAttribute : TargetedAttribute
    {
        foreach (var method in _type.GetMethods(_MEMBERS))
        {
            var attribute = method.GetCustomAttribute<TAttribute>();
            if (attribute is null) continue;
            var targets = attribute.Targets;
            // No targets means the method serves every benchmark; a setup targeting only "Load" is
            // skipped when "Frame" runs.
            if (targets is { Length: > 0 } && !targets.Contains(_method.Name)) continue;
            Await(Invoke(method, instance, []));
        }
    }

    private void SetFirstParameterValues(object instance)
    {
        foreach (var member in _type.GetMembers(_MEMBERS))
        {
            object? value;
            if (member.GetCustomAttribute<ParamsAttribute>() is { } values)
            {
                value = values.Values.First();
            }
            else if (member.GetCustomAttribute<ParamsSourceAttribute>() is { } source)
            {
                value = First(ReadSource(instance, source.Name));
            }
            else if (member.GetCustomAttribute<ParamsAllValuesAttribute>() is not null)
            {
                var type = MemberType(member);
                // Enum.GetValues sorts by unsigned value, so an enum of -1, 0 and 1 gives 0. A
                // nullable enum gets its first enum value, not null.
                value = type == typeof(bool) ? false : Enum.GetValues(Nullable.GetUnderlyingType(type) ?? type).GetValue(0);
            }
            else
            {
                continue;
            }
            switch (member)
            {
                case PropertyInfo property: property.SetValue(property.GetMethod!.IsStatic ? null : instance, value); break;
                case FieldInfo field: field.SetValue(field.IsStatic ? null : instance, value); break;
            }
        }
    }

    private object?[] FirstArguments(object instance)
    {
        if (_method.GetCustomAttributes<ArgumentsAttribute>().FirstOrDefault() is { } arguments) return arguments.Values;
        if (_method.GetCustomAttribute<ArgumentsSourceAttribute>() is { } source)
        {
            var first = First(ReadSource(instance, source.Name));
            // With one parameter the source's item is itself the argument, so 5 becomes [5]; with
            // more, the item must already be an object array holding one entry per parameter.
            return _method.GetParameters().Length == 1 ? [first] : (object?[])first!;
        }
        return [];
    }

    private object? ReadSource(object instance, string name)
    {
        var member = _type.GetMember(name, _MEMBERS).FirstOrDefault()
            ?? throw new InvalidOperationException($"{Name}: no member \"{name}\" for its values");
        return member switch
        {
            MethodInfo m => Invoke(m, m.IsStatic ? null : instance, []),
            PropertyInfo p => p.GetValue(p.GetMethod!.IsStatic ? null : instance),
            FieldInfo f => f.GetValue(f.IsStatic ? null : instance),
            _ => throw new InvalidOperationException($"{Name}: \"{name}\" gives no values"),
        };
    }

    private static object? First(object? values)
    {
        // Only one step is taken, so a lazy source never produces its later values.
        var enumerator = ((IEnumerable)values!).GetEnumerator();
        return enumerator.MoveNext() ? enumerator.Current : throw new InvalidOperationException("an empty list of values");
    }

    private static Type MemberType(MemberInfo member) => member switch
    {
        PropertyInfo p => p.PropertyType,
        FieldInfo f => f.FieldType,
        _ => typeof(object),
    };

    /// <summary>
    /// DoNotWrapExceptions lets a benchmark's own exception reach the test instead of a
    /// TargetInvocationException around it.
    /// </summary>
    private static object? Invoke(MethodInfo method, object? instance, object?[] arguments) =>
        method.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    private static void Await(object? result)
    {
        switch (result)
        {
            case Task task: task.GetAwaiter().GetResult(); break;
            // A ValueTask may be blocked on only once it has completed, so it is turned into a
            // Task first.
            case ValueTask valueTask: valueTask.AsTask().GetAwaiter().GetResult(); break;
        }
    }

    public override string ToString() => Name;
}
