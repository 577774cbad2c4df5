using Grocer.Core;

namespace Grocer.Customization;

/// <summary>Saved category sign: its label, colours, icon cell and pose.</summary>
public sealed class CategorySignData
{
    public string SignName = "Category";

    public int SignNameColorIndex = 1;

    public int NameBackGroundColorIndex;

    /// <summary>Kept in the record; the icon always comes from the sign atlas.</summary>
    public int AtlasIndex = 6;

    /// <summary>Icon cell in the 8 × 8 atlas.</summary>
    public Vector2Int AtlasPosition = new(0, 0);

    /// <summary>Kept in the record; not read.</summary>
    public int IconIndex = 1;

    /// <summary>−1 = the record belongs to no sign yet.</summary>
    public int FurnitureID = -1;

    public TransformData Transform = new();
}
