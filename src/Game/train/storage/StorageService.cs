using Core;

namespace Logic;

/// <summary>
/// The storage carriage: its crates, slots and the trade box.
/// </summary>
public sealed class StorageService : SceneSaveHandler
{
    public StorageService(SaveManager saveManager) : base(saveManager)
    {
    }

    public override SaveKey Key => SaveKey.CARRIAGES_STORAGE;
}
