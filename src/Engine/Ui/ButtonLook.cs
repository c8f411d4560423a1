using Engine.Rendering;

namespace Engine.Ui;

/// <summary>How a button shows its state (normal, hovered, pressed, disabled) on its target graphic.</summary>
public sealed class ButtonLook
{
    public ButtonLookKind Kind { get; set; } = ButtonLookKind.Tint;

    /// <summary>The graphic that changes; null means the first graphic on the button's node.</summary>
    public UiGraphic? Target { get; set; }

    public Color Normal { get; set; } = Color.White;
    public Color Hovered { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public Sprite? HoveredSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }
}
