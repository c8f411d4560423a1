using System.Numerics;

namespace Tessaryn;

/// <summary>The editor's description of one state of an item kind: a name and an icon (a sprite name).</summary>
public class ItemStateBase
{
    public ItemStateBase(string name, string? icon)
    {
        Name = name;
        Icon = icon;
    }

    public string Name { get; }
    public string? Icon { get; }
}

/// <summary>A state whose tool icon the level editor turns by <see cref="Rotate"/> (its y component).</summary>
public class ItemStateBaseRotate : ItemStateBase
{
    public ItemStateBaseRotate(string name, string? icon, Vector3 rotate) : base(name, icon) => Rotate = rotate;

    public Vector3 Rotate { get; }
}

/// <summary>How the level editor draws an item's tool button: icon only, with the state's name, or rotated.</summary>
public enum EditorToolItemType
{
    Normal = 0,
    WithText = 1,
    WithRotate = 2,
}
