/*
 * Turns the lamps already placed in the store layout into working lighting: two indoor circuits
 * with a wall switch each, and a row of street lamps. Build finds each lamp piece and its light by
 * name under the store, and CeilingSpot regroups the pair under a new object belonging to one
 * circuit. Storage lamps that a purchasable section would reveal are swapped in that section's
 * list for their new group. The layout must therefore exist before Build runs, and its object
 * names are part of the contract.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;
using Grocer.Player;

namespace Grocer.Scenes;

/// <summary>The store's two lighting circuits with their lamps and switch, and the street lamps.</summary>
public static class LightsBuilder
{
    /// <summary>
    /// Upper bound of the numbers looked up in the layout, not a guarantee: a number whose lamp or
    /// light is missing is passed over.
    /// </summary>
    public const int CeilingLampCount = 6;

    /// <summary>The storage room's lamps and lights in the layout ("Storage Lamp", "Storage Light", ...).</summary>
    public static readonly string[] StorageLampNames = { "Storage", "Back Bay", "Loading Bay" };

    public static void Build(World world, SceneSettings settings, GameObject store, GameObject player)
    {
        settings.Apply(LightSections.Of(world));
        var root = new GameObject(world, "Lights");
        var storeCircuit = root.CreateChild("Store Circuit").AddComponent<StoreLightManager>();
        var storageCircuit = root.CreateChild("Storage Circuit").AddComponent<StorageLightManager>();
        // Added to the player switched off; nothing in this class enables it.
        player.AddComponent<LightSwitchInteraction>().Enabled = false;

        // One lit and one dark material are handed to the lamps of both circuits, so a change here
        // alters the look of the whole interior.
        var lit = new Material("lamp lit", new Color(1f, 0.96f, 0.88f)) { Emission = new Color(1f, 0.93f, 0.8f), Unlit = true };
        var dark = new Material("lamp dark", new Color(0.78f, 0.78f, 0.76f)) { Smoothness = 0.5f };
        for (int i = 1; i <= CeilingLampCount; i++)
        {
            var piece = store.Transform.Find("Ceiling Lamp " + i);
            var light = store.Transform.Find("Store Light " + i);
            // A lamp needs both its panel and its light. The loop goes on after a gap, so a
            // missing number 3 does not cost lamps 4 to 6.
            if (piece is null || light is null)
            {
                continue;
            }

            CeilingSpot(storeCircuit, piece, light, lit, dark, "Ceiling Spot " + i);
        }

        // Stays null when the world has no section manager; the loop below then runs over an empty
        // sequence and the lamps are still built.
        var storageSections = world.FindObjectOfType<StorageSectionManager>(includeInactive: true)?.m_StorageSections;
        foreach (string name in StorageLampNames)
        {
            var piece = store.Transform.Find(name + " Lamp");
            var light = store.Transform.Find(name + " Light");
            if (piece is null || light is null)
            {
                continue;
            }

            var spot = CeilingSpot(storageCircuit, piece, light, lit, dark, name + " Spot");
            // A bay's lamp shows once the bay is bought: the bay now reveals the whole spot, lens and light with it.
            foreach (var section in storageSections ?? Enumerable.Empty<StorageSection>())
            {
                // The single | is deliberate logic: both removals must run. With || a successful
                // first removal would skip the second and leave the light in the list. A section
                // listing lamp and light ends up with the one spot instead, and a section listing
                // neither is left alone.
                if (section.m_ToBeEnabled.Remove(piece.GameObject) | section.m_ToBeEnabled.Remove(light.GameObject))
                {
                    section.m_ToBeEnabled.Add(spot.GameObject);
                }
            }
        }

        BuildSwitch(root, "Store Switch", settings.Get<Vector3>("StoreLightSwitchPosition"), settings.Get<float>("StoreLightSwitchYaw"), InteriorSpotLight.StoreSection);
        BuildSwitch(root, "Storage Switch", settings.Get<Vector3>("StorageLightSwitchPosition"), settings.Get<float>("StorageLightSwitchYaw"), InteriorSpotLight.StorageSection);
        BuildStreetLamps(world, settings, store);
    }

    /// <summary>A layout lamp becomes a switched one: the panel is its dark look, a glowing lens its lit look, the layout light its light.</summary>
    private static InteriorSpotLight CeilingSpot(LightCircuit circuit, Transform piece, Transform light, Material lit, Material dark, string name)
    {
        var spot = circuit.GameObject.CreateChild(name);
        // The group moves to the panel before anything is parented to it, so the lens offset below
        // is measured from the panel's own position.
        spot.Transform.Position = piece.Position;
        var lamp = spot.AddComponent<InteriorSpotLight>();
        // Keeping the world position leaves the panel where the layout put it, although its parent
        // changes.
        piece.SetParent(spot.Transform, worldPositionStays: true);
        if (piece.GameObject.GetComponent<MeshRenderer>() is { } panel)
        {
            panel.Material = dark;
        }

        // The panel is the dark look and comes and goes with the switch: as a batch of its own, every
        // switch-on would merge it again.
        GameObject.Destroy(piece.GameObject.GetComponent<StaticBatch>());

        // The lens must show below the panel. For a panel 0.05 thick it is 0.051 thick and 0.002
        // lower, so its underside lies at -0.0275 against the panel's -0.025.
        var lens = spot.CreateChild("Lit Lens", new Vector3(0f, -0.002f, 0f));
        // The panel already hangs under the spot here, so its local scale is relative to the same
        // parent as the lens and can be carried over.
        lens.Transform.LocalScale = piece.LocalScale * new Vector3(0.96f, 1.02f, 0.9f);
        var lensRenderer = lens.AddComponent<MeshRenderer>();
        lensRenderer.Mesh = MeshKind.Box;
        lensRenderer.Material = lit;
        lensRenderer.CastShadows = false;
        light.SetParent(spot.Transform, worldPositionStays: true);

        // These three references are filled before TurnOn is assigned, so that its setter finds
        // them in place.
        lamp.m_EmissionOn = lens;
        lamp.m_EmissionOff = piece.GameObject;
        lamp.m_Light = light.GameObject;
        // The store opens in the dark: every start, like the circuits, is off.
        lamp.TurnOn = false;
        return lamp;
    }

    /// <summary>
    /// The root stays unscaled and carries the collider and the components, while the visible boxes
    /// are scaled children; scaling the root would distort the lever offsets and the collider too.
    /// </summary>
    private static LightSwitch BuildSwitch(GameObject parent, string name, Vector3 position, float yaw, string section)
    {
        var root = parent.CreateChild(name);
        root.Transform.Position = position;
        root.Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
        root.Layer = Layers.Interactable;
        // Slightly larger than the 0.08 by 0.12 plate, which leaves 0.01 of extra aim on each
        // side.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.14f, 0.05f);
        var lightSwitch = root.AddComponent<LightSwitch>();
        lightSwitch.m_Section = section;

        var plate = root.CreateChild("Plate");
        plate.Transform.LocalScale = new Vector3(0.08f, 0.12f, 0.012f);
        var plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = MeshKind.Box;
        plateRenderer.Material = new Material("switch plate", new Color(0.93f, 0.92f, 0.89f)) { Smoothness = 0.5f };
        plateRenderer.CastShadows = false;

        // The lever is an unscaled pivot with the scaled rocker inside, and m_Lever gets the
        // pivot, so turning it carries the rocker along undistorted. The rocker's centre lies at
        // -0.012 and its back at -0.007, just clear of the plate's face at -0.006.
        var pivot = root.CreateChild("Lever", new Vector3(0f, 0f, -0.008f));
        var lever = pivot.CreateChild("Rocker", new Vector3(0f, 0f, -0.004f));
        lever.Transform.LocalScale = new Vector3(0.03f, 0.055f, 0.01f);
        var leverRenderer = lever.AddComponent<MeshRenderer>();
        leverRenderer.Mesh = MeshKind.Box;
        leverRenderer.Material = new Material("switch rocker", new Color(0.82f, 0.8f, 0.76f)) { Smoothness = 0.6f };
        leverRenderer.CastShadows = false;
        lightSwitch.m_Lever = pivot.Transform;

        root.AddComponent<Highlightable>().m_RenderersToHighlight.AddRange(new[] { plateRenderer, leverRenderer });
        return lightSwitch;
    }

    /// <summary>A glowing lens and a warm point light under every street lamp head, all off until the evening.</summary>
    private static void BuildStreetLamps(World world, SceneSettings settings, GameObject store)
    {
        var holder = new GameObject(world, "Street Lamps");
        var street = settings.Apply(holder.AddComponent<StreetLights>());
        var lamps = holder.CreateChild("Lamps");
        street.m_StreetLights = lamps;
        var glow = new Material("street lamp lit", new Color(1f, 0.9f, 0.7f)) { Emission = new Color(1f, 0.85f, 0.55f), Unlit = true };
        // There is no fixed count: numbering starts at 1 and the first missing head ends the loop.
        // With heads 1, 2 and 4, lamp 4 would stay without a light.
        for (int i = 1; ; i++)
        {
            var head = store.Transform.Find($"Street Lamp {i} Head");
            if (head is null)
            {
                break;
            }

            var lamp = lamps.CreateChild("Street Lamp " + i);
            lamp.Transform.Position = head.Position + new Vector3(0f, -0.065f, 0f);
            var lens = lamp.CreateChild("Lens");
            // Length and width follow the head at 85 and 80 percent, so the lens stays inside its
            // outline; the thickness is fixed.
            lens.Transform.LocalScale = new Vector3(head.LocalScale.X * 0.85f, 0.015f, head.LocalScale.Z * 0.8f);
            var lensRenderer = lens.AddComponent<MeshRenderer>();
            lensRenderer.Mesh = MeshKind.Box;
            lensRenderer.Material = glow;
            lensRenderer.CastShadows = false;
            var light = lamp.CreateChild("Light", new Vector3(0f, -0.3f, 0f)).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.82f, 0.55f);
            light.Intensity = 1.2f;
            light.Range = 9f;
            // Each lamp is switched off by itself while the parent given to StreetLights stays
            // active, so lighting them means activating the children.
            lamp.SetActive(false);
        }
    }
}
