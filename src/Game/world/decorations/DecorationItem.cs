namespace Tessaryn;

/// <summary>A decoration whose state picks its variant.</summary>
public class DecorationItem : DecorationItemBase
{
    public override EditorToolItemType EditorToolType => EditorToolItemType.WithRotate;
}
