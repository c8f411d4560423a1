using Engine.Logging;

namespace Tessaryn;

public static class LevelDataExtensions
{
    /// <summary>
    /// A debug aid: moves the level's last-save time back by <paramref name="seconds"/>, keeping its kind, so the
    /// next load catches up that much more time. A level that was never saved is left alone.
    /// </summary>
    public static void TimeRewind(this LevelData levelData, int seconds, ILog log)
    {
        if (BinaryDate.ToDateTime(levelData.LastSaveTime) == DateTime.MinValue)
        {
            log.Error("[LevelDataExtensions.TimeRewind]" + $"Try time reward by {seconds} seconds, but lastSaveTime is MinValue");
            return;
        }
        levelData.LastSaveTime = BinaryDate.AddSeconds(levelData.LastSaveTime, -seconds);
    }
}
