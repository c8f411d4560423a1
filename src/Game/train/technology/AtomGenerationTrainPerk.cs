using Core;

namespace Logic;

/// <summary>Multiplies the output of atomic power plants.</summary>
public sealed class AtomGenerationTrainPerk : BalanceCycleTrainPerk
{
    public override BalanceCycleKey BalanceCycleKey => BalanceCycleKey.ATOM_GENERATION;
}
