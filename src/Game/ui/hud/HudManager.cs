namespace Core;

/// <summary>Keeps the HUD panels and widgets of the scene that shows them. The panels come with the interface shell.</summary>
public sealed class HudManager
{
}
