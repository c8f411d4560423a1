using System.Numerics;

namespace Engine.Input;

/// <summary>One line of an input script: what to do at which frame. Unused fields keep their defaults.</summary>
public sealed record InputScriptCommand(int Frame, InputScriptVerb Verb, int Line)
{
    public Vector2 Position { get; init; }
    public Vector2 Target { get; init; }

    /// <summary>Drag length in frames, or the dialog button index.</summary>
    public int Count { get; init; }

    public PointerButton Button { get; init; }
    public Key Key { get; init; }
    public float Amount { get; init; }
    public string Text { get; init; } = string.Empty;
}
