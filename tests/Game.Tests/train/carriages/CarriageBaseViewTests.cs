/*
 * Checks the roof fade of a carriage and how opening and closing interrupt each other. The
 * constructor gives a minimal carriage one roof node and one hidden lamp that is to be shown while
 * the carriage is open. Each test calls ShowCarriage and HideCarriage with a number of frames
 * between them, where ten frames or fewer fall inside the fade and twenty or more outlast it. A
 * nested subclass counts the calls that would bring out or hide the crew.
 */
using Engine.Core;
using Game.Tests.board.camera;
using Logic;
using Tessaryn;

namespace Game.Tests.train.carriages;

/// <summary>A carriage's roof fade in and out, and what a quick close and reopen leaves.</summary>
public sealed class CarriageBaseViewTests : IDisposable
{
    private readonly CameraFixture _f = new();
    private readonly Carriage _view;
    private readonly Node _extra;

    public CarriageBaseViewTests()
    {
        var host = _f.Headless.Host;
        var node = new Node(host, "Carriage");
        _view = node.Add<Carriage>();
        _view.Models = new PlaceholderModels();
        var roof = new Node(host, "Roof");
        roof.SetParent(node, keepWorld: false);
        _view.CarriageRoof.Add(roof);
        _extra = new Node(host, "Lamp");
        _extra.SetParent(node, keepWorld: false);
        _extra.SetActive(false);
        _view.EnableOnShow.Add(_extra);
    }

    public void Dispose() => _f.Dispose();

    private Node Roof => _view.CarriageRoof[0];

    [Fact]
    public void Opening_fades_the_roof_out_in_0_3_s_and_closing_brings_it_back_and_hides_the_figures()
    {
        _view.ShowCarriage();
        Assert.True(_extra.ActiveSelf);
        Assert.Equal(1, _view.Activated);
        _f.Frames(10);
        // Halfway through the fade the roof must still be active, as an inactive node could not be
        // seen fading.
        Assert.True(Roof.ActiveSelf);
        _f.Frames(10);
        Assert.Equal(0f, _view.RoofAlpha, 3);
        Assert.False(Roof.ActiveSelf);

        _view.HideCarriage();
        // The roof is switched on at the start of closing, before any frame runs, so that it can
        // fade back in.
        Assert.True(Roof.ActiveSelf);
        _f.Frames(20);

        Assert.Equal(1f, _view.RoofAlpha, 3);
        // The figures and the lamp go at the end of closing, once the roof covers them again.
        Assert.Equal(1, _view.Deactivated);
        Assert.False(_extra.ActiveSelf);
    }

    [Fact]
    public void A_carriage_closed_and_opened_again_within_the_fade_keeps_its_insides_and_ends_open()
    {
        _view.ShowCarriage();
        _f.Frames(20);
        _view.HideCarriage();
        _f.Frames(5);
        _view.ShowCarriage();
        _f.Frames(30);

        // Reopening cancels the close before its last step. If that step still ran during these 30
        // frames, it would hide the lamp and raise this count to 1.
        Assert.Equal(0, _view.Deactivated);
        Assert.True(_extra.ActiveSelf);
        Assert.Equal(0f, _view.RoofAlpha, 3);
        Assert.False(Roof.ActiveSelf);
    }

    [Fact]
    public void A_carriage_opened_and_closed_within_the_fade_ends_closed()
    {
        _view.ShowCarriage();
        _f.Frames(5);
        _view.HideCarriage();
        _f.Frames(30);

        Assert.Equal(1f, _view.RoofAlpha, 3);
        Assert.True(Roof.ActiveSelf);
        Assert.False(_extra.ActiveSelf);
        // The close has to undo an opening that never finished, and does so a single time.
        Assert.Equal(1, _view.Deactivated);
    }

    /// <summary>
    /// Replaces the crew's two hooks with counters, so the base class's timing can be checked
    /// without figures.
    /// </summary>
    private sealed class Carriage : CarriageBaseView
    {
        public int Activated { get; private set; }
        public int Deactivated { get; private set; }
        public override void ActivateRandomWorkers() => Activated++;
        public override void DeactivateWorkers() => Deactivated++;
    }
}
