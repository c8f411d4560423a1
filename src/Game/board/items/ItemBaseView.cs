using System.Numerics;
using Engine.Core;

namespace Tessaryn;

/// <summary>
/// The drawn part of an item: a child of the item, made from the template at the item's view path. It carries the
/// item's fog level and centres itself on multi-cell footprints.
/// </summary>
public class ItemBaseView : NodeComponent
{
    /// <summary>The sprite that stands for the item in the editor's tools.</summary>
    public string? EditorSprite { get; set; }

    /// <summary>The kit the view's template builds its models with; set by the template.</summary>
    public IPlaceholderModels? Models { get; set; }

    /// <summary>The fog level; this setter stores without an event (the fog service calls <see cref="SetVisibility"/>).</summary>
    public VisibilityType Visibility { get; set; }

    public event Action<VisibilityType>? OnVisibilityChanged;

    public virtual void SetVisibility(VisibilityType visibility)
    {
        Visibility = visibility;
        OnVisibilityChanged?.Invoke(visibility);
    }

    /// <summary>
    /// Items are anchored at their lowest x and y cell, so a view of a larger footprint moves by half of the extra
    /// cells. In game mode the board lies in the x–z plane; the editor draws it in x–y.
    /// </summary>
    public void ShiftToCenter(int width, int height)
    {
        var size = GameBoard.CellSizeUnits;
        var local = Node.LocalPosition;
        var dx = size.X * (width - 1) / 2f;
        var dy = size.Y * (height - 1) / 2f;
        Node.LocalPosition = GameBoardGame.IsGameMode() ? new Vector3(dx, local.Y, dy) : new Vector3(dx, dy, local.Z);
    }

    /// <summary>The alpha of every part of the view (the level editor dims other layers with it).</summary>
    public void SetAlpha(float alpha) => Models?.SetAlpha(Node, alpha);
}
