/*
 * Checks that each carriage of a fully extended train wears the roof model of its kind. Every case
 * finds the carriage by type, gathers the renderers under its only roof node and compares their
 * meshes with those of the model loaded by name. Storage and ThirdStorage are expected to share
 * one model.
 */
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>The carriages are told apart by their roofs' models: each kind wears its own and none carries its name.</summary>
public sealed class CarriageRoofTests : IDisposable
{
    private readonly TrainWindowsGame _game = new TrainWindowsGame().WithEveryCarriage();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(CarriageType.Engineering, "EngineeringCarriage")]
    [InlineData(CarriageType.Research, "ResearchCarriage")]
    [InlineData(CarriageType.Civilian, "CivilianCarriage")]
    [InlineData(CarriageType.Storage, "StorageCarriage")]
    [InlineData(CarriageType.ThirdStorage, "StorageCarriage")]
    public void A_carriage_wears_its_kinds_roof_model_and_no_label(CarriageType type, string model)
    {
        var carriage = VellomirGameBoard.StartItem!.TrainCarriagesController!.Carriages.Single(c => c.Type == type);
        var roof = Assert.Single(carriage.CarriageRoof);
        var meshes = new List<Engine.Rendering.ModelRenderer>();
        // Inactive children are included, so a hidden part with a wrong mesh fails as well.
        roof.GetAllInChildren(meshes, includeInactive: true);
        var expected = carriage.Node.Host.Assets.Load<Engine.Rendering.Model>(ItemViewFactory.RUNTIME_FOLDER + "/Train/" + model)!;
        Assert.NotEmpty(meshes);
        // Membership is checked one way: each mesh worn must belong to the model, but the model
        // may hold meshes the roof does not use.
        Assert.All(meshes, m => Assert.Contains(m.Mesh!, expected.Meshes));
        var labels = new List<Engine.Rendering.WorldText>();
        carriage.Node.GetAllInChildren(labels, includeInactive: true);
        // Only a text equal to the type's name is refused, so other texts in the carriage are
        // allowed.
        Assert.DoesNotContain(labels, l => l.Text == type.ToString());
    }
}
