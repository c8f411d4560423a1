using Core;

namespace Logic;

/// <summary>The looks of the rescued civilians, kept for the whole run. A project service.</summary>
public sealed class CivilianPresetService : SceneSaveHandler
{
    public CivilianPresetService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CIVILIAN_PRESETS;
}
