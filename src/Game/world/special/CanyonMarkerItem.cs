using Engine.Composition;

namespace Tessaryn;

/// <summary>
/// A marker by the canyon: the first marker of a level that comes into view reveals the bridge and its
/// surroundings. The "already opened" flag belongs to the level, so every canyon level of a run reveals its bridge.
/// </summary>
public class CanyonMarkerItem : BoardItem
{
    [Injected] private IFogReveal _visibilityService = null!;

    private bool _subscribed;

    /// <summary>A marker of the current level has revealed the bridge: one flag for all markers of the board, cleared with the board.</summary>
    public static bool IsVisibilityOpened
    {
        get => Core.Ambient<GameBoardState>.Current.CanyonVisibilityOpened;
        private set => Core.Ambient<GameBoardState>.Current.CanyonVisibilityOpened = value;
    }

    protected override void Init(Cell? cell)
    {
        base.Init(cell);
        if (_subscribed || View == null) return;
        View.OnVisibilityChanged += OnVisibilityChanged;
        _subscribed = true;
    }

    protected override void OnRemoved()
    {
        if (_subscribed && View != null) View.OnVisibilityChanged -= OnVisibilityChanged;
        _subscribed = false;
        base.OnRemoved();
    }

    private void OnVisibilityChanged(VisibilityType visibility)
    {
        if (visibility != VisibilityType.Visible || IsVisibilityOpened) return;
        var bridge = GameBoard.GetAllBoardItems<CanyonBridgeItem>(null).FirstOrDefault();
        if (bridge == null) return;
        IsVisibilityOpened = true;
        GameBoard.OnBoardClear += ResetForNextLevel;
        _visibilityService.SetItemVisible(bridge);
    }

    private static void ResetForNextLevel()
    {
        GameBoard.OnBoardClear -= ResetForNextLevel;
        IsVisibilityOpened = false;
    }
}
