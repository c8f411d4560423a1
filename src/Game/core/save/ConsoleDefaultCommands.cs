using Engine.App;
using Engine.Logging;
using Engine.Storage;

namespace Core;

/// <summary>
/// Commands of the developer tools that also serve the player: "deleteSave" wipes the progress on this computer and
/// quits, so the next start begins a new game (the end-of-content window's restart uses it as well).
/// </summary>
public static class ConsoleDefaultCommands
{
    public const string DELETE_SAVE_COMMAND = "deleteSave";
    public const string DELETE_SAVE_DESCRIPTION = "Delete local save";
    public const string DELETED_INFO = "[ConsoleDefaultCommands] Local save deleted, quitting";

    /// <summary>
    /// Deletes "save.dat", its backup and the plain "save.json" copy (missing files are fine), switches saving off so
    /// the quit writes nothing, and quits. A save still being written is waited for first, or it would land after the
    /// delete and the next start would not begin anew.
    /// </summary>
    public static void DeleteSave(IStorage storage, IApp app, SaveManager? saveManager, ILog? log)
    {
        SaveManager.IgnoreSave = true;
        saveManager?.WaitForWrites();
        var file = Path.Combine(storage.PersistentDataPath, LocalSaveImplementation.FOLDER_NAME, LocalSaveImplementation.FILE_NAME);
        storage.Delete(file);
        storage.Delete(file + LocalSaveImplementation.BACKUP_SUFFIX);
        storage.Delete(Path.ChangeExtension(file, ".json"));
        log?.Info(DELETED_INFO);
        app.Quit();
    }
}
