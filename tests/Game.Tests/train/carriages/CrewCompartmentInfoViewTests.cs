/*
 * Checks how a crew's levels are divided among compartment panels and what each panel then
 * displays. Make builds compartments on a headless host, CutRanges gives each its StartCount and
 * MaxCount, and UpdateView redraws it from the stubbed crew level. The ranges must be cut before
 * the update, since a count such as 2/3 is relative to the compartment's own range.
 */
using Engine.Core;
using Engine.Ui;
using Game.Tests.Support;
using Logic;

namespace Game.Tests.train.carriages;

/// <summary>The crew panels' compartments: the ranges cut from the crew's levels and what each shows at a level.</summary>
public sealed class CrewCompartmentInfoViewTests : IDisposable
{
    private readonly Engine.Backends.Headless.HeadlessHost _host = Engine.Backends.Headless.HeadlessHost.Create(new());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Replaces the crew with a settable level and keeps CanAdd true, so a button that is off is
    /// off because of the level.
    /// </summary>
    private sealed class Compartment : CrewCompartmentInfoView
    {
        public int Level { get; set; }

        protected override int CrewLevel => Level;

        protected override bool CanAdd => true;

        public override void TryUpdateCompartment()
        {
        }
    }

    private List<CrewCompartmentInfoView> Make(int count)
    {
        var list = new List<CrewCompartmentInfoView>();
        for (var i = 0; i < count; i++)
        {
            var node = new Node(_host.Host, "Compartment" + i);
            var view = node.Add<Compartment>();
            view.WorkersCountText = new Node(_host.Host, "Count").Add<UiText>();
            view.UpdateButtonContainer = new Node(_host.Host, "Container");
            list.Add(view);
        }
        return list;
    }

    public static TheoryData<int, bool[], string?[], bool[]> Levels => new()
    {
        // crew level; shown; count texts; button containers shown
        { 5, [true, true, false], ["3/3", "2/3", null], [false, true, false] },
        { 8, [true, true, true], ["3/3", "3/3", "2/4"], [false, false, true] },
        { 0, [true, false, false], ["0/3", null, null], [true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ten_levels_over_three_compartments_are_cut_3_3_4_and_each_shows_its_share(int level, bool[] shown, string?[] counts, bool[] buttons)
    {
        var compartments = Make(3);
        CrewCompartmentInfoView.CutRanges(compartments, 10);
        // Ten does not divide by three; the last compartment takes the extra level. Each range
        // starts where the previous one ends.
        Assert.Equal([(0, 3), (3, 6), (6, 10)], compartments.Select(c => (c.StartCount, c.MaxCount)));

        foreach (var c in compartments)
        {
            ((Compartment)c).Level = level;
            c.UpdateView();
        }

        Assert.Equal(shown, compartments.Select(c => c.Node.ActiveSelf));
        for (var i = 0; i < 3; i++)
        {
            // A null count marks a hidden compartment, whose text is not compared. At level 8 the
            // third reads 8 - 6 = 2 of 10 - 6 = 4.
            if (counts[i] is { } text) Assert.Equal(text, compartments[i].CountText);
            if (!shown[i]) continue;
            Assert.Equal(buttons[i], compartments[i].UpdateButtonContainer!.ActiveSelf);
            // A full compartment offers nothing more, whatever the stock.
            Assert.Equal(buttons[i], compartments[i].IsCanUpgrade());
        }
    }
}
