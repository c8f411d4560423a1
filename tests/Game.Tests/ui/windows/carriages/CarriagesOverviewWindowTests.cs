using System.Numerics;
using Core;
using Engine.Core;
using Game.Tests.Support;
using Game.Tests.ui.windows.technology;
using Logic;
using Tessaryn;

namespace Game.Tests.ui.windows.carriages;

/// <summary>
/// The carriages overview over the real game's train, as the lessons see it (the children they point at), and the
/// panel's scale by the screen's shape.
/// </summary>
public sealed class CarriagesOverviewWindowTests
{
    [Fact]
    public void Lessons_find_the_way_back_as_Zone_and_each_carriage_button_by_its_kinds_name()
    {
        using var game = new TrainWindowsGame().WithEveryCarriage();
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(CarriageType.Engineering, true);
        game.Game.Headless.RunSeconds(1);
        var window = Assert.IsType<CarriagesOverviewWindow>(game.Window<CarriagesOverviewWindow>());
        var lessons = Assert.IsAssignableFrom<IGetChildItem>(window);

        Assert.Same(window.LeaveTrainButton!.Node, lessons.GetChildObject("Zone"));
        // Not only the first button: the research carriage's and a storage carriage's further along the panel.
        Assert.Same(window.CarriageButtons.Single(b => b.Type == CarriageType.Research).Node, lessons.GetChildObject("Research"));
        Assert.Same(window.CarriageButtons.Single(b => b.Type == CarriageType.ThirdStorage).Node, lessons.GetChildObject(nameof(CarriageType.ThirdStorage)));
        Assert.Null(lessons.GetChildObject("Locomotive"));
        // A kind without a button on the panel.
        Assert.Null(lessons.GetChildObject(nameof(CarriageType.Train)));
        Assert.NotNull(window.CarriagesPanel!.Get<ObjectScaleByAspectRatio>());
    }

    [Fact]
    public void A_kind_the_train_lacks_shows_the_padlock_over_its_faded_button()
    {
        using var game = new TrainWindowsGame();
        VellomirGameBoard.StartItem!.TrainCarriagesController!.ShowCarriage(CarriageType.Engineering, true);
        game.Game.Headless.RunSeconds(1);
        var window = Assert.IsType<CarriagesOverviewWindow>(game.Window<CarriagesOverviewWindow>());

        var locked = window.CarriageButtons.Where(b => b.IsLocked()).ToList();
        // The first level's train has its first two carriages: the others further along the bar are locked.
        Assert.Contains(locked, b => b.Type == CarriageType.Civilian);
        Assert.Contains(locked, b => b.Type == CarriageType.ComingSoon);
        Assert.DoesNotContain(locked, b => b.Type == CarriageType.Research);
        foreach (var button in locked)
        {
            var padlock = button.LockImage!.FindChild("Padlock")?.Get<Engine.Ui.UiImage>();
            Assert.Equal(TrainPerkIcons.LOCK, padlock?.Sprite?.Name);
            Assert.False(button.Button!.Interactable);
        }
    }

    [Theory]
    // screen width, height; the entries are 0.5 -> x2, 1.0 -> x3, 1.5 -> x4
    [InlineData(400, 1000, 2f)]
    // Exactly between 0.5 and 1.0: the first of the two.
    [InlineData(750, 1000, 2f)]
    [InlineData(900, 1000, 3f)]
    [InlineData(3000, 1000, 4f)]
    public void The_scale_is_that_of_the_entry_nearest_to_the_screens_aspect_ratio(int width, int height, float scale)
    {
        using var ui = new UiHost(width, height);
        var node = new Node(ui.Host, "Panel");
        var component = node.Add<ObjectScaleByAspectRatio>();
        component.ScaleDatas.Clear();
        component.ScaleDatas.AddRange([new() { Aspect = 0.5f, Scale = new Vector3(2f) }, new() { Aspect = 1f, Scale = new Vector3(3f) },
            new() { Aspect = 1.5f, Scale = new Vector3(4f) }]);

        ui.Headless.RunFrames(1);

        Assert.Equal(new Vector3(scale), node.LocalScale);
    }

    [Fact]
    public void By_default_three_shapes_keep_the_plain_scale_and_no_entries_leave_the_scale_alone()
    {
        using var ui = new UiHost(600, 960);
        var plain = new Node(ui.Host, "Plain").Add<ObjectScaleByAspectRatio>();
        Assert.Equal([0.42f, 0.56f, 0.75f], plain.ScaleDatas.Select(d => d.Aspect));
        Assert.All(plain.ScaleDatas, d => Assert.Equal(Vector3.One, d.Scale));
        var empty = new Node(ui.Host, "Empty") { LocalScale = new Vector3(5f) }.Add<ObjectScaleByAspectRatio>();
        empty.ScaleDatas.Clear();

        ui.Headless.RunFrames(1);

        Assert.Equal(Vector3.One, plain.Node.LocalScale);
        Assert.Equal(new Vector3(5f), empty.Node.LocalScale);
    }
}
