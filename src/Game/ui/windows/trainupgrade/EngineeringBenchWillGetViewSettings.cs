/*
 * Carries the instrument list from the window's arguments to EngineeringBenchWillGetView, which
 * hides its caption and row when the list is null or empty.
 */
namespace Logic.UI.Windows.TrainUpgrade;

/// <summary>The instruments a crafting bench's next level unlocks.</summary>
public sealed class EngineeringBenchWillGetViewSettings : WillGetViewSettings
{
    public EngineeringBenchWillGetViewSettings(string viewName, IReadOnlyList<InstrumentType>? instrumentsForUnlock) : base(viewName) =>
        InstrumentsForUnlock = instrumentsForUnlock;

    public IReadOnlyList<InstrumentType>? InstrumentsForUnlock { get; }
}
