namespace Grocer.Customization;

/// <summary>A floor look. Readers find the material again by type in the floor palette.</summary>
public sealed class FloorTextureData
{
    public FloorTextureType floorType = FloorTextureType.TYPE1_DEFAULT;

    /// <summary>Name of the tile material, or null; not read back from saves.</summary>
    public string? floorMaterial;

    /// <summary>The palette's live material; never saved.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Engine.Material? Material { get; set; }

    public FloorTextureData()
    {
    }

    public FloorTextureData(FloorTextureType floorType, string? floorMaterial)
    {
        this.floorType = floorType;
        this.floorMaterial = floorMaterial;
    }
}
