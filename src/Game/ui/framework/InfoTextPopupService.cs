namespace Core;

/// <summary>The one transient hint banner of the game scene. Comes with the interface shell.</summary>
public sealed class InfoTextPopupService
{
}
