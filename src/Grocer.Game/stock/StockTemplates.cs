using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The carton and product templates of one world, by the names the definitions use: a carton kind's
/// <c>BoxPrefab</c> and a product's <c>ProductPrefab</c>. Each is built once, on first request.
/// </summary>
public sealed class StockTemplates
{
    private readonly World m_World;
    private readonly Dictionary<string, Prefab?> m_Templates = new(StringComparer.Ordinal);

    private StockTemplates(World world) => m_World = world;

    public static StockTemplates Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = world.FindService<StockTemplates>();
        if (templates is null)
        {
            templates = new StockTemplates(world);
            world.AddService(templates);
        }

        return templates;
    }

    /// <summary>The template of that name, or null when neither a product look nor a carton kind has it.</summary>
    public Prefab? Get(string name) => m_Templates.TryGetValue(name, out var known) ? known : Make(name);

    // Apart from the look-up: its lambda's closure would otherwise be made on every call, found or not.
    private Prefab? Make(string name)
    {
        Prefab? made = null;
        if (ProductTemplates.All.TryGetValue(name, out var look))
        {
            made = ProductBuilder.Create(name, look);
        }
        else if (m_World.Find<IDManager>() is { } ids && ids.Boxes.FirstOrDefault(b => b.BoxPrefab == name) is { } kind)
        {
            made = CartonBuilder.Create(kind);
        }

        m_Templates[name] = made;
        return made;
    }

    /// <summary>The furniture-carton template of that size; it rides in the hand like a product carton of the same size.</summary>
    public Prefab? FurnitureCarton(BoxSize size)
    {
        if (!Enum.IsDefined(size))
        {
            return null;
        }

        string name = FurnitureCartonBuilder.TemplateName(size);
        if (m_Templates.TryGetValue(name, out var known))
        {
            return known;
        }

        var kind = m_World.Find<IDManager>()?.Boxes.FirstOrDefault(b => b.BoxSize == size);
        var made = FurnitureCartonBuilder.Create(size, kind?.PositionOffset ?? FurnitureCartonBuilder.DefaultHandOffset);
        m_Templates[name] = made;
        return made;
    }
}
