namespace Engine.StateMachines;

/// <summary>The kinds of a state machine's variables.</summary>
public enum VarKind
{
    Bool,
    Int,
    Float,
    String,
    Vector2,
    Vector3,

    /// <summary>Any object, usually a scene node; starts empty.</summary>
    Object,
}
