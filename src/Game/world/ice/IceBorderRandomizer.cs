using Core;
using Engine.Core;

namespace Tessaryn;

/// <summary>Each time its tile is enabled (also when a pooled tile is reused) one border variant is chosen at random.</summary>
public sealed class IceBorderRandomizer : NodeComponent
{
    public List<Node> BorderVariants { get; } = new();

    protected override void OnActivated()
    {
        if (BorderVariants.Count == 0) return;
        for (var i = 0; i < BorderVariants.Count; i++) BorderVariants[i].SetActive(false);
        Randomizer.GetRandomElement(BorderVariants)!.SetActive(true);
    }
}
