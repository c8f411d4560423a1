/*
 * Checks the scope's bindings and scene objects without creating anything. Validate walks the
 * entries, then the contracts, then the scene objects, and asks Check whether each dependency can
 * be met. While it checks constructors it records which bindings each one needs, and
 * FindConstructorCycles searches that graph last. Each binding needs its own Index below the entry
 * count before this runs, because the working arrays are indexed by it.
 */
namespace Engine.Composition;

// Build step 1: every problem of the whole scope is collected before anything is created, so one failed start
// shows all that an installer change broke, not just the first.
public sealed partial class Scope
{
    private List<string> Validate()
    {
        var problems = new List<string>();
        // Stays null for steps, instances and classes without a usable constructor, which have no
        // constructor needs to follow.
        var edges = new List<Binding>?[_entries.Length];
        // Objects of one class need the same members, so among instances and scene objects only
        // the first of a class is checked and named.
        var checkedTypes = new HashSet<Type>();
        foreach (var b in _entries)
        {
            if (b.IsStep) continue;
            foreach (var p in b.Problems) problems.Add($"{b.Label}: {p}");
            if (b.FromInstance)
            {
                if (b.Instance != null && checkedTypes.Add(b.Instance.GetType()))
                    ValidateMembers(_types.Get(b.Instance.GetType()), b.Label, problems);
                continue;
            }
            var info = _types.Get(b.ImplType!);
            if (info.Constructor == null)
            {
                problems.Add($"{b.Label}: {info.ConstructorProblem}");
            }
            else
            {
                // One flag per extra argument, shared by all parameters so that an argument serves
                // once. If a constructor takes only the second of two, the flags end as false,
                // true and argument 1 is reported.
                var used = new bool[b.Args.Length];
                var dependsOn = new List<Binding>();
                foreach (var p in info.ConstructorParameters)
                {
                    if (MatchExtra(p.Type, b.Args, used) >= 0) continue;
                    var problem = Check(p, dependsOn, forConstructor: true);
                    if (problem != null) problems.Add($"{b.Label}: {problem}");
                }
                for (var i = 0; i < used.Length; i++)
                {
                    if (!used[i]) problems.Add($"{b.Label}: extra argument {i + 1} ({TypeNames.Of(b.Args[i]!.GetType())}) fits no constructor parameter");
                }
                edges[b.Index] = dependsOn;
            }
            ValidateMembers(info, b.Label, problems);
        }

        foreach (var (contract, bindings) in _byContract)
        {
            // An id may appear once per contract, so the map starts anew for each. Bindings
            // without an id may share a contract, since a consumer can ask for them as a
            // collection.
            var firstById = new Dictionary<string, Binding>();
            foreach (var b in bindings)
            {
                if (b.Id == null) continue;
                if (firstById.TryGetValue(b.Id, out var first))
                    problems.Add($"{b.Label}: {TypeNames.Of(contract)} with id \"{b.Id}\" is already bound by {first.Label}");
                else firstById[b.Id] = b;
            }
        }

        for (var i = 0; i < _sceneObjects.Length; i++)
        {
            var obj = _sceneObjects[i];
            if (obj == null) problems.Add($"scene object #{i + 1} is null");
            else if (checkedTypes.Add(obj.GetType())) ValidateMembers(_types.Get(obj.GetType()), SceneObjectLabel(i, obj), problems);
        }

        FindConstructorCycles(edges, problems);
        return problems;
    }

    private void ValidateMembers(InjectionInfo info, string label, List<string> problems)
    {
        foreach (var p in info.MemberProblems) problems.Add($"{label}: {p}");
        foreach (var member in info.Members)
        {
            // No list is passed, so member needs stay out of the cycle search: two services that
            // name each other only in fields give no cycle message.
            var problem = Check(member.Dependency, null, forConstructor: false);
            if (problem != null) problems.Add($"{label}: {problem}");
        }
        foreach (var method in info.Methods)
        {
            foreach (var p in method.Parameters)
            {
                if (p.IsValueLike) continue; // already a member problem of the type
                var problem = Check(p, null, forConstructor: false);
                if (problem != null) problems.Add($"{label}: {problem}");
            }
        }
    }

    // The problem text for one dependency, or null when it can be met. Constructor dependencies on services of
    // this scope are recorded for the cycle search; the parent is complete already and cannot lead back here.
    private string? Check(Dependency d, List<Binding>? dependsOn, bool forConstructor)
    {
        // Optional does not help a value type or string here: an int constructor parameter needs
        // an extra argument or a default.
        if (d.IsValueLike)
        {
            if (d.HasDefault || !forConstructor) return null;
            return $"{d.Describe} ({d.Wanted}): value types and strings come only from extra arguments";
        }
        var lookup = Find(d.Type, d.Id);
        switch (lookup.Outcome)
        {
            case Outcome.Bound:
                if (dependsOn != null && lookup.Owner == this && !lookup.Binding!.FromInstance) dependsOn.Add(lookup.Binding);
                return null;
            case Outcome.ScopeItself:
                return null;
            case Outcome.Ambiguous:
                return $"{d.Describe} ({d.Wanted}): {AmbiguityText(lookup)}";
        }
        if (d.Collection != CollectionKind.None)
        {
            // The consumer's constructor waits for every matching element, so each one becomes an
            // edge. A collection with no elements still counts as met.
            if (dependsOn != null && _byContract.TryGetValue(d.ElementType!, out var all))
                dependsOn.AddRange(all.Where(b => !b.FromInstance && (d.Id == null || b.Id == d.Id)));
            return null;
        }
        if (d.HasDefault || d.Optional) return null;
        return $"{d.Describe} ({d.Wanted}): not bound";
    }

    /// <summary>
    /// Walks depth first and finds a cycle when a binding leads to one still on the path. If A
    /// needs B, B needs C and C needs B, the path is A, B, C; the part from B on gives B → C → B,
    /// without A.
    /// </summary>
    private void FindConstructorCycles(List<Binding>?[] edges, List<string> problems)
    {
        var state = new byte[_entries.Length]; // 0 unseen, 1 on the current path, 2 done
        var path = new List<Binding>();
        var reported = new HashSet<string>();

        void Visit(Binding b)
        {
            state[b.Index] = 1;
            path.Add(b);
            // A binding whose constructor was refused can still be reached from another one, but
            // has no edges of its own.
            foreach (var next in edges[b.Index] ?? Enumerable.Empty<Binding>())
            {
                if (state[next.Index] == 1)
                {
                    var cycle = path.Skip(path.IndexOf(next)).ToList();
                    // Sorted indexes make one key per set of bindings, so a constructor that takes
                    // the same service twice does not repeat the message.
                    var key = string.Join(",", cycle.Select(c => c.Index).Order());
                    if (reported.Add(key))
                    {
                        var text = string.Join(" → ", cycle.Append(next).Select(c => TypeNames.Of(c.ImplType!)));
                        problems.Add($"{next.Label}: constructor cycle {text}");
                    }
                }
                else if (state[next.Index] == 0)
                {
                    Visit(next);
                }
            }
            path.RemoveAt(path.Count - 1);
            // All that this binding leads to has been searched, so later paths that reach it need
            // not enter it again.
            state[b.Index] = 2;
        }

        foreach (var b in _entries)
        {
            if (edges[b.Index] != null && state[b.Index] == 0) Visit(b);
        }
    }
}
