using System.Numerics;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Computer;

/// <summary>Turns a paid cart into cartons at once at the delivery point on the street.</summary>
public sealed class DeliveryManager : Component, IDeliveryService
{
    /// <summary>Where cartons appear; they are stacked upward from it.</summary>
    public Vector3 m_DeliveryPoint;

    /// <summary>Height between successive cartons of one delivery.</summary>
    public float space = 0.3f;

    /// <summary>Every object of one delivery, in the order spawned, after the last exists.</summary>
    public event Action<List<GameObject>>? OnDeliveryCompleted;

    public static DeliveryManager Instance => World.Current.Get<DeliveryManager>();

    public static DeliveryManager? Find() => World.CurrentOrNull?.Find<DeliveryManager>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IDeliveryService>(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IDeliveryService>(this);
    }

    /// <summary>One full product carton per ordered carton; nothing is paid here.</summary>
    public void Delivery(CartData cart)
    {
        ArgumentNullException.ThrowIfNull(cart);
        var spawned = new List<GameObject>();
        var generator = BoxGenerator.Find();
        var ids = Core.IDManager.Instance;
        int index = 0;
        foreach (var line in cart.ProductInCarts)
        {
            foreach (var (productID, cartons) in line.Products)
            {
                var product = ids.ProductSO(productID);
                if (product is null || generator is null)
                {
                    World.Log.Warning("The cart names unknown product " + productID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; nothing is delivered for it.");
                    continue;
                }

                for (int i = 0; i < cartons; i++)
                {
                    var position = m_DeliveryPoint + Vector3.UnitY * (space * index);
                    var box = generator.SpawnBox(product, position, Quaternion.Identity, Transform);
                    index++;
                    if (box is null)
                    {
                        continue;
                    }

                    box.Setup(productID, newBox: true);
                    spawned.Add(box.GameObject);
                }
            }
        }

        OnDeliveryCompleted?.Invoke(spawned);
    }
}
