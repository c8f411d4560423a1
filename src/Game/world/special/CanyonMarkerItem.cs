namespace Tessaryn;

/// <summary>A marker that reveals the canyon's bridge when it comes into view.</summary>
public class CanyonMarkerItem : BoardItem
{
}
