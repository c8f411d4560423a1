namespace Core;

/// <summary>The research kind of a reward building.</summary>
public enum BuildingResearchType
{
    B_1 = 0,
    B_2 = 1,
    B_3 = 2,
    B_4 = 3,
}
