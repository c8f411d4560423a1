namespace Tessaryn;

/// <summary>A block of ice; its state is its hardness. Box and resource covers lie on it.</summary>
public class IceItem : DiggableItem
{
}
