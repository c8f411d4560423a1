namespace Tessaryn;

/// <summary>How much of an item the fog of war lets through.</summary>
public enum VisibilityType
{
    Invisible = 0,
    TargetPartlyVisible = 1,
    PartlyVisible = 2,
    Visible = 3,
}
