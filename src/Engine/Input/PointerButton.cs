/*
 * Names the pointer buttons; scripted presses and releases default to Left.
 */
namespace Engine.Input;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
