/*
 * Checks the technology tree window by playing it through a running game: a test sets experience,
 * blueprints or perk levels first, opens the tree with a tap, then reads the colours, texts and
 * nodes of its tiles. Tiles are picked by perk id, and the perk objects behind them come from the
 * same technology system the tests change. State is prepared before the tree opens because a
 * forced level does not reach tiles already on screen; one test relies on just that. Two geometry
 * helpers compare tile parts as rectangles in world space.
 */
using Core;
using Engine.Ui;
using Logic;
using Id = Logic.TechnologySystem.PerkId;

namespace Game.Tests.ui.windows.technology;

/// <summary>The technology tree in the real game scene, opened from the HUD's science button and played by taps.</summary>
public sealed class TrainTreeWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own game
    /// and save folder and no level or blueprint leaks into the next.
    /// </summary>
    private readonly TrainWindowsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single throws when no tile, or more than one, carries the id, so each lookup also checks
    /// that the perk has exactly one tile.
    /// </summary>
    private TrainPerkView Tile(TrainTreeWindow tree, Id id) => tree.PerkViews.Single(v => v.PerkId == id);

    [Fact]
    public void The_science_button_opens_an_opaque_silent_tree_whose_rows_up_to_the_player_level_are_open()
    {
        // Must come before the tree opens, since the rows are checked without any later refresh.
        _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);
        Assert.Equal(4, _game.PlayerLevel);

        var tree = _game.OpenTree();

        Assert.Equal(WindowArguments.OpenType.OnTop, tree.Arguments!.OpenTypeValue);
        Assert.Equal("Science", tree.HeaderText!.Text);
        Assert.Equal(1f, tree.BackdropButton!.Node.Get<UiImage>()!.Color.A);
        // The tree silences the board while it is up, and the next check shows that it also locks
        // the board's input.
        Assert.False(_game.Game.Project.Resolve<SoundManager>().BoardSoundsEnabled);
        Assert.True(_game.Windows.IsGameInputLocked);

        // Levels without perks have no row, so 6 and 7 are missing. The true and false lists below
        // match this one by position: at level 4 the rows 3 and 4 are open and the four after them
        // are not.
        Assert.Equal(["3", "4", "5", "8", "9", "10"], tree.LevelNumbers.Select(t => t.Text));
        Assert.All(tree.LevelTexts, t => Assert.Equal("Lvl", t.Text));
        // Rows 3 and 4 are open, 5 and beyond keep the template's look.
        Assert.Equal([true, true, false, false, false, false], tree.LevelNumbers.Select(t => t.Color == tree.ActiveLevelColor));
        Assert.Equal([true, true, false, false, false, false], tree.LevelTexts.Select(t => t.Color == tree.ActiveLevelColor));
        Assert.Equal([true, true, false, false, false, false], tree.LevelBackgrounds.Select(b => b.Color == tree.OpenedLevelBackground));

        // Every perk with a picture has its tile, bound to its own perk.
        Assert.Equal(
            _game.Technology.GetAllPerks().Where(p => p.GetPreviewSprite() is not null).Select(p => p.Id).Order(),
            tree.PerkViews.Select(v => v.PerkId).Order());
        // The comparison above would still pass if a perk vanished from both the system and the
        // tree; the fixed count catches that.
        Assert.Equal(26, tree.PerkViews.Count);
        // Identity matters here, not equality: a tile bound to a copy would miss levels later
        // given to the system's perk.
        Assert.All(tree.PerkViews, v => Assert.Same(_game.Technology.GetPerk(v.PerkId), v.TrainPerk));
    }

    [Fact]
    public void A_locked_tile_is_tinted_and_locked_and_still_opens_the_research_window_of_its_own_perk()
    {
        // A fresh player is level 1: Coal Mining opens at 5.
        var tree = _game.OpenTree();
        var coal = Tile(tree, Id.CoalMining);

        // The locked look is made of several independent parts: the locker is on, icon and
        // background take the closed colours, and the mark and the level caption are off.
        Assert.True(coal.LockerImage!.Node.ActiveSelf);
        Assert.Equal(coal.LockedIconColor, coal.Icon!.Color);
        Assert.Equal(coal.ClosedBackground, coal.BackgroundIcon!.Color);
        Assert.False(coal.ActiveSignShow!.ActiveSelf);
        Assert.False(coal.LevelText!.Node.ActiveSelf);
        // Locking tints the picture but must not remove it.
        Assert.NotNull(coal.Icon.Sprite);

        // The helper taps the tile and asserts that the research window opened, so this line
        // already fails if a locked tile ignores taps.
        var window = _game.OpenPerk(tree, Id.CoalMining);

        Assert.Same(_game.Technology.GetPerk(Id.CoalMining), window.TrainPerk);
        Assert.Equal(WindowArguments.OpenType.OnTop, window.Arguments!.OpenTypeValue);
        Assert.Contains("[ TrainTreeWindow ] OpenPerkWindow: CoalMining", _game.Lines);
        // The research window lies on top of the tree, which has to stay open beneath it.
        Assert.Same(tree, _game.Window<TrainTreeWindow>());
    }

    [Fact]
    public void An_unlocked_tile_shows_its_level_its_background_by_state_and_the_mark_while_it_can_be_researched()
    {
        _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);
        var engineering = _game.Technology.GetPerk(Id.Engineering);
        var robotics = _game.Technology.GetPerk(Id.Robotics);
        var equipment = _game.Technology.GetPerk(Id.Equipment);
        // Exactly the cost and not one more, so the mark is tested at the lowest amount that
        // should light it.
        _game.SetBlueprints(engineering, engineering.BlueprintsCost);
        _game.SetBlueprints(robotics, 0);
        // Both perks start at level 0, so the increment is also the resulting level: 2 here, and
        // the maximum for the next one.
        robotics.ForceIncrementLevel(2);
        equipment.ForceIncrementLevel(equipment.LevelMax);

        var tree = _game.OpenTree();

        // Level 0 but unlocked: no caption, the icon at its offset for zero, and the mark lit
        // because the blueprints cover the cost.
        var fresh = Tile(tree, Id.Engineering);
        Assert.False(fresh.LockerImage!.Node.ActiveSelf);
        Assert.Equal(Engine.Color.White, fresh.Icon!.Color);
        Assert.Equal(fresh.ActiveBackground, fresh.BackgroundIcon!.Color);
        Assert.Equal(TrainPerkView.IconOffsetAtZero, fresh.Icon.Node.Get<UiRect>()!.AnchoredPosition);
        Assert.False(fresh.LevelText!.Node.ActiveSelf);
        Assert.True(fresh.ActiveSignShow!.ActiveSelf);

        var leveled = Tile(tree, Id.Robotics);
        // A level above zero turns the caption on, changes the background and moves the icon to
        // its second offset, which makes room for the caption.
        Assert.Equal("2", leveled.LevelText!.Text);
        Assert.True(leveled.LevelText.Node.ActiveSelf);
        Assert.Equal(leveled.LeveledBackground, leveled.BackgroundIcon!.Color);
        Assert.Equal(TrainPerkView.IconOffsetWithLevel, leveled.Icon!.Node.Get<UiRect>()!.AnchoredPosition);
        // No blueprints: it cannot rise now.
        Assert.False(leveled.ActiveSignShow!.ActiveSelf);

        var max = Tile(tree, Id.Equipment);
        // At the top level the word replaces the number and the background gets a colour of its
        // own.
        Assert.Equal("MAX", max.LevelText!.Text);
        Assert.Equal(max.LevelMaxBackground, max.BackgroundIcon!.Color);

        // A child of a researched perk draws its line in the activated colour only once it has a level itself.
        Assert.Equal(Tile(tree, Id.Kitchen).RegularLineColor, Tile(tree, Id.Kitchen).ConnectionLine!.Color);
        // Not every tile has a line, so code that colours lines has to accept null here.
        Assert.Null(leveled.ConnectionLine);
    }

    /// <summary>
    /// Takes corner 0 as the minimum and corner 2, diagonally opposite, as the maximum. This holds
    /// for a rectangle that is neither rotated nor mirrored; the span must have room for all four
    /// corners.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(UiRect rect)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        return (new System.Numerics.Vector2(c[0].X, c[0].Y), new System.Numerics.Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: with a from 0 to
    /// 10 and b from 10 to 20 on X, 10 &lt; 10 is false and so is the result.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Level 0 stands for the perk's maximum, which is known only at run time and so cannot be
    /// written in an attribute. The two cases cover the word MAX and a single digit.
    /// </summary>
    [Theory]
    [InlineData(Id.Equipment, 0)]
    [InlineData(Id.Robotics, 2)]
    public void A_leveled_tile_reads_its_level_clear_of_the_picture_and_of_the_mark_inside_the_tile(Id id, int level)
    {
        _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);
        var perk = _game.Technology.GetPerk(id);
        perk.ForceIncrementLevel(level == 0 ? perk.LevelMax : level);

        var tile = Tile(_game.OpenTree(), id);

        var caption = tile.LevelText!;
        Assert.Equal(level == 0 ? "MAX" : level.ToString(System.Globalization.CultureInfo.InvariantCulture), caption.Text);
        // All three rectangles are in world space, so they can be compared although they belong to
        // different nodes.
        var box = Corners(caption.Rect!);
        var picture = Corners(tile.Icon!.Rect!);
        var whole = Corners(tile.Node.Get<UiRect>()!);
        Assert.False(Overlap(box, picture), $"the caption {box} overlaps the picture {picture}");
        Assert.False(Overlap(box, Corners(tile.ActiveSignShow!.Get<UiRect>()!)), "the caption overlaps the research mark's corner");
        // Compares heights: the caption must keep within both the lower and upper edge of the
        // tile, the picture within the lower one.
        Assert.True(box.Min.Y >= whole.Min.Y && box.Max.Y <= whole.Max.Y && picture.Min.Y >= whole.Min.Y, $"{box} and {picture} leave the tile {whole}");
        // The words fit their box, at 12 px or more of the 600 x 960 window.
        Assert.True(caption.Layout.Size.X <= caption.Rect!.Rect.Width, $"{caption.Text} needs {caption.Layout.Size.X} of {caption.Rect.Rect.Width}");
        // Screen height over layout height gives the scale of the caption, and 960 over the host's
        // height converts to the reference window. A font of 20 in a box 30 high, drawn 45 px high
        // on a 1920 px screen, gives 20 * 45 / 30 * 960 / 1920 = 15 px.
        var pixels = caption.FontSize * UIHelper.GetUIScreenRect(caption.Rect).Height / caption.Rect.Rect.Height * 960f / _game.Game.Host.Screen.Height;
        Assert.True(pixels >= 12f, $"the caption reads at {pixels:0.0} px");
    }

    [Fact]
    public void A_level_changed_behind_the_tree_shows_once_another_window_has_closed()
    {
        _game.SetExperience(TrainWindowsGame.EXPERIENCE_FOR_LEVEL_4);
        var tree = _game.OpenTree();
        var updates = 0;
        void Count() => updates++;
        // The event is static and outlives the window, so the handler has to come off in the
        // finally block even when an assertion fails. It is added after the tree has opened, which
        // keeps the first build out of the count.
        TrainTreeWindow.OnViewUpdated += Count;
        try
        {
            var window = _game.OpenPerk(tree, Id.TrainEquipment);
            // A level given without research raises no event the tiles follow.
            _game.Technology.GetPerk(Id.TrainEquipment).ForceIncrementLevel(3);
            // The perk already has level 3 while its tile still shows the old state; without this
            // check the test could not tell a refresh on closing from an immediate one.
            Assert.False(Tile(tree, Id.TrainEquipment).LevelText!.Node.ActiveSelf);

            // The tap also runs a second of game time, enough for the window to finish closing and
            // the tree to refresh.
            _game.Tap(window.CloseButton);

            Assert.Null(_game.Window<TrainPerkLevelUpWindow>());
            Assert.Equal("3", Tile(tree, Id.TrainEquipment).LevelText!.Text);
            Assert.True(Tile(tree, Id.TrainEquipment).LevelText!.Node.ActiveSelf);
            // The count spans both the opening and the closing of the research window, so the pair
            // may cause one refresh in total.
            Assert.Equal(1, updates);
        }
        finally
        {
            TrainTreeWindow.OnViewUpdated -= Count;
        }
    }

    /// <summary>
    /// A null node means nothing is found. The lower-case row shows that the name must match in
    /// case, and NONE that a name without a tile gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("CoalMining", "CoalMining")]
    [InlineData("Flamethrower", "Flamethrower")]
    [InlineData("Scroll", "Scroll")]
    [InlineData("coalmining", null)]
    [InlineData("NONE", null)]
    public void Lessons_point_at_a_tile_by_its_perk_name_and_at_the_tree_as_scroll(string id, string? node)
    {
        var tree = _game.OpenTree();

        Assert.Equal(node, tree.FindChildObject(id)?.Name);
        // For the list a matching name is not enough: it must be the very node the tree scrolls.
        if (id == "Scroll") Assert.Same(tree.ScrollList!.Node, tree.FindChildObject(id));
    }
}
