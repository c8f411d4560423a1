/*
 * Exercises the controller that lines up the train's carriages, keeps the list of those on offer
 * and flies the camera into one and back. The constructor builds a train of six stub carriages on
 * a headless host; each test adjusts the stubs and then calls Setup, which computes the line-up
 * and the bought list. Flights advance with the fixture's frames, so arrival is seen after enough
 * frames have run. Bought types, carriage positions and offered types are checked separately
 * because they can differ once a carriage is removed from the offer.
 */
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Game.Tests.board.camera;
using Logic;

namespace Game.Tests.train.carriages;

/// <summary>The carriages' line-up, what is offered, and the camera's flight into a carriage and back.</summary>
public sealed class TrainCarriagesControllerTests : IDisposable
{
    // The train's order as the train view builds it; the first carriage stands where the scene put it.
    private static readonly CarriageType[] _trainOrder =
    [
        CarriageType.Engineering, CarriageType.Research, CarriageType.Storage, CarriageType.Civilian,
        CarriageType.SecondStorage, CarriageType.ThirdStorage,
    ];

    /// <summary>
    /// Away from the origin on each axis, so a line-up that ignored the first carriage's place
    /// would fail.
    /// </summary>
    private static readonly Vector3 _firstPlace = new(3f, 1f, -2f);

    private readonly CameraFixture _f = new();
    private readonly List<Carriage> _views = new();
    private readonly TrainCarriagesController _controller;

    public TrainCarriagesControllerTests()
    {
        var train = new Node(_f.Headless.Host, "Train");
        foreach (var type in _trainOrder)
        {
            var node = new Node(_f.Headless.Host, type.ToString());
            node.SetParent(train, keepWorld: false);
            var view = node.Add<Carriage>();
            view.Type = type;
            // Every type gets its own camera spot along Z, so a flight to the wrong carriage
            // cannot pass the distance check.
            view.CameraPosition = new Node(_f.Headless.Host, "CameraPosition") { Position = new Vector3(9f, 2f, (int)type * -8f) };
            _views.Add(view);
        }
        // Has to come before Setup, which measures the line from the first carriage.
        _views[0].Node.LocalPosition = _firstPlace;
        // The controller is added through the scene's scope, so its dependencies are injected, and
        // it sits on the train node that parents the carriages.
        _controller = ((Scope)_f.Headless.Host.SceneContext!).AddInjected<TrainCarriagesController>(train);
    }

    public void Dispose() => _f.Dispose();

    private Carriage View(CarriageType type) => _views.Find(v => v.Type == type)!;

