/*
 * Plain data for one rack, listing its boxes by BoxID.
 */
namespace Grocer.Bench;

public sealed class BenchRack
{
    public int FurnitureID;
    public float PositionX;
    public float PositionZ;
    public List<int> BoxIDs = [];
    public List<int> LabelProductIDs = [];
}
