namespace Tessaryn;

/// <summary>The tile template chosen for a position: bordered or, inside a field of one look, simple.</summary>
public enum IceVisualizationPrefabType
{
    Interactable = 0,
    InteractableSimple = 1,
    Decorative = 2,
    DecorativeSimple = 3,
    Snowed = 4,
    SnowedSimple = 5,
}
