using Core;
using Engine.Core;

namespace Logic;

/// <summary>One body-part slot of a figure: exactly its chosen variant's objects are shown.</summary>
public sealed class BodyPartObjectSetter
{
    public List<BodyPartsList> BodyParts { get; } = new();

    public int Index { get; private set; }

    /// <summary>A negative index draws one of the variants.</summary>
    public void SetBodyPart(int index)
    {
        if (index < 0) index = GameRandom.Current.Range(0, BodyParts.Count);
        Index = index;
        // The others are hidden first: variants may share an object (a scarf alone, a scarf with a bag).
        for (var i = 0; i < BodyParts.Count; i++)
            if (i != index) BodyParts[i].SetActive(false);
        if (index < BodyParts.Count) BodyParts[index].SetActive(true);
    }
}

/// <summary>One variant of a body-part slot: the objects shown for it.</summary>
public sealed class BodyPartsList
{
    public List<Node> Value { get; } = new();

    public void SetActive(bool on)
    {
        for (var i = 0; i < Value.Count; i++) Value[i].SetActive(on);
    }
}
