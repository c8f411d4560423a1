using Engine.Core;

namespace Tessaryn;

/// <summary>What the editor shows on one grid position over the board: a highlight and an auto-spawn icon, each absent until made.</summary>
public sealed class CellMarks
{
    public Node? Highlight { get; set; }

    public Node? DisableAutoSpawnIcon { get; set; }
}