    /// <summary>
    /// Civilian comes before the second and third storages in the train. With no storage bought it
    /// moves up to index 2, directly behind Research.
    /// </summary>
    public static TheoryData<bool[], CarriageType[]> Purchases => new()
    {
        // whether the three storage carriages are bought; the bought line afterwards
        { [false, false, false], [CarriageType.Engineering, CarriageType.Research, CarriageType.Civilian] },
        { [true, false, false], [CarriageType.Engineering, CarriageType.Research, CarriageType.Storage, CarriageType.Civilian] },
        { [true, true, false], [CarriageType.Engineering, CarriageType.Research, CarriageType.Storage, CarriageType.Civilian, CarriageType.SecondStorage] },
        { [true, true, true], _trainOrder },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Bought_carriages_line_up_8_4_apart_and_the_others_are_switched_off(bool[] storagesBought, CarriageType[] expected)
    {
        // The stubs are bought by default, and the flags are set before Setup because it reads
        // them to build the line.
        View(CarriageType.Storage).Bought = storagesBought[0];
        View(CarriageType.SecondStorage).Bought = storagesBought[1];
        View(CarriageType.ThirdStorage).Bought = storagesBought[2];

        _controller.Setup(_views);

        Assert.Equal(expected, _controller.BoughtCarriageTypes);
        for (var k = 0; k < expected.Length; k++)
        {
            var node = View(expected[k]).Node;
            Assert.True(node.ActiveSelf);
            // Each step goes 8.4 down the Z axis from the first place: index 2 stands at -2 - 16.8
            // = -18.8. X stays that of the first carriage.
            Assert.Equal(_firstPlace.Z - 8.4f * k, node.LocalPosition.Z, 4);
            Assert.Equal(_firstPlace.X, node.LocalPosition.X, 4);
        }
        foreach (var view in _views)
            if (!view.Bought) Assert.False(view.Node.ActiveSelf);
        // The carriages left out are listed in train order too, not in the order they were
        // refused.
        Assert.Equal(_trainOrder.Where(t => Array.IndexOf(expected, t) < 0), _controller.NotBoughtCarriageTypes);
        Assert.True(_views.All(v => v.Controller == _controller));
    }

    [Fact]
    public void A_storage_bought_later_joins_the_line_behind_the_last_bought_carriage()
    {
        View(CarriageType.SecondStorage).Bought = false;
        View(CarriageType.ThirdStorage).Bought = false;
        _controller.Setup(_views);

        View(CarriageType.SecondStorage).Bought = true;
        // Changing the flag alone does not move anything in this test; the rebuild reads IsBought
        // again and places the carriage.
        _controller.RebuildCarriages();

        Assert.True(View(CarriageType.SecondStorage).Node.ActiveSelf);
        // Four bought carriages stand ahead of it, so its index is 4 and its Z is -2 - 33.6 =
        // -35.6.
        Assert.Equal(_firstPlace.Z - 8.4f * 4, View(CarriageType.SecondStorage).Node.LocalPosition.Z, 4);
        Assert.False(View(CarriageType.ThirdStorage).Node.ActiveSelf);
    }

    [Fact]
    public void Flying_into_carriages_and_out_leaves_the_camera_where_it_was()
    {
        _controller.Setup(_views);
        var camera = _f.Camera.CurrentCamera;
        var home = camera.Node.LocalPosition;
        var homeRotation = camera.Node.LocalRotation;
        var homeFov = camera.FieldOfView;
        var heard = new List<string>();
        _controller.OnCarriageStartChanged += t => heard.Add("start " + t);
        _controller.OnCarriageFinishedChanged += t => heard.Add("arrived " + t);

        _controller.ShowCarriage(CarriageType.Research, false);
        Assert.Equal(1, _controller.CurrentCarriageIndex);
        // At 15 frames the flight is still under way and just the start has been announced; by 31
        // frames in all it must have arrived.
        _f.Frames(15);
        Assert.Equal(["start Research"], heard);
        _f.Frames(16);
        Assert.Equal(["start Research", "arrived Research"], heard);
        Assert.True(Vector3.Distance(View(CarriageType.Research).CameraPosition!.Position, camera.Node.Position) < 1e-3f);
        Assert.Equal(50f, camera.FieldOfView, 3);

        // The same carriage again changes nothing; another one hides the first without clearing its figures.
        _controller.ShowCarriage(CarriageType.Research, false);
        // This call follows the repeated one with no frames between. The list below would show a
        // second Research start if the repeat had counted.
        _controller.ShowCarriage(CarriageType.Civilian, false);
        _f.Frames(31);
        Assert.Equal(["start Research", "arrived Research", "start Civilian", "arrived Civilian"], heard);
        Assert.False(View(CarriageType.Research).IsShown);
        Assert.Equal(0, View(CarriageType.Research).Cleared);
        // The index is the place in the bought line, not the enum's value: Engineering, Research,
        // Storage and then Civilian at 3.
        Assert.Equal(3, _controller.CurrentCarriageIndex);

        _controller.HideCarriage();
        _f.Frames(31);

        Assert.Equal(CarriageType.None, _controller.CurrentCarriageType);
        Assert.Equal(-1, _controller.CurrentCarriageIndex);
        // Leaving the train clears the open carriage's workers, unlike moving from one carriage to
        // another, which left Research at 0.
        Assert.Equal(1, View(CarriageType.Civilian).Cleared);
        Assert.True(Vector3.Distance(home, camera.Node.LocalPosition) < 1e-3f);
        // The dot product of two unit quaternions is near 1 when they describe the same rotation,
        // which avoids comparing four components.
        Assert.True(Quaternion.Dot(homeRotation, camera.Node.LocalRotation) > 0.99999f);
        Assert.Equal(homeFov, camera.FieldOfView, 3);
        // Flying out raises neither event, so the count stays at the four entries from the two
        // flights in.
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void A_carriage_no_longer_offered_is_not_shown_and_the_camera_stays()
    {
        _controller.Setup(_views);
        var camera = _f.Camera.CurrentCamera;
        var home = camera.Node.Position;
        var started = 0;
        _controller.OnCarriageStartChanged += _ => started++;
        // Removal takes the carriage off the offer while its view still counts as bought.
        _controller.RemoveCarriages([CarriageType.Civilian]);

        _controller.ShowCarriage(CarriageType.Civilian, false);
        _f.Frames(31);

        Assert.Equal(0, started);
        // The current type is recorded even though nothing is shown and no start is announced.
        // Code that reads it cannot conclude that the carriage is open.
        Assert.Equal(CarriageType.Civilian, _controller.CurrentCarriageType);
        Assert.False(View(CarriageType.Civilian).IsShown);
        Assert.True(Vector3.Distance(home, camera.Node.Position) < 1e-3f);
    }

    [Fact]
    public void Carriages_offered_again_come_back_at_their_place_in_the_train()
    {
        _controller.Setup(_views);

        // The types are given out of train order, and the two that remain still keep theirs.
        _controller.RemoveCarriages([CarriageType.Engineering, CarriageType.Civilian, CarriageType.Research, CarriageType.Storage]);
        Assert.Equal([CarriageType.SecondStorage, CarriageType.ThirdStorage], _controller.BoughtCarriageTypes);

        // Research is added before Engineering, yet Engineering ends up first: the place comes
        // from the train's order, not from the order of calls. The repeated Engineering adds no
        // duplicate, and ComingSoon, which has no carriage in this train, is ignored.
        _controller.AddCarriage(CarriageType.Research);
        _controller.AddCarriage(CarriageType.Engineering);
        _controller.AddCarriage(CarriageType.Engineering);
        _controller.AddCarriage(CarriageType.ComingSoon);

        Assert.Equal([CarriageType.Engineering, CarriageType.Research, CarriageType.SecondStorage, CarriageType.ThirdStorage], _controller.BoughtCarriageTypes);
        Assert.False(_controller.IsCarriageAvailable(CarriageType.Civilian));
        // Taking a carriage away leaves the line-up alone.
        Assert.True(View(CarriageType.Civilian).Node.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_flag_follows_the_offered_carriages_and_is_announced_every_time()
    {
        View(CarriageType.Civilian).Upgradable = true;
        var announced = 0;
        // Subscribed before Setup, so an announcement made during Setup would be counted as well.
        _controller.OnCanUpgradeChanged += () => announced++;
        _controller.Setup(_views);
        Assert.True(_controller.IsCanUpgradeCarriages);
        Assert.True(_controller.IsUpgradeCarriageAvailable(CarriageType.Civilian));
        Assert.False(_controller.IsUpgradeCarriageAvailable(CarriageType.Research));

        _controller.RemoveCarriages([CarriageType.Civilian]);
        // The carriage itself still reports an upgrade; being off the offer is enough to turn the
        // answer to false.
        Assert.False(_controller.IsUpgradeCarriageAvailable(CarriageType.Civilian));
        // Setup and the removal together raise the event once.
        Assert.Equal(1, announced);
    }

    [Fact]
    public void A_named_part_is_found_in_the_carriage_of_that_kind()
    {
        var panel = new Node(_f.Headless.Host, "UpgradePanel");
        panel.SetParent(View(CarriageType.Storage).Node, keepWorld: false);
        _controller.Setup(_views);

        Assert.Same(panel, _controller.GetChildItem(CarriageType.Storage, "UpgradePanel"));
        Assert.Null(_controller.GetChildItem(CarriageType.Research, "UpgradePanel"));
        // The train has no carriage of this kind, and the answer is null, the same as for a
        // carriage without the named part.
        Assert.Null(_controller.GetChildItem(CarriageType.ComingSoon, "UpgradePanel"));
    }

    /// <summary>
    /// A stand-alone carriage whose bought and upgrade states are set by the tests. It counts
    /// ClearWorkers calls, so a test can tell hiding with clearing from hiding without it.
    /// </summary>
    private sealed class Carriage : CarriageBaseView
    {
        public bool Bought { get; set; } = true;
        public bool Upgradable { get; set; }
        public int Cleared { get; private set; }
        public override bool IsBought => Bought;
        public override bool IsUpgradeAvailable => Upgradable;
        public override void ClearWorkers() => Cleared++;
    }
}
