using System.Reflection;
using Engine;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Tessaryn;

namespace Game.Tests.board.items;

/// <summary>
/// The shipped models: every view of the catalogue has one, every file reads, has geometry and paints only with the
/// game's palette, and each model stands within its item's footprint (cells x 1.4) at a sane height.
/// </summary>
public class ModelContentTests
{
    private const float _CELL = 1.4f;
    // The sea and the canyon lie a little below the ground; nothing sinks further or floats off.
    // A model may reach this far past its footprint's edge (a chimney's rim, a blade's tip).
    private const float _SLACK = 0.12f;
    private const float _MAX_HEIGHT = 4f;

    private static readonly SettingsBase _settings = ShippedContent.LoadSettings();
    private static readonly Engine.Assets.Assets _assets = MakeAssets();

    private static readonly Color[] _palette = typeof(Tessaryn.PlaceholderPalette)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(Color))
        .Select(f => (Color)f.GetValue(null)!)
        .ToArray();

    private static Engine.Assets.Assets MakeAssets()
    {
        var assets = new Engine.Assets.Assets(new AssetRegistry(), ShippedContent.ResourcesFolder, new Logger(false));
        assets.AddLoader([".glb"], (file, path) => ModelReader.Read(path, File.ReadAllBytes(file), new Logger(false)));
        return assets;
    }

    public static TheoryData<string> ModelPaths()
    {
        var data = new TheoryData<string>();
        foreach (var path in _assets.List<Model>(ItemViewFactory.RUNTIME_FOLDER)) data.Add(path);
        return data;
    }

    [Fact]
    public void Every_view_of_the_catalogue_has_a_model_file_of_its_own()
    {
        var missing = _settings.GameBoardItems
            .Where(t => t.Name != "DecorationItemEmpty")
            .Where(t => !_assets.Exists<Model>(t.View))
            .Select(t => t.View)
            .ToList();
        Assert.Empty(missing);
        Assert.True(_assets.List<Model>(ItemViewFactory.RUNTIME_FOLDER).Count >= _settings.GameBoardItems.Count, "every kind and the states' own models");
    }

    [Theory]
    [MemberData(nameof(ModelPaths))]
    public void A_model_reads_has_geometry_and_paints_with_the_palette(string path)
    {
        var model = _assets.Load<Model>(path);
        Assert.NotNull(model);
        Assert.True(model.HasGeometry, path + " has no triangle");
        Assert.InRange(model.TriangleCount, 4, 2000);
        Assert.All(model.Materials, m => Assert.True(InPalette(m.BaseColor), $"{path}: {m.Name} {m.BaseColor.ToHex()} is not a palette colour"));
        Assert.True(model.Max.Y - model.Min.Y <= _MAX_HEIGHT, $"{path} is {model.Max.Y - model.Min.Y} high");
    }

    [Fact]
    public void Each_model_stands_within_its_items_footprint()
    {
        var checkedModels = 0;
        foreach (var template in _settings.GameBoardItems)
        {
            if (_assets.Load<Model>(template.View) is { } own)
            {
                Fits(template.View, own, template.Width, template.Height, template.States.Count == 0);
                checkedModels++;
            }
            foreach (var state in template.States)
            {
                var folder = template.View[..template.View.LastIndexOf('/')];
                foreach (var candidate in StateModels(template, state))
                {
                    if (_assets.Load<Model>(candidate) is not { } model) continue;
                    Fits(candidate, model, state.Width > 0 ? state.Width : template.Width, state.Height > 0 ? state.Height : template.Height, true);
                    checkedModels++;
                }
            }
        }
        Assert.True(checkedModels > 60, $"only {checkedModels} models checked");
    }

    [Fact]
    public void The_figures_body_stands_in_a_cell_and_has_every_part_a_look_shows()
    {
        var body = _assets.Load<Model>(Logic.FigureBody.MODEL_PATH)!;
        Fits(Logic.FigureBody.MODEL_PATH, body, 1, 1, false);
        Assert.InRange(body.Max.Y - body.Min.Y, 0.5f, 0.7f);
        string[] parts = ["Boots", "Trousers", "Jacket", "Scarf", "Bag", "Head", "Hood", "Cap", "BobbleHat", "Bun", "Fringe", Logic.FigureBody.ARM_NODE];
        Assert.All(parts, p => Assert.Contains(body.Nodes, n => n.Name == p && n.Mesh >= 0));
    }

    public static TheoryData<string> RewardBoxPaths() => new(Logic.RewardBoxTemplates.BoxPaths);

    [Theory]
    [MemberData(nameof(RewardBoxPaths))]
    public void A_reward_box_has_its_chest_whose_lid_hinges_on_its_back_edge(string box)
    {
        var path = Logic.RewardBoxTemplates.MODELS_FOLDER + "/" + box;
        var model = _assets.Load<Model>(path);
        Assert.NotNull(model);
        Assert.InRange(model.TriangleCount, 12, 1500);
        Assert.All(model.Materials, m => Assert.True(InPalette(m.BaseColor), $"{path}: {m.Name} {m.BaseColor.ToHex()} is not a palette colour"));
        var lid = Assert.Single(model.Nodes, n => n.Name == Logic.RewardBoxTemplates.LID_NODE);
        Assert.True(lid.Mesh >= 0, path + "'s lid has no mesh");
        // The hinge is the lid's origin: at the top of the body, at its back (+z, away from the window's camera).
        var hinge = lid.LocalMatrix.Translation;
        Assert.True(hinge.Y > 0.3f && hinge.Z >= model.Max.Z - 0.1f, $"{path}'s lid turns about {hinge}");
    }

    [Theory]
    [InlineData(Logic.InstrumentType.Knife)]
    [InlineData(Logic.InstrumentType.Axe)]
    [InlineData(Logic.InstrumentType.Pick)]
    [InlineData(Logic.InstrumentType.Dynamite)]
    [InlineData(Logic.InstrumentType.Drill)]
    [InlineData(Logic.InstrumentType.CircularSaw)]
    [InlineData(Logic.InstrumentType.Chainsaw)]
    [InlineData(Logic.InstrumentType.Flamethrower)]
    public void An_instrument_is_held_in_the_hand_and_large_enough_to_read(Logic.InstrumentType tier)
    {
        var path = Logic.FigureBody.INSTRUMENTS_FOLDER + tier;
        var model = _assets.Load<Model>(path);
        Assert.NotNull(model);
        var size = model.Max - model.Min;
        // Drawn at the figure's scale, its longest side is at least a third of a cell.
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * Logic.FigureBody.SCALE, _CELL / 3f, _CELL * 0.75f);
        // It reaches forward from the hand, not back into the body.
        Assert.True(model.Max.Z > 0.15f && model.Min.Z > -0.1f, $"{path} spans {model.Min}..{model.Max}");
    }

    // Where a state's model lives: below the kind's own folder by the state's path, or by its name.
    private static IEnumerable<string> StateModels(ItemTemplateData template, ItemStateData state)
    {
        var folders = new[] { "RewardBuildings", "Camping", "Sea", "Canyon", "Box", "Decorations" };
        foreach (var folder in folders)
        {
            if (state.Path is { } path) yield return ItemViewFactory.RUNTIME_FOLDER + "/" + folder + "/" + path;
            yield return ItemViewFactory.RUNTIME_FOLDER + "/" + folder + "/" + state.Name;
        }
        if (template.View.Contains("/ResourceItem/", StringComparison.Ordinal) && !template.Name.StartsWith("Cover", StringComparison.Ordinal))
            yield return ItemViewFactory.RUNTIME_FOLDER + "/ResourceItem/" + template.Name.Replace("ResourceItem", "") + state.Name;
    }

    private static void Fits(string path, Model model, int width, int height, bool exact)
    {
        var halfX = width * _CELL / 2f + _SLACK;
        var halfZ = height * _CELL / 2f + _SLACK;
        Assert.True(model.Min.X >= -halfX && model.Max.X <= halfX && model.Min.Z >= -halfZ && model.Max.Z <= halfZ,
            $"{path} spans {model.Min}..{model.Max}, more than {width}x{height} cells");
        Assert.True(model.Min.Y >= -1f && model.Max.Y > -0.5f, $"{path} stands at {model.Min.Y}..{model.Max.Y}");
        // A model is seen at its size: one that fills less than a third of its footprint reads as a speck.
        if (exact && width * height > 1) Assert.True((model.Max.X - model.Min.X) >= width * _CELL / 3f, $"{path} is narrow for {width} cells");
    }

    private static bool InPalette(Color color)
    {
        const float tolerance = 1.5f / 255f;
        foreach (var p in _palette)
        {
            if (MathF.Abs(p.R - color.R) <= tolerance && MathF.Abs(p.G - color.G) <= tolerance && MathF.Abs(p.B - color.B) <= tolerance) return true;
        }
        return false;
    }
}
