/*
 * Plain data for one display and its slots, saved within BenchStorage.
 */
namespace Grocer.Bench;

public sealed class BenchDisplay
{
    public int FurnitureID;
    public float PositionX;
    public float PositionZ;
    public float RotationY;
    public List<BenchSlot> Slots = [];
}
