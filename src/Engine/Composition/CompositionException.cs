namespace Engine.Composition;

/// <summary>
/// A wiring fault: a missing or ambiguous binding, a constructor cycle, a type the scope cannot create. A failed
/// build lists every problem it found at once, so one run shows all that an installer change broke.
/// </summary>
public sealed class CompositionException : Exception
{
    public CompositionException(string problem, Exception? inner = null)
        : base(problem, inner)
    {
        Problems = new[] { problem };
    }

    public CompositionException(IReadOnlyList<string> problems)
        : base(FormatMessage(problems))
    {
        Problems = problems;
    }

    /// <summary>One line per problem: installer, binding number, type, member, what is missing.</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string FormatMessage(IReadOnlyList<string> problems) =>
        problems.Count == 1
            ? "Composition failed: " + problems[0]
            : $"Composition failed with {problems.Count} problems:" + string.Concat(problems.Select(p => "\n  " + p));
}
