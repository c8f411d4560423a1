/*
 * InputScript.ParseLine picks the verb from a line's second word, and InputScriptPlayer.Apply
 * switches on it.
 */
namespace Engine.Input;

public enum InputScriptVerb
{
    Tap,
    Press,
    Move,
    Release,
    Drag,
    Key,
    KeyDown,
    KeyUp,
    Wheel,
    Type,
    DialogPress,
    Minimise,
    Restore,
    Close,
}
