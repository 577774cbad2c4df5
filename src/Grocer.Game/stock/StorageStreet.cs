using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>The loose cartons of the store and the street, from which restockers pick what to fetch.</summary>
public sealed class StorageStreet : Component
{
    public readonly List<Box> boxes = new();

    /// <summary>A restocker picked up a carton that was not racked.</summary>
    public event Action<Box>? OnTakeBoxFromStreet;

    public static StorageStreet Instance => World.Current.Get<StorageStreet>();

    public static StorageStreet? Find() => World.CurrentOrNull?.Find<StorageStreet>();

    private Core.DayCycleManager? m_DayCycle;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        m_DayCycle = Core.DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += SubscribeAllActiveBoxes;
        }
    }

    protected override void OnDisable()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= SubscribeAllActiveBoxes;
            m_DayCycle = null;
        }
    }

    public void SubscribeBox(Box box)
    {
        RemoveDestroyed();
        if (box is null || box.Racked || boxes.Contains(box))
        {
            return;
        }

        boxes.Add(box);
    }

    /// <summary>New day: every active carton of the scene registers again.</summary>
    public void SubscribeAllActiveBoxes()
    {
        foreach (var box in World.FindObjectsOfType<Box>())
        {
            SubscribeBox(box);
        }
    }

    public void TakeBoxFromStreet(Box box) => OnTakeBoxFromStreet?.Invoke(box);

    /// <summary>Neither claimed nor racked, in registry order (pooled, inactive cartons included).</summary>
    public List<Box> GetBoxesFromStreet()
    {
        RemoveDestroyed();
        var result = new List<Box>();
        foreach (var box in boxes)
        {
            if (!box.IsBoxOccupied && !box.Racked)
            {
                result.Add(box);
            }
        }

        return result;
    }

    /// <summary>Not racked and holding units, claimed ones included.</summary>
    public List<Box> GetAllBoxesFromStreet()
    {
        var result = new List<Box>();
        foreach (var box in boxes)
        {
            if (box.IsAlive && !box.Racked && box.HasProducts)
            {
                result.Add(box);
            }
        }

        return result;
    }

    /// <summary>
    /// The carton a restocker should fetch for a product: the one with the fewest units among the free
    /// cartons of that product and the free empty cartons, the first of equals winning; an empty one
    /// therefore wins whenever there is one.
    /// </summary>
    public Box? GetBoxFromStreet(int productID)
    {
        boxes.RemoveAll(b => !b.IsAlive || b.Racked || !b.GameObject.ActiveInHierarchy);
        Box? best = null;
        foreach (var box in boxes)
        {
            if (box.HasProducts && box.ProductID == productID && !box.IsBoxOccupied)
            {
                Consider(box, ref best);
            }
        }

        foreach (var box in boxes)
        {
            if (!box.IsBoxOccupied && !box.HasProducts)
            {
                Consider(box, ref best);
            }
        }

        return best;
    }

    private static void Consider(Box box, ref Box? best)
    {
        if (best is null || box.ProductCount < best.ProductCount)
        {
            best = box;
        }
    }

    private void RemoveDestroyed() => boxes.RemoveAll(b => !b.IsAlive);
}
