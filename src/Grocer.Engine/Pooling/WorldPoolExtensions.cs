namespace Grocer.Engine;

public static class WorldPoolExtensions
{
    /// <summary>The world's pool manager, added on first use.</summary>
    public static PoolManager Pools(this World world) => PoolManager.Of(world);
}
