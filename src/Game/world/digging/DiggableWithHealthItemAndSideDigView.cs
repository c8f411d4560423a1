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
