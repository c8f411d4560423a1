using Engine.Composition;
using Engine.Core;
using Logic;

namespace Tessaryn;

/// <summary>
/// On a freed civilian's figure: the first time the civilian comes out it gets a fresh look from the looks service,
/// which remembers it, so that the train's civilians' carriage shows the people who were rescued.
/// </summary>
public sealed class RescuedCivilianInitializer : NodeComponent
{
    [Injected] private CivilianPresetService _presets = null!;

    /// <summary>The look this civilian was given; none before it came out.</summary>
    public CivilianPreset? Preset { get; private set; }

    /// <summary>The body the look is put on.</summary>
    public CivilianBodyConstructor? Constructor { get; set; }

    public void Rescue()
    {
        if (Preset is not null) return;
        Preset = _presets.GeneratePreset();
        if (Preset is not null) Constructor?.Init(Preset);
    }
}
