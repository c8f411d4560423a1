using Engine.Composition;
using Engine.Core;
using Engine.Routines;
using Engine.StateMachines;
using Logic;
using Tessaryn;
using Tutorial;

namespace CustomFsmActions;

/// <summary>The fog positions a board item covers.</summary>
internal static class ItemFog
{
    public static List<(int X, int Y)> Positions(BoardItem item)
    {
        var positions = new List<(int X, int Y)>();
        foreach (var cell in item.GetItemFogCells())
        {
            if (cell != null && !positions.Contains((cell.X, cell.Y))) positions.Add((cell.X, cell.Y));
        }
        return positions;
    }
}

/// <summary>Lifts the fog from one board item: the item and every cell it covers become visible.</summary>
public sealed class HideFogForItemInjectedAction : InjectedActionBase
{
    public Var<Node> Item = new();

    [Injected] private VisibilityService _visibilityService = null!;

    public override void OnEnter()
    {
        if (FsmObjects.Find<BoardItem>(Item) is not { } item) return;
        item.View?.SetVisibility(VisibilityType.Visible);
        _visibilityService.SetFogVisibility(ItemFog.Positions(item), VisibilityType.Visible, false);
    }
}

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

/// <summary>Switches the ice highlight colour of the blocks at the listed base-layer positions on or off.</summary>
public sealed class HighlightIceColorAction : StateAction
{
    public List<ScriptingUtils.Vector2Int> cellsPosition = new();
    public Var<bool> isHighlight = new();

    public override void OnEnter()
    {
        foreach (var position in cellsPosition)
        {
            if (position != null && GameBoard.GetCell(position.X, position.Y, 0)?.Item is DiggableItem diggable) diggable.HighlightIceColor(isHighlight.Value, -1);
        }
    }
}

/// <summary>Puts the lesson's cover on a snow pile that has none (a pile that has one is left alone).</summary>
public sealed class AddCoverToPileAction : StateAction
{
    public const string COVER_UID = "CMM31VmW";

    public Var<Node> snowPileItemObject = new();

    public override void OnEnter()
    {
        if (FsmObjects.Find<SnowPileItem>(snowPileItemObject) is not { } pile || pile.HasCovers()) return;
        GameBoard.DoCreateCoverItem(pile.X, pile.Y, pile.Z, COVER_UID, 0);
    }
}
