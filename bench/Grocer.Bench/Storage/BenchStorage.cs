/*
 * Groups cartons, displays and racks into one saved record.
 */
namespace Grocer.Bench;

public sealed class BenchStorage
{
    public List<BenchCarton> Cartons = [];
    public List<BenchDisplay> Displays = [];
    public List<BenchRack> Racks = [];
}
