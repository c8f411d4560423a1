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

    /// <summary>A rectangle (x, y, width and height), written [x, y, width, height].</summary>
    Rect,
}
