/*
 * Entry type of ShelfRecord.Slots; BoxIDs starts empty, not null.
 */
namespace Grocer.Engine.Tests.Storage;

public sealed class SlotRecord
{
    public int ProductID;
    public List<int> BoxIDs = [];
}
