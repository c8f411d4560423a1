/*
 * Packs the buttons into one byte, bit n standing for enum value n, so With and Without return
 * changed copies.
 */
namespace Engine.Input;

/// <summary>An immutable set of pointer buttons.</summary>
public readonly record struct ButtonSet
{
    private readonly byte _bits;

    private ButtonSet(byte bits) => _bits = bits;

    public static ButtonSet Empty => default;

    public static ButtonSet Of(params ReadOnlySpan<PointerButton> buttons)
    {
        var set = Empty;
        foreach (var button in buttons) set = set.With(button);
        return set;
    }

    public bool IsEmpty => _bits == 0;

    public bool Contains(PointerButton button) => (_bits & Bit(button)) != 0;

    public ButtonSet With(PointerButton button) => new((byte)(_bits | Bit(button)));

    public ButtonSet Without(PointerButton button) => new((byte)(_bits & ~Bit(button)));

    /// <summary>
    /// Value 3 gives 8; button values must stay within 0 to 7, because the set keeps only eight
    /// bits.
    /// </summary>
    private static int Bit(PointerButton button) => 1 << (int)button;
}
