namespace Core;

/// <summary>
/// What <see cref="HudPanel"/>'s static events subscribe to and raise. The HUD manager that listens lives for the
/// whole run, so the project installer binds this beside it.
/// </summary>
public sealed class HudPanelEvents : AmbientState<HudPanelEvents>
{
    public Action<HudPanel>? Awake { get; set; }
    public Action<HudPanel>? Destroy { get; set; }
}
