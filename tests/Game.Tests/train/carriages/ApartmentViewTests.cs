/*
 * Checks how an apartment shows its beds, ladder and animated figures for a given crew size. The
 * constructor builds a small apartment by hand with three beds, a figure for each, a ladder and a
 * chair figure, with everything hidden. Init sets the furniture from the crew count, and
 * ActivateAnimatedWorkers then brings out figures that depend on the beds Init left shown, so the
 * tests call them in that order.
 */
using System.Numerics;
using Engine.Core;
using Game.Tests.board.camera;
using Logic;

namespace Game.Tests.train.carriages;

/// <summary>An apartment's beds and ladder follow its crew; at most two of its figures are out.</summary>
public sealed class ApartmentViewTests : IDisposable
{
    /// <summary>
    /// A height other than zero lets the test tell a ladder lowered from its own place from one set
    /// to a fixed height: with two beds it must stand at 0.55 - 0.45 = 0.10.
    /// </summary>
    private static readonly Vector3 _ladderPlace = new(0.4f, 0.55f, 0.5f);

    private readonly CameraFixture _f = new();
    private readonly ApartmentView _apartment;

    public ApartmentViewTests()
    {
        var host = _f.Headless.Host;
        var node = new Node(host, "Apartment");
        _apartment = node.Add<ApartmentView>();
        for (var i = 0; i < 3; i++)
        {
            var bed = new Node(host, "Bed" + i);
            bed.SetParent(node, keepWorld: false);
            // Beds, ladder and figures start hidden, so whatever is active later was switched on
            // by the view.
            bed.SetActive(false);
            _apartment.BedList.Add(bed);
            _apartment.BedWorkers.Add(Figure(node, "BedWorker" + i));
        }
        _apartment.BedLadder = new Node(host, "Ladder") { LocalPosition = _ladderPlace };
        _apartment.BedLadder.SetParent(node, keepWorld: false);
        _apartment.BedLadder.SetActive(false);
        _apartment.ChairWorker = Figure(node, "ChairWorker");
        // The apartment itself starts hidden too, so Init has to show it for a crew of one or
        // more.
        node.SetActive(false);
    }

    public void Dispose() => _f.Dispose();

    private CarriageWorkerAnimatorController Figure(Node parent, string name)
    {
        var node = new Node(_f.Headless.Host, name);
        node.SetParent(parent, keepWorld: false);
        node.SetActive(false);
        var figure = node.Add<CarriageWorkerAnimatorController>();
        figure.StateVariants.Add(CarriageWorkerAnimatorController.State.Sleep);
        return figure;
    }

    [Theory]
    [InlineData(0, "000", false, 0f)]
    [InlineData(1, "100", false, 0f)]
    [InlineData(2, "110", true, -0.45f)]
    [InlineData(3, "111", true, 0f)]
    public void Beds_and_the_ladder_follow_the_crew(int count, string beds, bool ladder, float ladderDrop)
    {
        _apartment.Init(count);

        Assert.Equal(beds, string.Concat(_apartment.BedList.Select(b => b.ActiveSelf ? '1' : '0')));
        Assert.Equal(ladder, _apartment.BedLadder!.ActiveSelf);
        Assert.Equal(_ladderPlace.Y + ladderDrop, _apartment.BedLadder.LocalPosition.Y, 4);
        Assert.Equal(count > 0, _apartment.Node.ActiveSelf);
    }

    [Fact]
    public void Five_of_the_crew_bring_out_the_chair_and_the_last_bed_only_and_a_new_bed_takes_over()
    {
        _apartment.Init(2);
        _apartment.ActivateAnimatedWorkers(5);
        // With two beds shown the last one is index 1, so only its figure joins the chair's,
        // although the crew given is five.
        Assert.Equal([false, true, false], _apartment.BedWorkers.Select(w => w.IsActive));
        Assert.True(_apartment.ChairWorker!.IsActive);

        // Init alone moves the sleeping figure from bed 1 to the new last bed 2, with no second
        // call to ActivateAnimatedWorkers.
        _apartment.Init(3);
        Assert.True(_apartment.BedWorkers[2].Node.ActiveSelf);
        Assert.False(_apartment.BedWorkers[1].Node.ActiveSelf);

        _apartment.ClearAnimatedWorkers();
        Assert.DoesNotContain(_apartment.BedWorkers, w => w.IsActive);
        Assert.False(_apartment.ChairWorker.IsActive);
    }

    [Fact]
    public void One_of_the_crew_is_either_on_the_chair_or_in_the_last_bed()
    {
        _apartment.Init(3);
        _apartment.ActivateAnimatedWorkers(1);

        // Which of the two places is taken is left open, so the test counts the figures and then
        // rules out the beds before the last.
        var shown = _apartment.BedWorkers.Count(w => w.IsActive) + (_apartment.ChairWorker!.IsActive ? 1 : 0);
        Assert.Equal(1, shown);
        Assert.False(_apartment.BedWorkers[0].IsActive || _apartment.BedWorkers[1].IsActive);
    }
}
