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
    [Injected(Optional = true)] private CivilianPresetService? _presets = null;

    /// <summary>The look this civilian was given; none before it came out.</summary>
    public CivilianPreset? Preset { get; private set; }

    public void Rescue() => Preset ??= _presets?.GeneratePreset();
}
