using Engine.Composition;
using Logic;

namespace Core.CustomGameStart;

/// <summary>Puts instruments of the listed tiers into the storage, in list order.</summary>
public sealed class SetInstrumentsCustomGameConfigurator(IReadOnlyList<int> instruments) : LevelCustomGameConfigurator
{
    [Injected] private InstrumentsService _instrumentsService = null!;

    public IReadOnlyList<int> Instruments { get; } = instruments;

    protected override void OnConfigure()
    {
        foreach (var tier in Instruments) _instrumentsService.CreateInstrumentInStorage((InstrumentType)tier);
    }
}
