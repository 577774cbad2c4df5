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

    /// <summary>
    /// One full product carton per ordered carton, then one furniture carton per ordered piece, stacked
    /// upward from the delivery point; nothing is paid here. Lines of goods that cannot be built yet are logged.
    /// </summary>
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
                    World.Log.Warning("The cart names unknown product " + Number(productID) + "; nothing is delivered for it.");
                    continue;
                }

                for (int i = 0; i < cartons; i++)
                {
                    var box = generator.SpawnBox(product, NextPosition(ref index), Quaternion.Identity, Transform);
                    if (box is null)
                    {
                        continue;
                    }

                    box.Setup(productID, newBox: true);
                    spawned.Add(box.GameObject);
                }
            }
        }

        foreach (var line in cart.FurnituresInCarts)
        {
            foreach (var (furnitureID, pieces) in line.Products)
            {
                var furniture = ids.FurnitureSO(furnitureID);
                if (furniture is null || generator is null)
                {
                    World.Log.Warning("The cart names unknown furniture " + Number(furnitureID) + "; nothing is delivered for it.");
                    continue;
                }

                for (int i = 0; i < pieces; i++)
                {
                    var position = NextPosition(ref index);
                    var box = generator.SpawnBox(furniture, position, Quaternion.Identity);
                    if (box is null)
                    {
                        continue;
                    }

                    box.ResetBox();
                    box.Transform.SetParent(Transform, worldPositionStays: true);
                    box.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                    box.Setup(furnitureID, newBox: true);
                    spawned.Add(box.GameObject);
                }
            }
        }

        var maker = World.Find<ICustomizationCartonMaker>();
        Customization(cart.BucketsInCarts, bucket: true, maker, spawned, ref index);
        Customization(cart.FloorBoxesInCarts, bucket: false, maker, spawned, ref index);
        OnDeliveryCompleted?.Invoke(spawned);
    }

    // Paint and floor cartons come from their owner; each takes the next height like every other carton.
    private void Customization(List<ItemQuantity> lines, bool bucket, ICustomizationCartonMaker? maker, List<GameObject> spawned, ref int index)
    {
        string kind = bucket ? "paint bucket" : "floor-tile";
        foreach (var line in lines)
        {
            foreach (var (id, count) in line.Products)
            {
                if (maker is null || !maker.CanMake(bucket, id))
                {
                    World.Log.Warning("The cart orders " + Number(count) + " " + kind + " carton(s) of item " + Number(id) + ", which cannot be delivered yet; nothing is delivered for them.");
                    continue;
                }

                for (int i = 0; i < count; i++)
                {
                    if (maker.Make(bucket, id, NextPosition(ref index)) is { } carton)
                    {
                        spawned.Add(carton);
                    }
                }
            }
        }
    }

    private Vector3 NextPosition(ref int index) => m_DeliveryPoint + Vector3.UnitY * (space * index++);

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
