namespace Tessaryn;

/// <summary>An empty decoration slot; not offered in the editor's item list.</summary>
public class DecorationItemEmpty : DecorationItemBase
{
    public override bool HideInEditor => true;
}
