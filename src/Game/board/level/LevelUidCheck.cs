using Engine.Logging;

namespace Tessaryn;

/// <summary>
/// A developer check of the item uids of level files against the item catalogue: one report a file, ending
/// "All fine!" or " Errors found ;(". Uids found good are remembered across files, unknown ones per file, so a
/// file that uses an unknown uid many times reports it once.
/// </summary>
public sealed class LevelUidCheck
{
    public const string ALL_FINE = "All fine!";
    public const string ERRORS_FOUND = " Errors found ;(";

    private readonly Func<string, bool> _hasTemplate;
    private readonly ILog _log;
    private readonly HashSet<string> _knownGood = new(StringComparer.Ordinal);

    public LevelUidCheck(Func<string, bool> hasTemplate, ILog log)
    {
        _hasTemplate = hasTemplate;
        _log = log;
    }

    public LevelUidCheck(SettingsBase settings, ILog log) : this(uid => settings.GetItemTemplate(uid) != null, log) { }

    /// <summary>Logs the summary header of a check over a folder.</summary>
    public void Begin(string levelsFolder) => _log.Info("==== UID TEST SUMMARY FOR PATH " + levelsFolder + " ====");

    /// <summary>Checks one file, logs its report and answers it.</summary>
    public string CheckFile(string fileName, LevelData level)
    {
        var unknown = new HashSet<string>(StringComparer.Ordinal);
        var report = new System.Text.StringBuilder(" Checking " + fileName + " => " + "\t");
        foreach (var item in level.BoardItemsData)
        {
            var uid = item.Uid ?? string.Empty;
            if (unknown.Contains(uid)) continue;
            if (!_knownGood.Contains(uid))
            {
                if (!_hasTemplate(uid))
                {
                    report.Append(" No board item uid: " + uid);
                    unknown.Add(uid);
                    continue;
                }
                _knownGood.Add(uid);
            }
            foreach (var cover in item.Covers)
            {
                var coverUid = TableValues.GetString(cover, CoverKeys.UID_KEY) ?? string.Empty;
                if (unknown.Contains(coverUid) || _knownGood.Contains(coverUid)) continue;
                if (_hasTemplate(coverUid))
                {
                    _knownGood.Add(coverUid);
                    continue;
                }
                report.Append(" No cover item uid: " + coverUid);
                unknown.Add(coverUid);
            }
        }
        report.Append('\n').Append(unknown.Count == 0 ? ALL_FINE : ERRORS_FOUND);
        var text = report.ToString();
        _log.Info(text);
        return text;
    }

    /// <summary>
    /// Checks every level file of a folder at once and answers the reports in file order. The board runs the same
    /// check as a routine, one file a frame, through <see cref="Begin"/> and <see cref="CheckFile"/>.
    /// </summary>
    public static IReadOnlyList<string> CheckLevelItemsUids(string levelsFolder, SettingsBase? settings, ILog log)
    {
        if (settings == null)
        {
            log.Warning("No game board settings found! Can't check items!");
            return Array.Empty<string>();
        }
        var check = new LevelUidCheck(settings, log);
        check.Begin(levelsFolder);
        return LevelFiles.IterateLevelsFilesData(levelsFolder, log).Select(f => check.CheckFile(f.Name, f.Data)).ToList();
    }
}
