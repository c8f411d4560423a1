namespace Tessaryn;

/// <summary>
/// Open sea at the board's edge: a multi-cell scenery item whose state picks one of the sea's shapes (and so its
/// footprint). It does nothing else; the whale swims in it.
/// </summary>
public class SeaItem : BaseStateableItem
{
    public override EditorToolItemType EditorToolType => EditorToolItemType.WithRotate;
}
