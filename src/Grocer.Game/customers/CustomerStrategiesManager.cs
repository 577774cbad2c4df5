/*
 * Picks the shopping recipe for the current store level on every read, so a level change takes
 * effect at the next read without any notification.
 */
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Customers;

/// <summary>The shopping-list recipes, by store level.</summary>
public sealed class CustomerStrategiesManager : Component
{
    public List<CustomerStrategySO> m_CustomerStrategies = new();

    public static CustomerStrategiesManager? Find() => World.CurrentOrNull?.Find<CustomerStrategiesManager>();

    /// <summary>The first recipe whose range holds the store level, else the last one.</summary>
    public CustomerStrategySO CurrentStrategy
    {
        get
        {
            int level = StoreLevelManager.Find()?.CurrentLevel ?? 1;
            // List order decides: where ranges overlap, the earlier recipe wins.
            foreach (var s in m_CustomerStrategies)
            {
                if (level >= s.LevelRange.x && level <= s.LevelRange.y)
                {
                    return s;
                }
            }

            // An empty list yields a fresh default recipe: all rates 0, both maximum counts 1.
            return m_CustomerStrategies.Count > 0 ? m_CustomerStrategies[^1] : new CustomerStrategySO();
        }
    }

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);
}
