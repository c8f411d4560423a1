namespace Tessaryn;

public sealed class AtomGenerationItem : ProcessingProductionItem
{
}
