/*
 * Holds the lamps of one section and switches them together, with one subclass for the shop floor
 * and one for storage. Awake registers the circuit and adopts the lamps already beneath it; later
 * lamps come and go through AddLight and RemoveLight, which InteriorSpotLight calls after finding
 * its circuit with For. Setting TurnOn passes the state to the listed lamps and remembers it in
 * m_IsOn, so a lamp that joins later takes the same state. A new day sets TurnOn to false through
 * the DayCycleManager event.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>One lighting circuit: every lamp of its section switched together. Off at every start and every new day.</summary>
public abstract class LightCircuit : Component
{
    public List<InteriorSpotLight> m_InteriorLights = new();
    /// <summary>
    /// Written by the TurnOn setter; changing it directly leaves the lamps as they are.
    /// </summary>
    public bool m_IsOn;

    private DayCycleManager? m_DayCycle;

    public abstract string Section { get; }

    protected abstract void Register(bool register);

    public IReadOnlyList<InteriorSpotLight> Lights => m_InteriorLights;

    public bool TurnOn
    {
        get => m_IsOn;
        set
        {
            // Destroyed lamps can still be listed, so they are dropped before the loop touches
            // them.
            m_InteriorLights.RemoveAll(l => l is null || l.GameObject.IsDestroyed);
            foreach (var light in m_InteriorLights)
            {
                light.TurnOn = value;
            }

            m_IsOn = value;
        }
    }

    /// <summary>
    /// A section name other than the two constants gives null, so callers must allow for no
    /// circuit.
    /// </summary>
    public static LightCircuit? For(World world, string section) => section switch
    {
        InteriorSpotLight.StoreSection => world.Find<StoreLightManager>(),
        InteriorSpotLight.StorageSection => world.Find<StorageLightManager>(),
        _ => null,
    };

    protected override void Awake()
    {
        Register(true);
        foreach (var light in GameObject.GetComponentsInChildren<InteriorSpotLight>(includeInactive: true))
        {
            if (!m_InteriorLights.Contains(light))
            {
                m_InteriorLights.Add(light);
                // A lamp that has not started yet (a bay not bought) must still know whose it is to leave it.
                light.m_BelongToSection = Section;
                light.WireTo(Section);
            }
        }
    }

    protected override void Start()
    {
        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += SwitchOffForNewDay;
        }
    }

    protected override void OnDestroy()
    {
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= SwitchOffForNewDay;
        }

        Register(false);
    }

    public void AddLight(InteriorSpotLight light)
    {
        // A lamp adopted in Awake arrives here again from its own Start; returning early keeps it
        // listed once.
        if (m_InteriorLights.Contains(light))
        {
            return;
        }

        light.Transform.SetParent(Transform, worldPositionStays: true);
        m_InteriorLights.Add(light);
        light.m_BelongToSection = Section;
        light.WireTo(Section);
        // A lamp placed while the circuit is on lights at once; placed while it is off, it goes
        // dark.
        light.TurnOn = m_IsOn;
        light.furniturePlacingMode?.SubscribeToMovingFurnitureInteraction();
    }

    public void RemoveLight(InteriorSpotLight light)
    {
        // Only a listed lamp is unwired; its parent and its lit or dark look stay as they were.
        if (m_InteriorLights.Remove(light))
        {
            light.WireTo(string.Empty);
            light.furniturePlacingMode?.UnsubscribeToMovingFurnitureInteraction();
        }
    }

    private void SwitchOffForNewDay() => TurnOn = false;
}

/// <summary>The shop floor's circuit.</summary>
public sealed class StoreLightManager : LightCircuit
{
    public override string Section => InteriorSpotLight.StoreSection;

    protected override void Register(bool register)
    {
        if (register)
        {
            World.RegisterSingleton(this);
        }
        else
        {
            World.UnregisterSingleton(this);
        }
    }

    public static StoreLightManager Instance => World.Current.Get<StoreLightManager>();
}

/// <summary>The storage room's circuit.</summary>
public sealed class StorageLightManager : LightCircuit
{
    public override string Section => InteriorSpotLight.StorageSection;

    protected override void Register(bool register)
    {
        if (register)
        {
            World.RegisterSingleton(this);
        }
        else
        {
            World.UnregisterSingleton(this);
        }
    }

    public static StorageLightManager Instance => World.Current.Get<StorageLightManager>();
}
