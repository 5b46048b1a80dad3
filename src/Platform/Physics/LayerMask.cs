/*
 * Wraps a 32-bit int as a set of layers. Methods that take a layer number go through Bit, which
 * rejects numbers outside 0 to 31, while the constructor, operators and conversions take raw bits
 * as they are.
 */
namespace CinderRails.Platform.Physics;

/// <summary>A set of physics layers (bit n = layer n), as queries and the collision matrix take them.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    /// <summary>The raw bits; bit n stands for layer n.</summary>
    public int Value { get; }

    /// <summary>
    /// In two's complement -1 has all 32 bits set.
    /// </summary>
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// Layers 0 and 3 give 1 | 8 = 9; repeats change nothing, and no layers give Nothing.
    /// </summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        int bits = 0;
        foreach (int layer in layers)
        {
            bits |= Bit(layer);
        }
        return new LayerMask(bits);
    }

    /// <summary>
    /// Compared with 0 rather than tested for being positive, because layer 31 is the sign bit.
    /// </summary>
    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);
    public static LayerMask operator ~(LayerMask a) => new(~a.Value);
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public override string ToString() => $"0x{Value:X8}";

    /// <summary>
    /// The range check matters because C# uses only the low five bits of the shift count: 1
    /// &lt;&lt; 32 is 1, which would mean layer 0.
    /// </summary>
    private static int Bit(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
        return 1 << layer;
    }
}
