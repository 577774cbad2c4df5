namespace Grocer.Stock;

/// <summary>Furniture that shows products of one storage kind.</summary>
public sealed record DisplaySO : FurnitureSO
{
    public DisplayType DisplayType { get; init; } = DisplayType.SHELF;
}
