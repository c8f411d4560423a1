using Engine.Data;
using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// Level files: plain JSON <see cref="LevelData"/> records (the editor writes them indented, without type tags).
/// Reading accepts files with type tags too and never lets a file choose a type.
/// </summary>
public static class LevelFiles
{
    public const string FILE_EXTENSION = ".json";

    /// <summary>
    /// Reads a level text. An empty text is no level (null, nothing logged); a text that does not parse is logged
    /// as an error naming <paramref name="source"/> and gives null. Sizes and list entries are checked.
    /// </summary>
    public static LevelData? Read(string? text, ILog log, string source)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!PlainJson.TryDeserialize<LevelData>(text, out var level, out var error))
        {
            log.Error($"[ LevelFiles.Read ] {source}: the level text cannot be read: {error}");
            return null;
        }
        if (level == null)
        {
            log.Error($"[ LevelFiles.Read ] {source}: the level text holds no level");
            return null;
        }
        level.Sanitize(log);
        return level;
    }

    /// <summary>The plain JSON of a level, as the level editor writes it when indented.</summary>
    public static string Write(LevelData level, bool indented = true) => PlainJson.Serialize(level, indented);

    /// <summary>
    /// Every ".json" file of the folder in name order, as (file name without extension, record). Files that cannot
    /// be read are logged and left out; a missing folder yields nothing.
    /// </summary>
    public static IEnumerable<(string Name, LevelData Data)> IterateLevelsFilesData(string levelsPath, ILog log)
    {
        if (!Directory.Exists(levelsPath))
        {
            log.Warning($"[ LevelFiles.IterateLevelsFilesData ] No levels folder: {levelsPath}");
            yield break;
        }
        var files = Directory.GetFiles(levelsPath, "*" + FILE_EXTENSION).OrderBy(f => f, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                log.Error($"[ LevelFiles.IterateLevelsFilesData ] {name}: {e.Message}");
                continue;
            }
            var level = Read(text, log, name);
            if (level != null) yield return (name, level);
        }
    }
}
