/*
 * Opens the research window of single perks from the technology tree and checks its texts, buttons
 * and effects. Each test sets up its perk first, through blueprints or a forced level, then opens
 * the window with Open(), taps its buttons and reads both the window and the perk. The shared
 * fixture supplies the game, the player profile and the research service, with the player raised
 * to level 4. The cases run from an idle perk through a running research to a finished one,
 * including the gem and advert shortcuts.
 */
using Core;
using Logic;
using Id = Logic.TechnologySystem.PerkId;

namespace Game.Tests.ui.windows.technology;

/// <summary>The perk research window, reached from the technology tree and played through its buttons.</summary>
public sealed class TrainPerkLevelUpWindowTests : IDisposable
{
    private readonly TrainWindowsGame _game = new();

    /// <summary>
    /// Level 4 leaves perks such as Coal Mining, which opens at level 5, locked, and the
    /// locked-perk test depends on that.
    /// </summary>
    public TrainPerkLevelUpWindowTests() => _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);

    public void Dispose() => _game.Dispose();

    private BaseTrainPerk Perk(Id id) => _game.Technology.GetPerk(id);

    /// <summary>
    /// Goes through the tree, as a player would; a test that needs the tree itself opens it
    /// separately.
    /// </summary>
    private TrainPerkLevelUpWindow Open(Id id) => _game.OpenPerk(_game.OpenTree(), id);

    private string Red => ColorService.GetColorHex(GameColor.WarningRed);

    [Fact]
    public void The_title_carries_the_level_from_level_1_on_and_the_values_show_now_and_next()
    {
        var window = Open(Id.Energetics);
        // Power Engineering at level 0: value 1.0 now, 1.1 at level 1 (one decimal).
        Assert.Equal("Power Engineering", window.HeaderText!.Text);
        Assert.Equal("x1.0", window.TextGainFrom!.Text);
        Assert.Equal("x1.1", window.TextGainTo!.Text);
        Assert.True(window.GainDelimiter!.ActiveSelf);
        _game.Tap(window.CloseButton);

        // Raises the perk from 0 to 2 while its window is closed; with 0.1 a level the value
        // becomes 1.0 + 2 * 0.1 = 1.2.
        Perk(Id.Energetics).ForceIncrementLevel(2);
        // The tree stayed open under the closed window, so it is used again and not opened a
        // second time.
        window = _game.OpenPerk(_game.Window<TrainTreeWindow>()!, Id.Energetics);

        Assert.Equal("Power Engineering Lvl 2", window.HeaderText!.Text);
        Assert.Equal("x1.2", window.TextGainFrom!.Text);
        Assert.Equal(WindowArguments.OpenType.OnTop, window.Arguments!.OpenTypeValue);
        Assert.Equal(HudWidgetFlag.Energy | HudWidgetFlag.Gem, window.ShowedWidgets);
    }

    /// <summary>
    /// One short, exactly enough, and far more than the 3 needed: the exact count must already
    /// enable the button.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(40, true)]
    public void The_research_button_needs_the_blueprints_and_a_short_count_reads_in_the_warning_colour(long held, bool enough)
    {
        // Engineering's first level costs 3 blueprints.
        _game.SetBlueprints(Perk(Id.Engineering), held);

        var window = Open(Id.Engineering);

        Assert.Equal(enough, window.UpdateLvlButton!.Interactable);
        var count = held + "/3";
        // The colour tag wraps the whole count, but only when it is short: 2/3 is tagged, 3/3 and
        // 40/3 are plain.
        Assert.Equal(enough ? count : "<color=" + Red + ">" + count + "</color>", window.TextBlueprintAmount!.Text);
        Assert.True(window.BlueprintInfoContainer!.ActiveSelf);
        Assert.Equal("Research", window.UpdateLvlButton.Text!.Text);
    }

    [Fact]
    public void A_locked_perk_cannot_be_researched_even_with_its_blueprints()
    {
        // Coal Mining opens at player level 5.
        _game.SetBlueprints(Perk(Id.CoalMining), 100);

        var window = Open(Id.CoalMining);

        Assert.False(window.UpdateLvlButton!.Interactable);
        // The tap on the disabled button must neither start the research nor spend any of the 100
        // blueprints.
        _game.Tap(window.UpdateLvlButton);
        Assert.False(Perk(Id.CoalMining).IsResearching);
        Assert.Equal(100, Perk(Id.CoalMining).BlueprintsHave);
    }

    [Fact]
    public void At_the_top_level_the_button_reads_max_is_off_and_only_the_current_value_shows()
    {
        var robotics = Perk(Id.Robotics);
        // Starting from level 0, an increment of LevelMax lands on the top level.
        robotics.ForceIncrementLevel(robotics.LevelMax);

        var window = Open(Id.Robotics);

        Assert.Equal("Max", window.UpdateLvlButton!.Text!.Text);
        Assert.False(window.UpdateLvlButton.Interactable);
        Assert.False(window.TextGainTo!.Node.ActiveSelf);
        Assert.False(window.GainDelimiter!.ActiveSelf);
        Assert.False(window.ContainerTimeToResearch!.ActiveSelf);
        // The icon's parent is checked because the whole blueprint block is hidden, not just the
        // picture.
        Assert.False(window.BlueprintIcon!.Node.Parent!.ActiveSelf);
    }

    [Fact]
    public void The_research_button_starts_the_shown_perk_on_a_bench_and_spends_its_blueprints()
    {
        var robotics = Perk(Id.Robotics);
        var engineering = Perk(Id.Engineering);
        // Both perks get enough to start, so the checks below can tell that only the shown one
        // starts and pays: 7 - 3 = 4 against an untouched 7.
        _game.SetBlueprints(robotics, 7);
        _game.SetBlueprints(engineering, 7);

        var window = Open(Id.Robotics);
        _game.Tap(window.UpdateLvlButton);

        Assert.True(robotics.IsResearching);
        Assert.False(engineering.IsResearching);
        Assert.Equal(7 - 3, robotics.BlueprintsHave);
        Assert.Equal(7, engineering.BlueprintsHave);
        Assert.Contains("[ TrainPerkLevelUpWindow ] Research started: Robotics", _game.Lines);
        // Running: the time left, the gem button; no research button, no blueprints.
        Assert.False(window.UpdateLvlButton!.Node.ActiveSelf);
        Assert.True(window.SpeedUpButton!.Node.ActiveSelf);
        Assert.False(window.BlueprintInfoContainer!.ActiveSelf);
        Assert.True(window.SpeedUpIcon!.ActiveSelf);
        // No advert is offered here: the gem button stands alone in the middle, the speed-up mark shows its picture
        // where the blueprints stood, left of the time.
        Assert.False(window.AdButton!.Node.ActiveSelf);
        Assert.Equal(0f, window.SpeedUpButton.Node.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
        Assert.Equal(IconAtlases.SPEEDUP_ICON, window.SpeedUpIcon.Get<Engine.Ui.UiImage>()?.Sprite?.Name);
        Assert.True(window.SpeedUpIcon.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X < window.ContainerTimeToResearch!.Get<Engine.Ui.UiRect>()!.AnchoredPosition.X);
    }

    [Fact]
    public void With_the_only_bench_busy_another_perk_cannot_start_even_with_its_blueprints()
    {
        _game.SetBlueprints(Perk(Id.Robotics), 3);
        _game.SetBlueprints(Perk(Id.Engineering), 3);
        // Started through the research service and without a window, which occupies the only bench
        // before the other perk's window opens.
        Assert.True(_game.Research.TryResearch(Perk(Id.Robotics)));

        var window = Open(Id.Engineering);

        Assert.False(window.UpdateLvlButton!.Interactable);
        // The count is plain, without the warning colour: the blueprints suffice and it is the
        // busy bench that keeps the button off.
        Assert.Equal("3/3", window.TextBlueprintAmount!.Text);
    }

    [Fact]
    public void The_gem_button_finishes_the_running_research_for_its_price()
    {
        // Engineering's first level takes 60 s: 6 gems at 10 s a gem.
        _game.SetBlueprints(Perk(Id.Engineering), 3);
        var gems = _game.Profile.GetProperty<PlayerProfileLongProperty>(SaveKey.PLAYER_GEMS)!;
        gems.Value = 25;
        var window = Open(Id.Engineering);
        _game.Tap(window.UpdateLvlButton);
        // The price is read from the button, so that the gems spent can be compared with what the
        // player was shown.
        var price = long.Parse(window.SpeedUpButton!.Text!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The full 60 s cost 6 gems; 5 is accepted too, since the research is already running when
        // the price is read.
        Assert.InRange(price, 5, 6);
        Assert.True(window.SpeedUpButton.Interactable);

        _game.Tap(window.SpeedUpButton);

        Assert.Equal(25 - price, gems.Value);
        Assert.Equal(1, Perk(Id.Engineering).Level);
        Assert.False(Perk(Id.Engineering).IsResearching);
        // The window shows the next level's research now.
        Assert.Equal("Engineering Lvl 1", window.HeaderText!.Text);
        Assert.True(window.UpdateLvlButton!.Node.ActiveSelf);
    }

    /// <summary>
    /// The limit itself is excluded: at exactly 30 s left the advert is not offered.
    /// </summary>
    [Theory]
    [InlineData(29.5f, false)]
    [InlineData(30f, false)]
    [InlineData(30.5f, true)]
    public void The_advert_is_offered_only_while_more_than_30_seconds_remain(float left, bool offered)
    {
        var engineering = Perk(Id.Engineering);
        _game.SetBlueprints(engineering, 3);
        var window = Open(Id.Engineering);
        _game.Tap(window.UpdateLvlButton);

        // The property holds the time already spent, so the time left is subtracted from the
        // total; with 60 s, 30.5 s left means 29.5 s spent.
        engineering.CurrentTimeToResearchProperty!.Value = engineering.TotalTimeToResearch - left;

        // Read without running a frame in between, so the button has to follow the property at
        // once.
        Assert.Equal(offered, window.AdButton!.Interactable);
    }

    [Fact]
    public void A_video_completed_for_someone_else_leaves_the_research_running_and_the_window_open()
    {
        var engineering = Perk(Id.Engineering);
        _game.SetBlueprints(engineering, 3);
        var window = Open(Id.Engineering);
        _game.Tap(window.UpdateLvlButton);
        var adverts = _game.Game.Project.Resolve<ManagerAdvertisement>();

        // Another window asked for a video with the same placement, and it completed.
        adverts.ShowRewardedVideo(engineering.Placement.ToString());
        RewardedVideos.Complete();
        // Gives the window a few frames in which a wrong reaction would show.
        _game.Game.Headless.RunFrames(3);

        Assert.True(engineering.IsResearching);
        Assert.Equal(0, engineering.Level);
        Assert.Same(window, _game.Window<TrainPerkLevelUpWindow>());
    }

    [Fact]
    public void The_research_shows_its_time_left_as_it_runs_on_the_window_and_on_the_tile()
    {
        var engineering = Perk(Id.Engineering);
        _game.SetBlueprints(engineering, 3);
        // The tree is kept, because its tile must follow the same research as the window.
        var tree = _game.OpenTree();
        var window = _game.OpenPerk(tree, Id.Engineering);
        var total = engineering.TotalTimeToResearch;
        Assert.Equal(FormatColon(total), window.TextTimeToResearch!.Text);
        _game.Tap(window.UpdateLvlButton);

        _game.Game.Headless.RunSeconds(20);

        // Worked out from the perk's own progress and not from the 20 s, as the tap also takes
        // time.
        var left = FormatColon(total - engineering.CurrentTimeToResearch);
        Assert.Equal(left, window.TextTimeToResearch!.Text);
        var tile = tree.PerkViews.Single(v => v.PerkId == Id.Engineering);
        Assert.Equal(left, tile.ResearchTimer!.Text);
        Assert.True(tile.ActiveResearchObject!.ActiveSelf);
        // While the research runs the tile already shows the level being researched, 1, though the
        // perk is still at 0; the text therefore stays the same when it finishes.
        Assert.Equal("1", tile.LevelText!.Text);
        Assert.Equal(tile.ResearchingBackground, tile.BackgroundIcon!.Color);
        // About 20 of 60 s have passed, a third; the wide range allows for the time the taps take.
        Assert.InRange(tile.ProgressImage!.FillAmount, 0.2f, 0.5f);

        // Another full duration on top of the 20 s already run, so the research is certain to have
        // ended.
        _game.Game.Headless.RunSeconds(total);

        Assert.Equal(1, engineering.Level);
        Assert.False(tile.ActiveResearchObject.ActiveSelf);
        Assert.Equal("1", tile.LevelText.Text);
        Assert.Equal(tile.LeveledBackground, tile.BackgroundIcon.Color);
    }

    /// <summary>
    /// Uses the game's own formatter, so the expected text does not repeat its rules here.
    /// </summary>
    private string FormatColon(float seconds) =>
        _game.Game.Project.Resolve<DataFormatterHelper>().GetFormattedTimeValue(seconds, DataFormatterHelper.TimeFormat.Colon);
}
