namespace Engine.Storage;

/// <summary>Where the player's data lives: the per-user application-data folder joined with the game's name, or --data-dir.</summary>
public static class PersistentDataFolder
{
    public const string FOLDER_NAME = "Vellomir";

    public static string Resolve(string? dataDirArg)
    {
        if (!string.IsNullOrWhiteSpace(dataDirArg)) return Path.GetFullPath(dataDirArg);
        var perUser = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // Without a home folder (a bare service account) there is no per-user place at all; the temporary folder
        // at least lets the game run instead of failing at start.
        if (string.IsNullOrEmpty(perUser)) perUser = Path.GetTempPath();
        return Path.Combine(perUser, FOLDER_NAME);
    }
}
