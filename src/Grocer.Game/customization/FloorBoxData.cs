using System.Numerics;

namespace Grocer.Customization;

/// <summary>One box of floor tiles.</summary>
public sealed class FloorBoxData
{
    /// <summary>Tiles in a newly delivered box.</summary>
    public const int NewBoxFloorCount = 10;

    public FloorTextureData textureData = new();

    /// <summary>The box's floor definition; −1 = none.</summary>
    public int floorId = -1;

    /// <summary>Tiles left.</summary>
    public int floorCount;

    public Vector3 floorPosition;

    public bool isOpen;

    public FloorBoxData()
    {
    }

    public FloorBoxData(FloorTextureData textureData, int floorId, int floorCount, Vector3 floorPosition, bool isOpen)
    {
        this.textureData = textureData;
        this.floorId = floorId;
        this.floorCount = floorCount;
        this.floorPosition = floorPosition;
        this.isOpen = isOpen;
    }

    /// <summary>A newly delivered, closed box.</summary>
    public FloorBoxData(FloorTextureData textureData, int floorId, Vector3 floorPosition)
        : this(textureData, floorId, NewBoxFloorCount, floorPosition, false)
    {
    }
}
