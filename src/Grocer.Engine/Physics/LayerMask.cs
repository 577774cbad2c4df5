/*
 * Packs a choice of the 32 physics layers into one int, built from layer names or indexes and
 * converting implicitly to and from int.
 */
namespace Grocer.Engine;

/// <summary>A set of physics layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);

    public static LayerMask Nothing => new(0);

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return new LayerMask(mask);
    }

    /// <summary>
    /// Layer 8 gives 256; an index outside 0 to 31 gives an empty mask.
    /// </summary>
    public static LayerMask FromLayer(int layer) => new(layer is >= 0 and < 32 ? 1 << layer : 0);

    /// <summary>
    /// Tests against 0 rather than for a positive value, because layer 31 occupies the sign bit.
    /// </summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}
