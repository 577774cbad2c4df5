namespace Grocer.Customization;

/// <summary>Floor look of one paintable floor area.</summary>
public sealed class FloorSaveData
{
    /// <summary>The area's identity in the scene; −1 = none.</summary>
    public int floorId = -1;

    public FloorTextureData textureData = new();

    public FloorSaveData()
    {
    }

    /// <summary>Copies the texture, so that a palette entry is never changed through a floor.</summary>
    public FloorSaveData(int floorId, FloorTextureData texture)
    {
        this.floorId = floorId;
        textureData = new FloorTextureData(texture.floorType, texture.floorMaterial);
    }
}
