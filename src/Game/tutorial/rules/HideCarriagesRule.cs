using Logic;
using Tessaryn;

namespace Tutorial;

/// <summary>Takes carriages the lessons have not yet introduced out of the train.</summary>
public sealed class HideCarriagesRule : BaseLevelRule
{
    private readonly Func<IReadOnlyList<CarriageType>> _types;

    public HideCarriagesRule(Func<IReadOnlyList<CarriageType>> types) => _types = types;

    public override void Apply() => VellomirGameBoard.StartItem?.TrainCarriagesController?.RemoveCarriages(_types());
}
