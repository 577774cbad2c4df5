namespace Grocer.Engine;

/// <summary>
/// Named textures that the game paints in code (icon atlases). A material names one in
/// <see cref="Material.Texture"/>; the host uploads the pixels the first time it sees the name. Each
/// texture is painted on first request, so headless worlds that never draw pay nothing.
/// </summary>
public sealed class GeneratedTextures
{
    private readonly Dictionary<string, Func<GeneratedTexture>> m_Makers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GeneratedTexture> m_Made = new(StringComparer.Ordinal);

    /// <summary>The world's registry, added on first use.</summary>
    public static GeneratedTextures Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var registry = world.FindService<GeneratedTextures>();
        if (registry is null)
        {
            registry = new GeneratedTextures();
            world.AddService(registry);
        }

        return registry;
    }

    /// <summary>Raised when a name is registered or replaced, so a host can drop its uploaded copy.</summary>
    public event Action<string>? Changed;

    public IReadOnlyCollection<string> Names => m_Makers.Keys;

    /// <summary>Number of registrations so far; a host may compare it to notice new textures.</summary>
    public int Version { get; private set; }

    public bool Contains(string name) => m_Makers.ContainsKey(name);

    /// <summary>Registers (or replaces) the painter of a name; it runs on the first <see cref="TryGet"/>.</summary>
    public void Register(string name, Func<GeneratedTexture> painter)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(painter);
        m_Makers[name] = painter;
        m_Made.Remove(name);
        Version++;
        Changed?.Invoke(name);
    }

    public bool TryGet(string? name, out GeneratedTexture texture)
    {
        if (name is not null && m_Made.TryGetValue(name, out texture!))
        {
            return true;
        }

        if (name is null || !m_Makers.TryGetValue(name, out var painter))
        {
            texture = null!;
            return false;
        }

        texture = painter();
        m_Made[name] = texture;
        return true;
    }
}
