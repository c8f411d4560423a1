namespace Core;

/// <summary>A HUD panel that leaves and returns at once: no slide and no UI lock, whatever is asked.</summary>
public class BottomVellomirHudPanel : VellomirHudPanel
{
    protected override void OnHide(bool immediate) => PlaceAt(HiddenPosition);

    protected override void OnShow(bool immediate) => PlaceAt(StartPosition);
}
