namespace Engine.StateMachines;

/// <summary>
/// A field of an action that is either bound to a machine variable ({"var": "count"}: reads and writes go to the
/// variable every state shares) or a constant ({"value": 3}). A field the file leaves out is none: it holds the
/// type's default and writes stay local.
/// </summary>
public sealed class Var<T>
{
    private MachineVariable<T>? _bound;
    private MachineVariable<object?>? _boundObject;
    private T _value = default!;

    public Var()
    {
    }

    public Var(T value)
    {
        _value = value;
        IsNone = false;
    }

    public T Value
    {
        get
        {
            if (_bound is not null) return _bound.Value;
            if (_boundObject is not null) return _boundObject.Value is T t ? t : default!;
            return _value;
        }
        set
        {
            if (_bound is not null) _bound.Value = value;
            else if (_boundObject is not null) _boundObject.Value = value;
            else _value = value;
        }
    }

    /// <summary>The variable's name, or the constant's text, for error messages.</summary>
    public string Label { get; private set; } = "";

    public bool IsBound => _bound is not null || _boundObject is not null;

    /// <summary>Set in the file neither as a variable nor as a value.</summary>
    public bool IsNone { get; private set; } = true;

    internal void Bind(MachineVariable variable)
    {
        _bound = variable as MachineVariable<T>;
        _boundObject = _bound is null ? variable as MachineVariable<object?> : null;
        Label = variable.Name;
        IsNone = false;
    }

    internal void SetConstant(T value, string label)
    {
        _value = value;
        Label = label;
        IsNone = false;
    }

    public override string ToString() => IsBound ? "{" + Label + "}" : Value?.ToString() ?? "none";
}
