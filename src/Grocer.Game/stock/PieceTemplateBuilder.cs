/*
 * Turns a furniture definition into a prefab whose object tree is assembled in code. Create picks
 * a builder by the definition's prefab name; the builder makes its materials and hands the prefab
 * a callback that fills the root it is given. Both callbacks follow the same path: furniture
 * component, visible parts through Part, the piece's own light or sound, a solid body, then a
 * trigger zone with the placing mode. The placing mode gets a copy of the renderer list, so parts
 * must be added before that point. The class holds no state between calls.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Stock;

/// <summary>
/// Builds the templates of plain furniture pieces from primitives. The wall spot lamp: a wall plate, a short
/// arm and a cone head with a warm, short-reaching light, always lit. Its root sits on the wall surface and
/// the arm reaches out along +Z, so it hangs on walls only; it belongs to the lighting circuit of where it hangs.
/// The wall speaker: a cabinet whose back (+X) lies on the wall, its cone towards −X.
/// </summary>
public static class PieceTemplateBuilder
{
    /// <summary>
    /// The prefab name selects the builder; a name without one gives null, which the caller has to
    /// handle.
    /// </summary>
    public static Prefab? Create(FurnitureSO definition, FurnitureManager? tuning) => definition.FurniturePrefab switch
    {
        "lamp_wall_spot" => WallSpotLamp(definition, tuning),
        "speaker_wall" => WallSpeaker(definition),
        _ => null,
    };

    private static Prefab WallSpotLamp(FurnitureSO definition, FurnitureManager? tuning)
    {
        // Materials are made once per template, outside the callback, so each run of the callback
        // hands out the same four objects.
        var metal = new Material("lamp metal", definition.FurnitureColor) { Smoothness = 0.6f };
        var dark = new Material("lamp bracket", new Color(0.16f, 0.16f, 0.18f)) { Smoothness = 0.5f };
        var glow = new Material("lamp glow", new Color(1f, 0.9f, 0.7f)) { Emission = new Color(1f, 0.85f, 0.6f), Unlit = true };
        var unlit = new Material("lamp lens dark", new Color(0.72f, 0.7f, 0.66f)) { Smoothness = 0.5f };
        // Tuning is read now and captured by the callback, so a later change to the manager does
        // not reach this prefab. Without a manager the fallbacks after ?? apply.
        var lightColor = tuning?.m_LampColor ?? new Color(1f, 0.82f, 0.6f);
        float intensity = tuning?.m_LampIntensity ?? 1.2f;
        float range = tuning?.m_LampRange ?? 2.6f;

        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            var piece = root.AddComponent<Furniture>();
            piece.m_ID = definition.ID;
            root.AddComponent<Finance.ElectricalDevice>().m_ExpenseType = Finance.ExpenseType.INDOOR_LIGHT;
            var highlight = root.AddComponent<Highlightable>();
            // Parts added through this variable go into the highlight's list, so a new part needs
            // no second registration there.
            var parts = highlight.m_RenderersToHighlight;
            // A part spans its centre plus or minus half its size. The plate runs from z 0 to
            // 0.016, its back flush with the wall; the arm runs from 0.015 to 0.225 and so starts
            // just inside the plate, leaving no gap.
            parts.Add(Part(root, "Wall Plate", MeshKind.Box, dark, new Vector3(0f, 0f, 0.008f), new Vector3(0.11f, 0.16f, 0.016f), Vector3.Zero));
            parts.Add(Part(root, "Arm", MeshKind.Box, dark, new Vector3(0f, 0.03f, 0.12f), new Vector3(0.022f, 0.022f, 0.21f), Vector3.Zero));
            // The head leans forward and down, its open end towards the room.
            parts.Add(Part(root, "Head", MeshKind.Cone, metal, new Vector3(0f, 0.0f, 0.25f), new Vector3(0.11f, 0.14f, 0.11f), new Vector3(-150f, 0f, 0f)));
            // The glowing and the dark lens share position, size and tilt because they are two
            // looks of one lens, swapped as the on and off objects below. Move or resize them
            // together.
            var lens = Part(root, "Lens", MeshKind.Cylinder, glow, new Vector3(0f, -0.06f, 0.285f), new Vector3(0.085f, 0.006f, 0.085f), new Vector3(-30f, 0f, 0f));
            var darkLens = Part(root, "Dark Lens", MeshKind.Cylinder, unlit, new Vector3(0f, -0.06f, 0.285f), new Vector3(0.085f, 0.006f, 0.085f), new Vector3(-30f, 0f, 0f));
            parts.Add(lens);
            parts.Add(darkLens);
            // The light is a point light, so the tilt of the head does not aim it. It sits 6 cm
            // below and 3.5 cm in front of the lens, outside the housing.
            var lamp = root.CreateChild("Spot Light", new Vector3(0f, -0.12f, 0.32f)).AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Color = lightColor;
            lamp.Intensity = intensity;
            lamp.Range = range;
            // Added after the lenses and the light because it needs their objects. The light has a
            // child object of its own, so it can be handled apart from the lamp's body.
            var circuitPart = root.AddComponent<Customization.InteriorSpotLight>();
            circuitPart.m_EmissionOn = lens.GameObject;
            circuitPart.m_EmissionOff = darkLens.GameObject;
            circuitPart.m_Light = lamp.GameObject;
            circuitPart.TurnOn = false;

            // Part adds no colliders, so this one box, from the wall out to z 0.3, stands in for
            // the whole lamp.
            var solid = root.CreateChild("Body");
            solid.Layer = Layers.Interactable;
            var body = solid.AddComponent<BoxCollider>();
            body.Center = new Vector3(0f, 0f, 0.15f);
            body.Size = new Vector3(0.14f, 0.2f, 0.3f);

            var zone = root.CreateChild("Placing Zone");
            zone.Layer = Layers.IgnoreRaycast;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Clear of the wall it hangs on: only what stands in front of it counts.
            trigger.Center = new Vector3(0f, 0f, 0.17f);
            // With its centre at 0.17 the zone spans z 0.05 to 0.29, which leaves 5 cm free at the
            // wall. It is also slightly narrower and lower than the body.
            trigger.Size = new Vector3(0.12f, 0.18f, 0.24f);
            var placing = zone.AddComponent<FurniturePlacingMode>();
            placing.m_Furniture = root;
            placing.m_PlacingTag = new List<string> { "Wall" };
            placing.m_PositionOffset = new Vector3(0f, 0f, -0.3f);
            // ToArray takes a snapshot: a part added after this line would be highlighted but
            // unknown to the placing mode.
            placing.m_Renderers = parts.ToArray();
            placing.m_PhysicalColliders = new Collider[] { body };
            // The lamp starts out of placing mode; the furniture and the circuit part both get a
            // reference to this same component.
            placing.Enabled = false;
            piece.m_PlacingMode = placing;
            circuitPart.furniturePlacingMode = placing;
        });
    }

    /// <summary>
    /// Same skeleton as the lamp, but the piece reaches out along −X instead of +Z, so depths are
    /// negative x values here.
    /// </summary>
    private static Prefab WallSpeaker(FurnitureSO definition)
    {
        var cabinet = new Material("speaker cabinet", definition.FurnitureColor) { Smoothness = 0.35f };
        var cloth = new Material("speaker cloth", new Color(0.12f, 0.12f, 0.13f)) { Smoothness = 0.1f };
        var cone = new Material("speaker cone", new Color(0.3f, 0.3f, 0.32f)) { Smoothness = 0.5f };
        return new Prefab(definition.FurniturePrefab, root =>
        {
            root.Layer = Layers.Interactable;
            var piece = root.AddComponent<Furniture>();
            piece.m_ID = definition.ID;
            var highlight = root.AddComponent<Highlightable>();
            var parts = highlight.m_RenderersToHighlight;
            // The cabinet spans x −0.18 to 0, with its back on the wall plane.
            parts.Add(Part(root, "Cabinet", MeshKind.Box, cabinet, new Vector3(-0.09f, 0f, 0f), new Vector3(0.18f, 0.34f, 0.22f), Vector3.Zero));
            // The grille spans x −0.183 to −0.179: it stands 3 mm proud of the cabinet front, so
            // the two faces do not coincide and flicker.
            parts.Add(Part(root, "Grille", MeshKind.Box, cloth, new Vector3(-0.181f, 0f, 0f), new Vector3(0.004f, 0.3f, 0.19f), Vector3.Zero));
            // The quarter turn about Z lays the cylinder's axis along X, so its flat face looks
            // into the room.
            parts.Add(Part(root, "Woofer", MeshKind.Cylinder, cone, new Vector3(-0.185f, -0.05f, 0f), new Vector3(0.13f, 0.006f, 0.13f), new Vector3(0f, 0f, 90f)));
            parts.Add(Part(root, "Tweeter", MeshKind.Cylinder, cone, new Vector3(-0.185f, 0.09f, 0f), new Vector3(0.05f, 0.006f, 0.05f), new Vector3(0f, 0f, 90f)));

            // The source sits at x −0.2, just in front of the cones, rather than at the root on
            // the wall.
            var sound = root.CreateChild("Sound", new Vector3(-0.2f, 0f, 0f));
            sound.AddComponent<AudioSource>();
            var speaker = root.AddComponent<Customization.Speaker>();
            speaker.m_Speaker = root;
            speaker.layerMask = LayerMask.GetMask("Default");

            var solid = root.CreateChild("Body");
            solid.Layer = Layers.Interactable;
            var body = solid.AddComponent<BoxCollider>();
            body.Center = new Vector3(-0.09f, 0f, 0f);
            body.Size = new Vector3(0.18f, 0.34f, 0.22f);

            var zone = root.CreateChild("Placing Zone");
            zone.Layer = Layers.IgnoreRaycast;
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Spans x −0.18 to −0.02, so the zone stays 2 cm clear of the wall that the cabinet
            // touches.
            trigger.Center = new Vector3(-0.1f, 0f, 0f);
            trigger.Size = new Vector3(0.16f, 0.32f, 0.2f);
            var placing = zone.AddComponent<FurniturePlacingMode>();
            placing.m_Furniture = root;
            // Accepts a second kind of surface besides walls, unlike the lamp.
            placing.m_PlacingTag = new List<string> { "Wall", FurnitureInteraction.SpeakerSurface };
            placing.m_PositionOffset = new Vector3(0f, 0f, -0.3f);
            placing.m_Renderers = parts.ToArray();
            placing.m_PhysicalColliders = new Collider[] { body };
            placing.Enabled = false;
            piece.m_PlacingMode = placing;
            speaker.furniturePlacingMode = placing;
        });
    }

    /// <summary>
    /// Adds one visible child in the parent's space and returns its renderer, so the caller can
    /// list it for highlighting and placing. Shadows are turned off for these small parts.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = MathEx.Euler(euler);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        return renderer;
    }
}
