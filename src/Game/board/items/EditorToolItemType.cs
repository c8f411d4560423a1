namespace Tessaryn;

/// <summary>How the level editor draws an item's tool button: icon only, with the state's name, or rotated.</summary>
public enum EditorToolItemType
{
    Normal = 0,
    WithText = 1,
    WithRotate = 2,
}
