using System.Numerics;
using Core;
using Engine;
using Engine.Core;
using Engine.Text;
using Engine.Ui;

namespace Logic;

/// <summary>The game's own button (press scale, click sound) in a window template: a rounded panel with a label filling it.</summary>
internal static class UIButtonLook
{
    public static (UIButton Button, UiText Label) Create(Node parent, string name, Vector2 position, Color color, Vector2 size)
    {
        var rect = WindowLook.Rect(parent, name, size, position);
        WindowLook.Panel9(rect.Node, color);
        var label = WindowLook.Stretch(rect.Node, "Text").Node.Add<UiText>();
        label.FontSize = WindowLook.BUTTON_TEXT_SIZE;
        label.Color = Color.White;
        label.Align = TextAlign.MiddleCenter;
        label.RaycastTarget = false;
        return (rect.Node.Add<UIButton>(), label);
    }
}
