using Core;
using Engine.Composition;

namespace Logic;

/// <summary>The looks of the rescued civilians, kept for the whole run. A project service.</summary>
public sealed class CivilianPresetService : ISaveHandler, IInitializeHook
{
    private readonly SaveManager _saveManager;

    public CivilianPresetService(SaveManager saveManager) => _saveManager = saveManager;

    public SaveKey Key => SaveKey.CIVILIAN_PRESETS;

    public void Initialize() => _saveManager.Register(this);

    // Until the presets come with the workers, the stored sub-table is left exactly as it was read.
    public void Load(SaveTable table)
    {
    }

    public void Save(SaveTable table)
    {
    }
}
