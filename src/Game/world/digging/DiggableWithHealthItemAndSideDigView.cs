using Engine.Composition;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The view of a building dug free from one side: its ice is diggable while the building can be dug and seen, and
/// snowed otherwise; reaching the building plays a short effect on each of its cells.
/// </summary>
public class DiggableWithHealthItemAndSideDigView : DiggableItemView
{
    private const float _REACHED_PARTICLE_SECONDS = 2f;

    /// <summary>The tint of a building still under the ice: each part keeps its colour, darkened and cooled.</summary>
    public static readonly Engine.Color BuriedTint = new(0.55f, 0.6f, 0.7f);

    private bool _buriedLookShown;

    [Injected] private IceVisualizationService _iceVisualizationService = null!;

    /// <summary>The effect played on each building cell when the building is reached; optional.</summary>
    public Template? ReachedParticlePrefab { get; set; }

    /// <summary>Its building, set by the building's initialisation.</summary>
    public DiggableWithHealthItemAndSideDig? Building { get; set; }

    public override void SetVisibility(VisibilityType visibility)
    {
        base.SetVisibility(visibility);
        if (Building == null) return;
        var diggable = visibility != VisibilityType.Invisible && !Building.IsDigFinished && Building.IsReachable && !Building.IsDigLocked;
        _iceVisualizationService.UpdateIce(Building, diggable ? IceVisualizationType.Interactable : IceVisualizationType.Snowed);
    }

    /// <summary>True while the building's model is drawn in its buried look.</summary>
    public bool IsBuriedLookShown => _buriedLookShown;

    protected override void OnModelBuilt(Node model) => UpdateBuriedLook();

    protected override void OnDigStateChanged() => UpdateBuriedLook();

    // A building still under the ice reads darker and colder than the dug-out town around it (the same model, never
    // another one). Only the buried look is put on and taken off here: a dug-out building's own tint (a power
    // shortage) stays its views' business.
    private void UpdateBuriedLook()
    {
        if (Models == null || Model is not { IsDestroyed: false } model) return;
        var buried = GameBoardGame.IsGameMode() && DiggableItem is { IsDigFinished: false };
        if (buried) Models.SetColor(model, BuriedTint);
        else if (_buriedLookShown) Models.SetColor(model, Engine.Color.White);
        _buriedLookShown = buried;
    }

    /// <summary>Stores the building; the building sets the link itself, so nothing calls it.</summary>
    public void Init(DiggableWithHealthItemAndSideDig item) => Building = item;

    public void PlayReachedParticles()
    {
        if (ReachedParticlePrefab == null || Building == null) return;
        foreach (var cell in Building.GetItemCells())
        {
            if (cell != null) OneShotEffect.Play(Host, ReachedParticlePrefab, cell.Node, _REACHED_PARTICLE_SECONDS);
        }
    }
}
