using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Customers;

/// <summary>How long the store waits between customers, by store level.</summary>
public sealed class CustomerSpawnSettingManager : Component
{
    /// <summary>Used only when the definitions hold no setting, so a broken file never spawns every frame.</summary>
    public const float FallbackWait = 20f;

    public List<CustomerSpawnSettingSO> m_SpawnSettings = new();

    /// <summary>A wait drawn from the first setting whose range holds the store level, else from the last one; always above 0.</summary>
    public float GetCustomerSpawningTime()
    {
        if (m_SpawnSettings.Count == 0)
        {
            return FallbackWait;
        }

        int level = StoreLevelManager.Find()?.CurrentLevel ?? 1;
        var setting = m_SpawnSettings[^1];
        foreach (var s in m_SpawnSettings)
        {
            if (level >= s.PlayerLevelRange.x && level <= s.PlayerLevelRange.y)
            {
                setting = s;
                break;
            }
        }

        float wait = World.Random.Range(setting.SpawnTimeRange.X, setting.SpawnTimeRange.Y);
        return float.IsFinite(wait) && wait > 0f ? wait : FallbackWait;
    }
}
