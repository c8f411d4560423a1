namespace Engine.Ui;

public enum ButtonLookKind
{
    /// <summary>The button does not change its target's look.</summary>
    None,

    /// <summary>The target graphic's colour is multiplied by the state's colour.</summary>
    Tint,

    /// <summary>The target image shows the state's sprite (its own sprite for the normal state).</summary>
    SpriteSwap,
}
