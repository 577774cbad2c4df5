/*
 * Creates the scene objects for cartons, deliveries and the gift box, each with its components.
 * Build works from top to bottom: SceneSettings fills a component's configured fields through
 * Apply, and single values such as positions are read with Get. It also calls TrashBinBuilder and,
 * only when developer aids are on, adds a debug delivery component.
 */
using System.Numerics;
using Grocer.Computer;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Scenes;

/// <summary>Builds the stock side of "Main Scene": the carton managers, the street delivery area and the first-start gift.</summary>
public static class StockBuilder
{
    public static void Build(World world, SceneSettings settings)
    {
        var stock = new GameObject(world, "Stock");
        stock.AddComponent<StorageStreet>();
        settings.Apply(stock.AddComponent<ProductAtlasManager>());
        stock.AddComponent<BoxGenerator>();
        settings.Apply(stock.AddComponent<BoxMergeControl>());
        stock.AddComponent<InventoryManager>();

        settings.Apply(new GameObject(world, "Delivery").AddComponent<DeliveryManager>());

        var area = new GameObject(world, "Street Delivery Area");
        var sorter = settings.Apply(area.AddComponent<SortableBoxManager>());
        area.Transform.Position = settings.Get<Vector3>("StreetDeliveryAreaOrigin");
        var volume = area.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Copied from the sorter, so Apply must have run on it before; the trigger then covers the
        // area the sorter is configured for.
        volume.Center = sorter.m_AreaCenter;
        volume.Size = sorter.m_AreaSize;

        TrashBinBuilder.Build(world, settings);

        var gift = new GameObject(world, "Mystery Box");
        gift.Transform.Position = settings.Get<Vector3>("MysteryBoxPosition");
        settings.Apply(gift.AddComponent<MysteryBox>());

        // Only developers get the free delivery key; it brings every product of a licence.
        int licence = settings.Get<int>("DebugDeliveryLicence");
        int count = settings.Get<int>("DebugDeliveryCount");
        if (GameOptions.DeveloperAids(world))
        {
            var aid = new GameObject(world, "Debug Delivery").AddComponent<Core.Temp_BuySugar>();
            // If no licence has this ID, FirstOrDefault gives null and the component is still
            // created.
            aid.productLicense = GameContent.Of(world).Definitions(world.Log).ProductLicenses.FirstOrDefault(l => l.ID == licence);
            aid.count = count;
        }
    }
}
