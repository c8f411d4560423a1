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

    /// <summary>
    /// Puts the look on. A look that disagrees with the body (fewer slots, or a variant the slot lacks) is a fault of
    /// the data: it is logged and the slot takes its first variant, so the figure is still dressed.
    /// </summary>
    public void Init(CivilianPreset preset)
    {
        Preset = preset;
        Node.SetActive(true);
        var faulty = false;
        for (var i = 0; i < BodyPartObjectSetters.Count; i++)
            BodyPartObjectSetters[i].SetBodyPart(Checked(preset.PartIndexes, i, BodyPartObjectSetters[i].BodyParts.Count, ref faulty));
        for (var i = 0; i < BodyPartMaterialSetters.Count; i++)
            BodyPartMaterialSetters[i].Init(Checked(preset.MaterialIndexes, i, BodyPartMaterialSetters[i].Materials.Count, ref faulty));
        if (faulty)
            Host.Log.Error("[CivilianBodyConstructor] A look of " + preset.MaterialIndexes.Count + " material and " + preset.PartIndexes.Count
                + " part indexes does not fit the body's " + BodyPartMaterialSetters.Count + " and " + BodyPartObjectSetters.Count
                + " slots on " + Node.Name + ": the slots it misses take their first variant.");
    }

    private static int Checked(IReadOnlyList<int> indexes, int slot, int variants, ref bool faulty)
    {
        if (slot < indexes.Count && indexes[slot] >= 0 && indexes[slot] < variants) return indexes[slot];
        faulty = true;
        return 0;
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
