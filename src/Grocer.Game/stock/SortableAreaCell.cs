namespace Grocer.Stock;

/// <summary>One cell of the street's stacking grid.</summary>
public sealed class SortableAreaCell
{
    public bool IsOccupied;
}
