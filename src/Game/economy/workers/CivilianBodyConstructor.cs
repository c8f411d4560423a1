using Engine.Core;

namespace Logic;

/// <summary>
/// A figure's body of exchangeable parts and colours: a look gives one index per material slot and one per part
/// slot, by position, so that the civilians of the train wear the looks of the people who were rescued.
/// </summary>
public sealed class CivilianBodyConstructor : NodeComponent
{
    public List<BodyPartMaterialSetter> BodyPartMaterialSetters { get; } = new();

    public List<BodyPartObjectSetter> BodyPartObjectSetters { get; } = new();

    /// <summary>The look last put on.</summary>
    public CivilianPreset? Preset { get; private set; }

    public void Init(CivilianPreset preset)
    {
        Preset = preset;
        Node.SetActive(true);
        for (var i = 0; i < BodyPartObjectSetters.Count; i++) BodyPartObjectSetters[i].SetBodyPart(preset.PartIndexes[i]);
        for (var i = 0; i < BodyPartMaterialSetters.Count; i++) BodyPartMaterialSetters[i].Init(preset.MaterialIndexes[i]);
    }

    /// <summary>A random look.</summary>
    public void Init()
    {
        Preset = null;
        Node.SetActive(true);
        foreach (var setter in BodyPartObjectSetters) setter.SetBodyPart(-1);
        foreach (var setter in BodyPartMaterialSetters) setter.Init(-1);
    }
}
