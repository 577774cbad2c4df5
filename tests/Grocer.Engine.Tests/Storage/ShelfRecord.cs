namespace Grocer.Engine.Tests.Storage;

/// <summary>A record shaped like the game's: public fields, nested lists, and a list that starts non-empty.</summary>
public sealed class ShelfRecord
{
    public string Name = "";
    public float Price;
    public List<SlotRecord> Slots = [];
    public List<List<int>> Grid = [];
    public List<string> Tags = ["new"];
}
