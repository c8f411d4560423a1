/*
 * Runs LevelUidCheck over small levels built in memory and compares the exact report text. The
 * known uids are passed in as a lookup function, so one test can also record which uids are asked
 * for and in what order. The last test goes through the folder check without settings.
 */
using Engine.Logging;
using Tessaryn;

namespace Game.Tests.board.level;

public class LevelUidCheckTests
{
    private static readonly HashSet<string> _known = new() { "bFBp4gPo", "kCJFMxRw", "bXsCNFs0" };

    /// <summary>
    /// Fills in just the uids of items and covers. The items all keep the default position, which
    /// does not matter to the uid check.
    /// </summary>
    private static LevelData Level(params (string Uid, string[] Covers)[] items)
    {
        var level = new LevelData();
        foreach (var (uid, covers) in items)
        {
            var record = new BoardItemData { Uid = uid };
            foreach (var cover in covers) record.Covers.Add(new Dictionary<string, object?> { [CoverKeys.UID_KEY] = cover });
            level.BoardItemsData.Add(record);
        }
        return level;
    }

    [Fact]
    public void A_clean_file_ends_all_fine()
    {
        var log = new Logger(false);
        var check = new LevelUidCheck(_known.Contains, log);
        using var capture = log.Capture();
        var report = check.CheckFile("Level_0001", Level(("bXsCNFs0", []), ("bFBp4gPo", ["kCJFMxRw"])));
        Assert.Equal(" Checking Level_0001 => \t\nAll fine!", report);
        Assert.Equal(new[] { report }, capture.Lines);
    }

    [Fact]
    public void Unknown_uids_are_reported_once_a_file_with_their_covers_skipped()
    {
        // The first nope1234 is asked and reported, and its cover is passed over; the second is
        // neither asked nor reported again. The good item's two equal covers lead to one question
        // and one message.
        var asked = new List<string>();
        var check = new LevelUidCheck(uid => { asked.Add(uid); return _known.Contains(uid); }, new Logger(false));
        var report = check.CheckFile("Broken", Level(("nope1234", ["coverXYZ"]), ("nope1234", []), ("bFBp4gPo", ["coverXYZ", "coverXYZ"])));
        Assert.Equal(" Checking Broken => \t No board item uid: nope1234 No cover item uid: coverXYZ\n Errors found ;(", report);
        Assert.Equal(new[] { "nope1234", "bFBp4gPo", "coverXYZ" }, asked);

        // Good uids stay known for the next file; unknown ones are asked again there.
        asked.Clear();
        check.CheckFile("Next", Level(("bFBp4gPo", []), ("nope1234", [])));
        Assert.Equal(new[] { "nope1234" }, asked);
    }

    [Fact]
    public void Without_settings_the_check_only_warns()
    {
        var log = new Logger(false);
        using var capture = log.Capture();
        // The missing settings end the check with an empty result and one warning, so the folder
        // does not have to exist.
        Assert.Empty(LevelUidCheck.CheckLevelItemsUids("/nowhere", null, log));
        Assert.Equal(new[] { "No game board settings found! Can't check items!" }, capture.Lines);
    }
}
