namespace Tessaryn;

/// <summary>
/// A decoration whose state picks its variant (model, footprint, ice look); the editor shows its icon turned by the
/// state.
/// </summary>
public class DecorationItem : DecorationItemBase
{
    public override EditorToolItemType EditorToolType => EditorToolItemType.WithRotate;
}
