namespace Tessaryn;

/// <summary>The look an owner asks for its ice.</summary>
public enum IceVisualizationType
{
    /// <summary>Diggable ice.</summary>
    Interactable = 0,

    /// <summary>Scenery ice around and inside the board.</summary>
    Decorative = 1,

    /// <summary>Ice of an item that cannot be dug yet.</summary>
    Snowed = 2,
}
