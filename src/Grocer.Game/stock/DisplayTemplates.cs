using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The display templates of one world, one per furniture definition (colour variants share a shape but
/// not a tint). Each is built once, on first request.
/// </summary>
public sealed class DisplayTemplates
{
    private readonly World m_World;
    private readonly Dictionary<int, Prefab?> m_Templates = new();

    private DisplayTemplates(World world) => m_World = world;

    public static DisplayTemplates Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var templates = world.FindService<DisplayTemplates>();
        if (templates is null)
        {
            templates = new DisplayTemplates(world);
            world.AddService(templates);
        }

        return templates;
    }

    /// <summary>The template of the furniture, or null when it is not a display or its shape is unknown.</summary>
    public Prefab? Get(int furnitureID)
    {
        if (m_Templates.TryGetValue(furnitureID, out var known))
        {
            return known;
        }

        Prefab? made = null;
        if (m_World.Find<IDManager>()?.FurnitureSO(furnitureID) is DisplaySO display)
        {
            made = DisplayTemplateBuilder.Create(display, m_World.Find<DisplayManager>());
        }

        m_Templates[furnitureID] = made;
        return made;
    }
}
