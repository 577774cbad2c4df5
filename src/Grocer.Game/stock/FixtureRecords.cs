using System.Globalization;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>What displays and racks do alike with their slots' records, and how every moved fixture leaves.</summary>
public static class FixtureRecords
{
    /// <summary>
    /// Gives each slot its saved entry. Surplus entries stay in the record unused, so nothing saved is lost; a record
    /// short of entries gets new ones, so whatever is put in every slot is saved too.
    /// </summary>
    public static void RestoreSlots<TSlot, TEntry>(Component fixture, List<TEntry> entries, TSlot[] slots, Action<TSlot, TEntry> adopt)
        where TEntry : class, new()
    {
        if (entries.Count > slots.Length)
        {
            fixture.World.Log.Error(fixture.GameObject.Name + " has " + entries.Count.ToString(CultureInfo.InvariantCulture)
                + " saved slot entries but only " + slots.Length.ToString(CultureInfo.InvariantCulture) + " slots; the rest are kept unused.");
        }

        while (entries.Count < slots.Length)
        {
            entries.Add(new TEntry());
        }

        for (int i = 0; i < slots.Length; i++)
        {
            adopt(slots[i], entries[i] ?? (entries[i] = new TEntry()));
        }
    }

    /// <summary>Shrinks a boxed-up fixture away and gives its object back to the pool, unless something took it back first.</summary>
    public static void ShrinkIntoPool(Component fixture)
    {
        var world = fixture.World;
        var tweens = world.Tweens();
        tweens.KillTweensOf(fixture);
        float time = world.Find<IFurniturePlacer>()?.ScalingDownAnimationTime ?? 0.2f;
        var pools = world.Pools();
        var obj = fixture.GameObject;
        tweens.Scale(fixture.Transform, 0f, time).SetTarget(fixture).OnComplete(() =>
        {
            if (pools.IsSpawned(obj))
            {
                pools.Despawn(obj);
            }
        });
    }
}
