using Engine.Core;

namespace Engine.Ui;

/// <summary>One raycast target under a screen point.</summary>
public readonly record struct UiHit(UiGraphic Graphic, UiCanvas Canvas)
{
    public Node Node => Graphic.Node;
}
