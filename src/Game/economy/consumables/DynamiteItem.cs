namespace Tessaryn;

/// <summary>The dynamite charge; cells neither take nor highlight for it.</summary>
public class DynamiteItem : DraggableItem
{
    public override bool HideInEditor => true;
}
