/*
 * Holds a state machine's variables as typed boxes: Create picks the generic class from the kind,
 * and StateMachine looks a variable up by Name, then tests its type. Kinds without a case of their
 * own are held as object?, which GetVar and SetVar reach only with a reference type.
 */
using System.Numerics;

namespace Engine.StateMachines;

/// <summary>A variable of one running machine; actions bound to it through <see cref="Var{T}"/> share its value.</summary>
internal abstract class MachineVariable(string name, VarKind kind)
{
    public string Name { get; } = name;
    public VarKind Kind { get; } = kind;

    /// <summary>The C# type a kind holds.</summary>
    public static Type TypeOf(VarKind kind) => kind switch
    {
        VarKind.Bool => typeof(bool),
        VarKind.Int => typeof(int),
        VarKind.Float => typeof(float),
        VarKind.String => typeof(string),
        VarKind.Vector2 => typeof(Vector2),
        VarKind.Vector3 => typeof(Vector3),
        VarKind.Rect => typeof(RectF),
        _ => typeof(object),
    };

    /// <summary>
    /// A value whose runtime type does not match the kind gives the default without an error: a
    /// boxed int 3 for VarKind.Float yields 0f, because the type test does not convert. A null
    /// String becomes "".
    /// </summary>
    public static MachineVariable Create(string name, VarKind kind, object? value) => kind switch
    {
        VarKind.Bool => new MachineVariable<bool>(name, kind, value is bool b && b),
        VarKind.Int => new MachineVariable<int>(name, kind, value is int i ? i : 0),
        VarKind.Float => new MachineVariable<float>(name, kind, value is float f ? f : 0f),
        VarKind.String => new MachineVariable<string>(name, kind, value as string ?? ""),
        VarKind.Vector2 => new MachineVariable<Vector2>(name, kind, value is Vector2 v2 ? v2 : default),
        VarKind.Vector3 => new MachineVariable<Vector3>(name, kind, value is Vector3 v3 ? v3 : default),
        VarKind.Rect => new MachineVariable<RectF>(name, kind, value is RectF r ? r : default),
        _ => new MachineVariable<object?>(name, kind, value),
    };
}

internal sealed class MachineVariable<T>(string name, VarKind kind, T value) : MachineVariable(name, kind)
{
    public T Value { get; set; } = value;
}
