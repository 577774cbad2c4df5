namespace Grocer.Stock;

/// <summary>The colour variants of one display model, offered together in the furniture shop.</summary>
public sealed record DisplayColorSO
{
    public DisplaySubType subType { get; init; }

    public required FurnitureSO mainDisplaySO { get; init; }

    public IReadOnlyList<FurnitureSO> variants { get; init; } = [];
}
