using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>Takes every product carton from the object pool, choosing the template by the carton's size.</summary>
public sealed class BoxGenerator : Component
{
    public static BoxGenerator Instance => World.Current.Get<BoxGenerator>();

    public static BoxGenerator? Find() => World.CurrentOrNull?.Find<BoxGenerator>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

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

    private Box? Spawn(Prefab template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = World.Pools().Spawn(template, position, rotation, parent);
        return obj.GetComponent<Box>();
    }
}
