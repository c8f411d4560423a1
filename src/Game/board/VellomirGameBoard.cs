using Engine.Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// The board of the game scene as the game uses it. An outline with the train lookup the HUD needs; the board
/// itself comes with the board subsystem.
/// </summary>
public class VellomirGameBoard : NodeComponent
{
    private static VellomirGameBoard? _live;
    private StartItem? _startItem;

    /// <summary>The train of the live board, or none; found on first use and kept.</summary>
    public static StartItem? StartItem
    {
        get
        {
            if (_live is not { } board || board.Node.IsDestroyed) return null;
            board._startItem ??= board.Node.GetInChildren<StartItem>(includeInactive: true);
            return board._startItem;
        }
    }

    protected override void OnCreated() => _live = this;

    protected override void OnRemoved()
    {
        if (_live == this) _live = null;
    }
}
