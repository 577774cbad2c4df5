namespace Grocer.Bench;

/// <summary>Stands in for the small records (progression, settings, ...).</summary>
public sealed class BenchSmallRecord
{
    public int Day = 12;
    public float Money = 1834.25f;
    public string Name = "My Store";
    public List<int> Unlocked = [.. Enumerable.Range(0, 40)];
}
