using System.Security.Cryptography;
using Core;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Game.Tests.board;
using Game.Tests.economy.workers;
using Tessaryn;
using static Game.Tests.economy.rewards.RescueLevel;

namespace Game.Tests.economy.rewards;

/// <summary>
/// The town's reward buildings: each kind of the language table is a state of its own, named by its key and drawn by
/// a model file of its own, so a player tells a church from a cinema by its look; a building still under the ice is
/// drawn darker until it is dug out.
/// </summary>
public sealed class RewardBuildingKindTests
{
    private const string KIND_KEY_PREFIX = "K_REWARDBUILDING_";

    private static IEnumerable<ItemStateData> KindStates()
    {
        var settings = ShippedContent.LoadSettings();
        return settings.GameBoardItems
            .Where(t => t.Name is RewardBuildingViewTemplates.TEMPLATE_NAME or RewardBuildingViewTemplates.SHIP_TEMPLATE_NAME)
            .SelectMany(t => t.States);
    }

    private static string ModelFile(string statePath) =>
        Path.Combine([ShippedContent.ResourcesFolder, .. (ItemViewFactory.REWARD_BUILDINGS_FOLDER + statePath + ".glb").Split('/')]);

    [Fact]
    public void Each_kind_of_the_language_table_is_one_state_with_a_model_file_of_its_own()
    {
        var states = KindStates().ToList();
        var kinds = Enum.GetNames<LocalizationKey>().Where(n => n.StartsWith(KIND_KEY_PREFIX, StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(19, kinds.Count);
        // Every kind once, and no state without a kind.
        Assert.Equal(kinds, states.Select(s => s.NameLocalizationKey).Order());

        var models = new Dictionary<string, string>();
        foreach (var state in states)
        {
            Assert.False(string.IsNullOrEmpty(state.Path), state.Name + " names no model");
            var file = ModelFile(state.Path!);
            Assert.True(File.Exists(file), state.Name + ": no model at " + file);
            // Not one file copied under many names: each kind's model differs from every other's.
            var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
            Assert.False(models.TryGetValue(hash, out var same), $"{state.Name} and {same} share one model");
            models[hash] = state.Name;
        }
    }

    [Theory]
    [InlineData(0, "Donuts", LocalizationKey.K_REWARDBUILDING_DONATS)]
    [InlineData(9, "Cinema", LocalizationKey.K_REWARDBUILDING_CINEMA)]
    [InlineData(17, "Trirotor", LocalizationKey.K_REWARDBUILDING_TRIROTOR)]
    public void A_building_is_drawn_and_named_as_the_kind_its_state_gives(int state, string model, LocalizationKey name)
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        level.BoardItemsData[^1].StateIndex = state;
        using var game = WorkersGame.Start(folder.Path, level: level);
        var building = BuildingAt(Building);
        var view = Assert.IsType<RewardBuildingItemView>(building.View);

        Assert.Equal(name, building.NameLocalizationKey);
        var meshes = ModelMeshes(view);
        var expected = view.Node.Host.Assets.Load<Model>(ItemViewFactory.REWARD_BUILDINGS_FOLDER + model)!;
        Assert.NotEmpty(meshes);
        Assert.All(meshes, m => Assert.Contains(m.Mesh!, expected.Meshes));
        // Dug out when loaded: drawn in its own colours.
        Assert.False(view.IsBuriedLookShown);
        Assert.All(meshes, m => Assert.Equal(Engine.Color.White, m.Material!.Color));
    }

    [Fact]
    public void A_buried_building_is_drawn_darker_until_it_is_dug_out()
    {
        using var folder = new TemporaryFolder();
        var level = Level();
        level.BoardItemsData[^1].CustomData.Remove(DiggableItem.PROGRESS_KEY);
        using var game = WorkersGame.Start(folder.Path, level: level);
        var building = BuildingAt(Building);
        var view = Assert.IsType<RewardBuildingItemView>(building.View);

        Assert.False(building.IsDigFinished);
        Assert.True(view.IsBuriedLookShown);
        Assert.NotEmpty(ModelMeshes(view));
        Assert.All(ModelMeshes(view), m => Assert.Equal(DiggableWithHealthItemAndSideDigView.BuriedTint, m.Material!.Color));

        building.SetDamage(building.HealthLeft + 1f);
        game.Frames(2, 0.1f);
        Assert.True(building.IsDigFinished);
        Assert.False(view.IsBuriedLookShown);
        Assert.All(ModelMeshes(view), m => Assert.Equal(Engine.Color.White, m.Material!.Color));
    }

    private static List<ModelRenderer> ModelMeshes(ItemPlaceholderView view)
    {
        var meshes = new List<ModelRenderer>();
        view.Model!.GetAllInChildren(meshes, includeInactive: true);
        return meshes;
    }
}
