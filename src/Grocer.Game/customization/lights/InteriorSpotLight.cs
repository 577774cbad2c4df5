using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customization;

/// <summary>A lamp inside the store; it belongs to the circuit of the section it stands in.</summary>
public sealed class InteriorSpotLight : Component, Stock.IFurniturePart
{
    public const string StoreSection = "Store";
    public const string StorageSection = "Storage";

    public GameObject? m_EmissionOn;
    public GameObject? m_EmissionOff;
    public GameObject? m_Light;
    public string m_BelongToSection = string.Empty;
    public FurniturePlacingMode? furniturePlacingMode;

    private bool m_Joined;

    /// <summary>Lit look and light on, or the dark look.</summary>
    public bool TurnOn
    {
        set
        {
            m_EmissionOn?.SetActive(value);
            m_Light?.SetActive(value);
            m_EmissionOff?.SetActive(!value);
        }
    }

    /// <summary>Puts the lamp's light on <paramref name="circuit"/> (empty: none), so switching it only scales its baked light.</summary>
    public void WireTo(string circuit)
    {
        if (m_Light?.GetComponent<Light>() is { } light)
        {
            light.Circuit = circuit;
        }
    }

    /// <summary>Storage beyond the boundary, else the shop floor; a lamp above its section's cap comes down to it.</summary>
    public void CheckSection()
    {
        var bounds = LightSections.Of(World);
        var p = Transform.Position;
        bool storage = p.Z > bounds.StorageBoundaryZ;
        m_BelongToSection = storage ? StorageSection : StoreSection;
        float cap = storage ? bounds.StorageHeightCap : bounds.StoreHeightCap;
        if (p.Y > cap)
        {
            Transform.Position = new Vector3(p.X, cap, p.Z);
        }
    }

    protected override void Start()
    {
        if (!m_Joined)
        {
            AddToManager();
        }
    }

    /// <summary>Placed: joins the circuit of where it now stands.</summary>
    public void AddToManager()
    {
        CheckSection();
        LightCircuit.For(World, m_BelongToSection)?.AddLight(this);
        m_Joined = true;
    }

    /// <summary>Picked up: leaves its circuit.</summary>
    public void RemoveFromManager()
    {
        LightCircuit.For(World, m_BelongToSection)?.RemoveLight(this);
        m_Joined = false;
    }
}

/// <summary>Where the storage room begins and how high a lamp may hang in each section (scene data).</summary>
public sealed class LightSections
{
    public float StorageBoundaryZ = 8f;
    public float StoreHeightCap = 2.9f;
    public float StorageHeightCap = 2.8f;

    public static LightSections Of(World world)
    {
        var s = world.FindService<LightSections>();
        if (s is null)
        {
            s = new LightSections();
            world.AddService(s);
        }

        return s;
    }
}
