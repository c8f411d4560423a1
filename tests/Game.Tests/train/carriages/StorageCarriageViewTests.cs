/*
 * Checks how the storage's single crate list is spread over carriage views, and when a carriage
 * counts as bought, names its parts and shows its upgrade panel. Each test builds a scene from a
 * small balance table, loads the level, then creates views and hands them to a
 * TrainCarriagesController through Setup. Goods added afterwards go through ResourceService, and
 * the tests read the result back from the crate views.
 */
using Engine.Composition;
using Engine.Core;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>The storage carriages: each shows its own 20 crates of the storage's list and is bought once it has one.</summary>
public sealed class StorageCarriageViewTests
{
    /// <summary>The first two storage carriages of the scene's storage, set up by their controller.</summary>
    private static List<StorageCarriageView> TwoCarriages(TrainScene scene)
    {
        var instantiator = scene.Scene.Resolve<IInstantiator>();
        var host = scene.Scene.Resolve<EngineHost>();
        var views = new List<StorageCarriageView>();
        for (var i = 0; i < 2; i++)
        {
            var view = instantiator.AddInjected<StorageCarriageView>(new Node(host, "Storage" + i));
            view.Type = i == 0 ? CarriageType.Storage : CarriageType.SecondStorage;
            // The offsets are 0 and 20, so the two views cover neighbouring ranges of the same
            // list without overlap.
            view.StartSlotIndex = i * StorageCarriageView.SLOTS_IN_CARRIAGE;
            view.Models = new PlaceholderModels();
            views.Add(view);
        }
        // Type, start slot and models are set before this call, since Setup is what readies the
        // views the tests read.
        new Node(host, "Carriages").Add<TrainCarriagesController>().Setup(views);
        return views;
    }

    /// <summary>
    /// The cases sit on both sides of the boundary: 20 crates fill the first carriage and leave the
    /// second unbought, 21 give it one crate and buy it, and 24 give it 24 - 20 = 4.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0, false)]
    [InlineData(24, 20, 4, true)]
    [InlineData(21, 20, 1, true)]
    public void Each_carriage_shows_its_range_of_crates_and_the_second_is_bought_with_its_first_crate(int crates, int firstShown, int secondShown, bool secondBought)
    {
        using var scene = new TrainScene(c => c.Table("carriage_balance", TrainScene.Carriage("Storage", crates), TrainScene.Carriage("LaboratoryAssistants", 1)));
        scene.LoadLevel();
        var views = TwoCarriages(scene);

        Assert.Equal(firstShown, views[0].Crates.Count(c => c.HasData));
        Assert.Equal(secondShown, views[1].Crates.Count(c => c.HasData));
        Assert.Equal(secondBought, views[1].IsBought);
        // An unbought carriage is also switched off as a node, so being bought and being visible
        // go together after Setup.
        Assert.Equal(secondBought, views[1].Node.ActiveSelf);
        // The second carriage's first crate is the storage's 21st.
        if (secondBought) Assert.Same(scene.Storage.StorageCrateDatas[20], views[1].Crates[0].Data);
    }

    [Fact]
    public void Lessons_find_the_first_empty_crate_and_the_upgrade_panel_and_any_other_name_is_an_error()
    {
        // Three crates leave empty ones beside the coal, so the search for the first empty crate
        // has something to skip and something to find.
        using var scene = new TrainScene(c => c.Table("carriage_balance", TrainScene.Carriage("Storage", 3), TrainScene.Carriage("LaboratoryAssistants", 1)));
        scene.LoadLevel();
        var view = scene.Scene.Resolve<IInstantiator>().AddInjected<StorageCarriageView>(new Node(scene.Scene.Resolve<EngineHost>(), "Storage"));
        view.Type = CarriageType.Storage;
        view.Models = new PlaceholderModels();
        view.UpgradePanel = new Node(view.Node.Host, "Panel");
        new Node(view.Node.Host, "Carriages").Add<TrainCarriagesController>().Setup([view]);
        ResourceService.IncrementValue(LevelResource.Coal, 4);

        // The first crate holds the coal: the second is the first empty one.
        Assert.Equal("Coal", view.Crates[0].Data.Key);
        Assert.Same(view.Crates[1].Node, view.GetChild(StorageCarriageView.FIRST_STORAGE_ITEM_ID));
        Assert.Same(view.UpgradePanel, view.GetChild(StorageCarriageView.UPGRADE_PANEL_ID));
        // Crate0 does not work as a name even though the carriage has a crate at index 0; the
        // lookup knows its own identifiers and throws for this one.
        Assert.Equal("Dont have child Crate0", Assert.Throws<ApplicationException>(() => view.GetChild("Crate0")).Message);
    }

    [Theory]
    // The good's name over its count, two lines (one line ran into the next crate's label), in the player's language.
    [InlineData(Core.Language.EN, "Coal\n4/")]
    [InlineData(Core.Language.RU, "Уголь\n4/")]
    public void A_crate_names_its_good_in_the_players_language_above_its_count(Core.Language language, string start)
    {
        using var scene = new TrainScene(c => c.Table("carriage_balance", TrainScene.Carriage("Storage", 3), TrainScene.Carriage("LaboratoryAssistants", 1)));
        scene.LoadLevel();
        // The language is loaded before the views are made, so their labels are written in it.
        scene.Scene.Resolve<Core.LocalizationManager>().LoadLocalization(language);
        var views = TwoCarriages(scene);

        // The coal arrives after Setup, so the label has to follow the storage's change and not
        // just its state at creation.
        ResourceService.IncrementValue(LevelResource.Coal, 4);
        var label = views[0].Crates[0].Label!.Get<PlaceholderPart>()!.Text;
        var empty = views[0].Crates[1].Label!.Get<PlaceholderPart>()!.Text;

        Assert.StartsWith(start, label);
        // An empty crate has no good to name, so its label is a single line that starts with the
        // zero count.
        Assert.DoesNotContain("\n", empty);
        Assert.StartsWith("0/", empty);
    }

    [Theory]
    [InlineData(24, false, true)]
    [InlineData(20, true, false)]
    public void The_upgrade_panel_stands_on_the_last_carriage_in_use_only(int crates, bool onFirst, bool onSecond)
    {
        // The second Storage row is the next level, one crate larger for 10 coins. It gives the
        // storage something to upgrade to, which the check at the end relies on.
        using var scene = new TrainScene(c => c.Table("carriage_balance", TrainScene.Carriage("Storage", crates),
            TrainScene.Carriage("Storage", crates + 1, coins: 10), TrainScene.Carriage("LaboratoryAssistants", 1)));
        scene.LoadLevel();
        var views = TwoCarriages(scene);

        views[0].ShowCarriage();
        Assert.Equal(onFirst, views[0].UpgradePanel!.ActiveSelf);
        views[1].ShowCarriage();
        // With 20 crates the second carriage is unbought, so its panel stays off even when the
        // view is shown directly.
        Assert.Equal(onSecond, views[1].UpgradePanel!.ActiveSelf);
        // Hiding matters most in the 20-crate case, where this panel was on; with 24 crates it was
        // off already.
        views[0].HideCarriage();
        Assert.False(views[0].UpgradePanel!.ActiveSelf);
        // Affordable, but with nothing waiting in the trade box the carriage signals no upgrade.
        ResourceService.IncrementValue(LevelResource.Coin, 10);
        // The storage's own flag covers whether the level can be paid for, while the carriage's
        // flag asks for more. The two must not be treated as one.
        Assert.True(scene.Storage.IsUpdateLevelAvailable);
        Assert.False(views[0].IsUpgradeAvailable);
    }
}
