namespace Engine.Animation;

/// <summary>The kinds of an animation driver's named parameters.</summary>
public enum AnimParameterKind
{
    Bool,
    Float,
    Int,

    /// <summary>A bool that the first transition using it clears again.</summary>
    Trigger,
}
