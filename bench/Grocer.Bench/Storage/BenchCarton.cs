/*
 * Plain data for one carton, which SaveStoreBenchmarks fills from seeded random numbers.
 */
namespace Grocer.Bench;

public sealed class BenchCarton
{
    public int BoxID;
    public int ProductID;
    public int ProductCount;
    public int Size;
    public float PositionX;
    public float PositionY;
    public float PositionZ;
    public float RotationY;
    public bool IsOpen;
}
