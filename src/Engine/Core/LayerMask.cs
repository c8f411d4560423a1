namespace Engine.Core;

/// <summary>A set of the 32 node layers, one bit a layer: what a camera draws or a ray may hit.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public const int LAYER_COUNT = 32;

    public static LayerMask All => new(uint.MaxValue);

    public static LayerMask None => default;

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var mask = None;
        foreach (var layer in layers) mask = mask.With(layer);
        return mask;
    }

    /// <summary>False for a layer outside 0..31, so a bad layer number is never drawn or hit by accident.</summary>
    public bool Contains(int layer) => layer is >= 0 and < LAYER_COUNT && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => layer is >= 0 and < LAYER_COUNT ? new LayerMask(Bits | (1u << layer)) : this;

    public LayerMask Without(int layer) => layer is >= 0 and < LAYER_COUNT ? new LayerMask(Bits & ~(1u << layer)) : this;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);
}
