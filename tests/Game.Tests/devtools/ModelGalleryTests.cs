/*
 * Checks the arithmetic ModelGallery uses to place models, without opening the gallery itself. One
 * asset store, built once for the class, reads the shipped .glb models, and each model's bounds
 * are put through FitScale and FitPosition to see where it lands on its tile. A second test pins
 * the names NameOf derives from asset paths.
 */
using Core.DebugTools;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Game.Tests.board;
using Tessaryn;

namespace Game.Tests.devtools;

/// <summary>The model gallery's layout: every model fits its tile above its name, and the names say what each is.</summary>
public sealed class ModelGalleryTests
{
    private static readonly Engine.Assets.Assets _assets = MakeAssets();

    private static Engine.Assets.Assets MakeAssets()
    {
        var assets = new Engine.Assets.Assets(new AssetRegistry(), ShippedContent.ResourcesFolder, new Logger(false));
        assets.AddLoader([".glb"], (file, path) => ModelReader.Read(path, File.ReadAllBytes(file), new Logger(false)));
        return assets;
    }

    [Fact]
    public void Every_model_fits_its_tile_behind_its_name_with_the_height_the_camera_sees_rising_behind_it()
    {
        var half = ModelGallery.SPACING / 2f;
        // A camera pitched 60 degrees sees a point 1 unit high over the ground 1 / tan(60°), about
        // 0.577 units, behind it.
        var rise = 1f / MathF.Tan(60f * MathF.PI / 180f);
        var paths = _assets.List<Model>(ItemViewFactory.RUNTIME_FOLDER).Concat(_assets.List<Model>(Logic.RewardBoxTemplates.MODELS_FOLDER)).ToList();
        // Empty listings would let the loop pass without checking a model, so one known path is
        // demanded first.
        Assert.Contains(Logic.RewardBoxTemplates.MODELS_FOLDER + "/BoxAnimation", paths);
        foreach (var path in paths)
        {
            var model = _assets.Load<Model>(path)!;
            var scale = ModelGallery.FitScale(model);
            var at = ModelGallery.FitPosition(model, scale);
            var left = at.X + scale * model.Min.X;
            var right = at.X + scale * model.Max.X;
            var front = at.Z + scale * model.Min.Z;
            // Height counts as depth: at scale 0.5 a top at 2 adds 0.5 * 2 * 0.577 = 0.577. The
            // Max with 0 keeps a model lying wholly below the ground from shortening its own
            // depth.
            var back = at.Z + scale * model.Max.Z + scale * MathF.Max(model.Max.Y, 0f) * rise;
            Assert.True(left >= -half && right <= half, $"{path} spans {left}..{right} across a tile of {ModelGallery.SPACING}");
            // The front band of the tile is the name's.
            Assert.True(front >= -half + 1.2f && back <= half, $"{path} spans {front}..{back} in depth");
        }
    }

    [Theory]
    [InlineData("ItemViews/Runtime/Canyon/CanyonFloorItemView", "CanyonFloor")]
    [InlineData("ItemViews/Runtime/Canyon/Bridge/Broken", "Bridge Broken")]
    [InlineData("ItemViews/Runtime/Figures/Instruments/CircularSaw", "CircularSaw")]
    [InlineData("ItemViews/Runtime/ResourceItem/CoalResourceItemView", "Coal")]
    [InlineData("UI/RewardBoxes/Box_02_Animation", "Box_02_Animation")]
    public void A_model_is_named_by_its_file_with_its_folder_only_where_the_name_needs_it(string path, string name) =>
        Assert.Equal(name, ModelGallery.NameOf(path));
}
