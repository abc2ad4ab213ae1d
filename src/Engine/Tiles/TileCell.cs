namespace Pebblehop.Engine.Tiles;

/// <summary>
/// What one cell of a tile layer shows: nothing, or a tile of the layer's set, mirrored or not.
/// Packed in 32 bits as a Tiled map packs its cells: the tile's id plus one in the low bits, the
/// horizontal flip in the top bit and the vertical flip in the one below.
/// </summary>
public readonly record struct TileCell(uint Packed)
{
    public const uint FlipXBit = 0x8000_0000, FlipYBit = 0x4000_0000;

    /// <summary>The bits the id plus one takes; the four above are the flips and two kept for later.</summary>
    public const uint IdMask = 0x0FFF_FFFF;

    public static readonly TileCell Empty = default;

    public static TileCell Of(int id, bool flipX = false, bool flipY = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)id, IdMask);
        return new(((uint)id + 1) | (flipX ? FlipXBit : 0) | (flipY ? FlipYBit : 0));
    }

    public bool IsEmpty => (Packed & IdMask) == 0;

    /// <summary>The tile's id in the layer's set; -1 for an empty cell.</summary>
    public int Id => (int)(Packed & IdMask) - 1;

    public bool FlipX => (Packed & FlipXBit) != 0;

    public bool FlipY => (Packed & FlipYBit) != 0;
}
