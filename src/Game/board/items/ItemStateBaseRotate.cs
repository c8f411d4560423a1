using System.Numerics;

namespace Tessaryn;

/// <summary>A state whose tool icon the level editor turns by <see cref="Rotate"/> (its y component).</summary>
public class ItemStateBaseRotate : ItemStateBase
{
    public ItemStateBaseRotate(string name, string? icon, Vector3 rotate) : base(name, icon) => Rotate = rotate;

    public Vector3 Rotate { get; }
}
