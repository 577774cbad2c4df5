/*
 * Builds placed-object templates from furniture definitions on demand and caches them per world. A
 * world's instance lives among its services, so callers share one cache through Of. Get resolves
 * an ID through IDManager and picks the builder by the definition's type; FurnitureGenerator
 * spawns from the result.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The placed-object template of every furniture definition of one world: displays, racks and plain pieces,
/// each built once, on first request. Null for a definition whose shape is unknown.
/// </summary>
public sealed class FurnitureTemplates
{
    private readonly World m_World;
    private readonly Dictionary<int, Prefab?> m_Templates = new();

    private FurnitureTemplates(World world) => m_World = world;

    public static FurnitureTemplates Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = world.FindService<FurnitureTemplates>();
        if (templates is null)
        {
            templates = new FurnitureTemplates(world);
            world.AddService(templates);
        }

        return templates;
    }

    public Prefab? Get(int furnitureID)
    {
        if (m_Templates.TryGetValue(furnitureID, out var known))
        {
            return known;
        }

        // Returns before the cache is written, so a later call can still succeed once an IDManager
        // is present.
        if (m_World.Find<IDManager>() is not { } ids)
        {
            return null;
        }

        var definition = ids.Furnitures.FirstOrDefault(f => f.ID == furnitureID);
        // Order matters: the self-checkout arm must precede the general CheckoutSO arm. The exact
        // type test keeps a subtype without its own arm from being built as a plain piece.
        Prefab? made = definition switch
        {
            DisplaySO => DisplayTemplates.Of(m_World).Get(furnitureID),
            RackSO rack => RackTemplateBuilder.Create(rack, m_World.Find<RackManager>()?.m_SlotInteractionDistance ?? 0.75f),
            Customers.CheckoutSO { CheckoutType: Customers.CheckoutType.SELF_CHECKOUT } self =>
                Customers.SelfCheckoutTemplateBuilder.Create(self, m_World.Find<Customers.CheckoutManager>()?.m_QueueLength ?? 6),
            Customers.CheckoutSO checkout => Customers.CheckoutTemplateBuilder.Create(checkout, m_World.Find<Customers.CheckoutManager>()?.m_QueueLength ?? 6),
            Customization.CategorySignSO => Customization.CategorySignTemplateBuilder.Create(definition),
            null => null,
            _ when definition.GetType() == typeof(FurnitureSO) => PieceTemplateBuilder.Create(definition, m_World.Find<FurnitureManager>()),
            _ => null,
        };
        // Null is stored too, so an ID that failed here stays without a template in this world.
        m_Templates[furnitureID] = made;
        return made;
    }
}
