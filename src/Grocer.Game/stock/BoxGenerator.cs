using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// Takes every carton from the object pool, product and furniture cartons alike, choosing the template by
/// the carton's size. It is also the maker of the cartons boxed-up displays go into.
/// </summary>
public sealed class BoxGenerator : Component, IFurnitureCartonMaker
{
    public static BoxGenerator Instance => World.Current.Get<BoxGenerator>();

    public static BoxGenerator? Find() => World.CurrentOrNull?.Find<BoxGenerator>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        World.RegisterSingleton<IFurnitureCartonMaker>(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton(this);
        World.UnregisterSingleton<IFurnitureCartonMaker>(this);
    }

    /// <summary>The template of the first carton kind of that size in the catalogue.</summary>
    public Prefab? GetBoxBySize(BoxSize size)
    {
        foreach (var kind in IDManager.Instance.Boxes)
        {
            if (kind.BoxSize == size)
            {
                return StockTemplates.Of(World).Get(kind.BoxPrefab);
            }
        }

        return null;
    }

    public Box? SpawnBox(ProductSO product, Vector3 position, Quaternion rotation) => SpawnBox(product, position, rotation, Transform);

    /// <summary>A carton for the product; the caller sets it up.</summary>
    public Box? SpawnBox(ProductSO product, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var template = GetBoxBySize(product.GridLayoutInBox.boxSize);
        return template is null ? null : Spawn(template, position, rotation, parent);
    }

    /// <summary>A carton rebuilt from its saved record, which it keeps as its own; none when the size has no template.</summary>
    public Box? SpawnBox(Vector3 position, Quaternion rotation, BoxData data) => SpawnBox(position, rotation, data, Transform);

    public Box? SpawnBox(Vector3 position, Quaternion rotation, BoxData data, Transform? parent)
    {
        var template = Enum.IsDefined(data.Size) ? GetBoxBySize(data.Size) : null;
        if (template is null)
        {
            return null;
        }

        var box = Spawn(template, position, rotation, parent);
        if (box is not null)
        {
            box.Data = data;
        }

        return box;
    }

    /// <summary>The furniture-carton template of that size.</summary>
    public Prefab? GetShelfBoxBySize(BoxSize size) => StockTemplates.Of(World).FurnitureCarton(size);

    /// <summary>A furniture carton of the definition's size under the generator, carrying no bucket; the caller sets it up.</summary>
    public FurnitureBox? SpawnBox(FurnitureSO? shelf, Vector3 position, Quaternion rotation)
    {
        if (shelf is null)
        {
            World.Log.Error("Private: Shelf (FurnitureSO) is null");
            return null;
        }

        if (GetShelfBoxBySize(shelf.BoxSize) is not { } template)
        {
            World.Log.Error("Private: Box (Shelf.boxSize) is null");
            return null;
        }

        var box = World.Pools().Spawn(template, position, rotation, Transform).GetComponent<FurnitureBox>();
        if (box is not null)
        {
            box.bucketData = new Customization.BucketData(-1, -1, -1);
        }

        return box;
    }

    /// <summary>A furniture carton rebuilt from its saved record, which it keeps as its own; none when the size has no template.</summary>
    public FurnitureBox? SpawnBox(Vector3 position, Quaternion rotation, FurnitureBoxData data)
    {
        if (GetShelfBoxBySize(data.Size) is not { } template)
        {
            return null;
        }

        var box = World.Pools().Spawn(template, position, rotation, Transform).GetComponent<FurnitureBox>();
        if (box is not null)
        {
            box.Data = data;
        }

        return box;
    }

    /// <summary>The carton a boxed-up display goes into, listed as a new carton with the display's record.</summary>
    public IInteractable? SpawnDisplayCarton(FurnitureSO furniture, DisplayData record, Vector3 position, Quaternion rotation)
    {
        var box = SpawnBox(furniture, position, rotation);
        if (box is null)
        {
            return null;
        }

        box.ResetBox();
        box.Transform.SetPositionAndRotation(position, rotation);
        box.SetupDisplay(record, newBox: true);
        return box;
    }

    /// <summary>The carton a boxed-up rack goes into, carrying the rack's record with its racked cartons.</summary>
    public IInteractable? SpawnRackCarton(FurnitureSO furniture, RackData record, Vector3 position, Quaternion rotation)
    {
        var box = SpawnBox(furniture, position, rotation);
        if (box is null)
        {
            return null;
        }

        box.ResetBox();
        box.Transform.SetPositionAndRotation(position, rotation);
        box.SetupRack(record, newBox: true);
        return box;
    }

    public IInteractable? SpawnFurnitureCarton(FurnitureSO furniture, Vector3 position, Quaternion rotation)
    {
        var box = SpawnBox(furniture, position, rotation);
        if (box is null)
        {
            return null;
        }

        box.ResetBox();
        box.Transform.SetPositionAndRotation(position, rotation);
        box.Setup(furniture.ID, newBox: true);
        return box;
    }

    private Box? Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = World.Pools().Spawn(template, position, rotation, parent);
        return obj.GetComponent<Box>();
    }
}
