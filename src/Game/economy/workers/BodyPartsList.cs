using Engine.Core;

namespace Logic;

/// <summary>One variant of a body-part slot: the objects shown for it.</summary>
public sealed class BodyPartsList
{
    public List<Node> Value { get; } = new();

    public void SetActive(bool on)
    {
        for (var i = 0; i < Value.Count; i++) Value[i].SetActive(on);
    }
}
