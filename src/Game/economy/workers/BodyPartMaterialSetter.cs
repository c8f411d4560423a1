using Core;

using Engine;
using Engine.Core;
using Tessaryn;

namespace Logic;

/// <summary>One material slot of a figure: the parts it colours and its colour variants.</summary>
public sealed class BodyPartMaterialSetter
{
    public List<Node> Renderers { get; } = new();

    public List<Color> Materials { get; } = new();

    public IPlaceholderModels? Models { get; set; }

    public int Index { get; private set; }

    /// <summary>A negative index draws one of the variants.</summary>
    public void Init(int index)
    {
        if (index < 0) index = GameRandom.Current.Range(0, Materials.Count);
        Index = index;
        SetDefaultMaterial();
    }

    public void SetDefaultMaterial()
    {
        if (Models is null || Index < 0 || Index >= Materials.Count) return;
        for (var i = 0; i < Renderers.Count; i++) Models.SetColor(Renderers[i], Materials[Index]);
    }
}
