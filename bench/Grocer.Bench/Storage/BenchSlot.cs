/*
 * Plain data for one product slot of a BenchDisplay.
 */
namespace Grocer.Bench;

public sealed class BenchSlot
{
    public int ProductID;
    public int ProductCount;
    public bool HasLabel;
}
