using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>
/// Shows a hidden item for <see cref="Timeout"/> seconds (its fog thinned, the item visible), hides it again and
/// then sends its event. An item already visible in any degree, or no item there, changes nothing.
/// </summary>
public sealed class UnHideAndHideItemAction : InjectedActionBase
{
    public Var<System.Numerics.Vector2> ItemPosition = new();
    public EventRef SendEvent = new();
    public Var<float> Timeout = new();

    [Injected] private VisibilityService visibilityService = null!;

    public override void OnEnter()
    {
        var x = (int)ItemPosition.Value.X;
        var y = (int)ItemPosition.Value.Y;
        var item = BoardCells.FirstBoardItem<BoardItem>(b => b.X == x && b.Y == y);
        if (item?.View is not { Visibility: VisibilityType.Invisible } view) return;
        var positions = ItemFog.Positions(item);
        visibilityService.SetFogVisibility(positions, VisibilityType.PartlyVisible, false);
        view.SetVisibility(VisibilityType.Visible);
        StartRoutine(HideAgain(view, positions));
    }

    private IEnumerator<Wait?> HideAgain(ItemBaseView view, List<(int X, int Y)> positions)
    {
        yield return Wait.Seconds(Timeout.Value);
        visibilityService.SetFogVisibility(positions, VisibilityType.Invisible, false);
        view.SetVisibility(VisibilityType.Invisible);
        Send(SendEvent);
    }
}
