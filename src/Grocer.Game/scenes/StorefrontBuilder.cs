/*
 * Builds the shop front as a row of sections that can change places, with the cameras and the
 * manager for editing it. Build makes the door section and plain walls, moves the door zone,
 * status sign and light switch under the door, then adds the name sign, entrance variants, wing
 * fronts and cameras. Section and WingWall record each part's place in slots from the row's start.
 * The door's children use local positions, so they travel with it. The passed objects, and the
 * SectionManager if wings are to join, must exist before Build runs.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// The movable part of the front: the door section (doorway, side panes, doormat, the door zone, the open/closed
/// sign, the light switch, the shop-name sign and the entrance variants) and the glass walls beside it, each in a
/// slot of the row; the storefront view with its cameras; and the manager that applies the saved storefront.
/// </summary>
public static class StorefrontBuilder
{
    /// <summary>
    /// The street lies towards negative z. The name sign, the positions in the variants' setters
    /// and the signboards all use this value, so they stay lined up.
    /// </summary>
    private const float NameSignZ = -0.45f;

    /// <summary>How long the view glides into and out of the storefront views.</summary>
    public const float ViewBlendSeconds = 0.5f;

    /// <summary>
    /// EntranceView is handed out as an inactive object, so its receiver has to switch it on to use
    /// that view.
    /// </summary>
    public sealed record Storefront(DoorSwitchCamera Camera, GameObject EntranceView, CustomizationManager Manager);

    public static Storefront Build(World world, SceneSettings settings, StaticLayout layout, GameObject store, GameObject doorZone, GameObject statusSign, GameObject lightSwitch)
    {
        Material M(string key) => layout.Materials[key].ToMaterial(key);
        var frame = M("frame");
        var glass = M("glass");
        var doormat = M("doormat");

        var root = new GameObject(world, "Storefront");
        var row = root.CreateChild("Front Row");
        float slot = settings.Get<float>("FrontSlotWidth");
        float start = settings.Get<float>("FrontRowStart");
        int walls = settings.Get<int>("FrontRowWalls");
        float doorWidth = settings.Get<float>("DoorwayWidth");
        // Slots run towards +x: the layout's widths are negative.
        var door = Section(row, "Front Door Section", true, start, 0f);
        // The door section is 1.5 slots wide, and what the doorway leaves is split equally between
        // two panes. With a slot of 2 and a doorway of 1.4 the section is 3, the middle 1.5 and
        // each pane 0.8, and the door posts stand at 0.8 and 2.2. The doorway must be narrower
        // than 1.5 slots, or the panes get a negative width.
        float doorSection = slot * 1.5f;
        float mid = doorSection * 0.5f;
        float pane = (doorSection - doorWidth) * 0.5f;
        // Each section has an edge post only where it starts and none at its far end, so
        // neighbours in the row do not double it.
        Piece(door, "Door Post Start", frame, new Vector3(0f, 1.425f, 0f), new Vector3(0.14f, 2.85f, 0.28f), collider: true);
        Piece(door, "Door Sill Left", frame, new Vector3(pane * 0.5f, 0.2f, 0f), new Vector3(pane, 0.4f, 0.25f), collider: true);
        Piece(door, "Door Pane Left", glass, new Vector3(pane * 0.5f, 1.625f, 0f), new Vector3(pane, 2.45f, 0.04f), collider: true, shadows: false);
        Piece(door, "Door Sill Right", frame, new Vector3(doorSection - pane * 0.5f, 0.2f, 0f), new Vector3(pane, 0.4f, 0.25f), collider: true);
        Piece(door, "Door Pane Right", glass, new Vector3(doorSection - pane * 0.5f, 1.625f, 0f), new Vector3(pane, 2.45f, 0.04f), collider: true, shadows: false);
        Piece(door, "Door Post Left", frame, new Vector3(mid - doorWidth * 0.5f, 1.425f, 0f), new Vector3(0.14f, 2.85f, 0.28f), collider: true);
        Piece(door, "Door Post Right", frame, new Vector3(mid + doorWidth * 0.5f, 1.425f, 0f), new Vector3(0.14f, 2.85f, 0.28f), collider: true);
        Piece(door, "Door Lintel", frame, new Vector3(mid, 2.55f, 0f), new Vector3(doorWidth, 0.1f, 0.28f));
        Piece(door, "Door Transom", glass, new Vector3(mid, 2.725f, 0f), new Vector3(doorWidth, 0.25f, 0.04f), shadows: false);
        Piece(door, "Doormat", doormat, new Vector3(mid, 0.005f, 0.8f), new Vector3(doorWidth - 0.3f, 0.01f, 1.2f), shadows: false);

        // What belongs to the door goes with it.
        Attach(doorZone, door, new Vector3(mid, 0f, doorZone.Transform.Position.Z));
        // StoreDayBuilder uses this setting as a world position; here it counts from the middle of
        // the doorway, hence the added mid, and replaces the earlier position.
        var signAt = settings.Get<Vector3>("StoreStatusSignPosition");
        Attach(statusSign, door, new Vector3(mid + signAt.X, signAt.Y, signAt.Z));
        var switchAt = settings.Get<Vector3>("StoreLightSwitchPosition");
        Attach(lightSwitch, door, new Vector3(mid + switchAt.X, switchAt.Y, switchAt.Z));

        var wallSections = new List<GameObject>();
        for (int i = 0; i < walls; i++)
        {
            // Homes count slots from the row's start, after the door's 1.5, while door slots count
            // from 1: the first wall has home 1.5 and slot 1, the third has home 3.5 and slot 3.
            // The objects are all created at start; only m_Home tells their places apart.
            var wall = Section(row, "Front Wall " + (i + 1), false, start, 1.5f + i);
            wall.GetComponent<StoreFrontSection>()!.m_DoorSlot = i + 1;
            Piece(wall, "Post", frame, new Vector3(0f, 1.425f, 0f), new Vector3(0.14f, 2.85f, 0.28f), collider: true);
            Piece(wall, "Sill", frame, new Vector3(slot * 0.5f, 0.2f, 0f), new Vector3(slot, 0.4f, 0.25f), collider: true);
            Piece(wall, "Glass", glass, new Vector3(slot * 0.5f, 1.625f, 0f), new Vector3(slot, 2.45f, 0.04f), collider: true, shadows: false);
            wallSections.Add(wall);
        }

        var (nameText, namePanel, signTransform) = NameSign(door, mid);
        var holder = door.CreateChild("Entrance").AddComponent<EntranceVariantHolder>();
        var boards = new List<EntranceVariantSignboard>();
        var signY = settings.Get<float>("ShopNameSignHeight");
        // The status sign's local position is read after Attach, so it is relative to the door.
        // The three variants share one name sign and one status sign, and each stores where they
        // belong under it. The list order makes Plain 0, Awning 1 and Timber 2.
        holder.m_Variants.Add(Variant(holder.GameObject, "Plain", mid, doorWidth, signY, signTransform, statusSign.Transform, statusSign.Transform.LocalPosition, boards, M("signBand"), _ => { }));
        holder.m_Variants.Add(Variant(holder.GameObject, "Awning", mid, doorWidth, signY, signTransform, statusSign.Transform, statusSign.Transform.LocalPosition, boards, new Material("awning board", new Color(0.95f, 0.93f, 0.86f)), v => Awning(v, mid, doorWidth)));
        holder.m_Variants.Add(Variant(holder.GameObject, "Timber", mid, doorWidth, signY - 0.05f, signTransform, statusSign.Transform, statusSign.Transform.LocalPosition, boards, new Material("timber board", new Color(0.45f, 0.3f, 0.18f)) { Smoothness = 0.25f }, v => Timber(v, mid, doorWidth)));
        var entrances = root.AddComponent<EntranceManager>();
        entrances.m_Entrances.Add(holder);

        WingFronts(world, settings, store, start, slot, walls);
        var (camera, entranceView) = BuildCamera(root, settings, door, mid);
        camera.m_FrontRow = row.Transform;
        camera.m_StartZ = start;
        // The sign is flipped back to the layout's convention, in which widths are negative.
        camera.m_DefaultZScale = -slot;
        camera.m_DoorZone = doorZone.Transform;
        camera.m_DoorZoneSize = settings.Get<Vector3>("DoorZoneSize");
        camera.m_FixtureLayers = LayerMask.GetMask("Interactable");
        camera.m_WingViewZ = settings.Get<float>("StorefrontWingViewZ");

        var manager = root.AddComponent<CustomizationManager>();
        manager.m_SwitchCamera = camera;
        manager.m_ShopNameText = nameText;
        manager.m_NameBackgroundRenderer = namePanel;
        // Each Variant call appended its signboard to this list, so it is complete only after all
        // three.
        manager.m_SignboardRenderers.AddRange(boards);
        return new Storefront(camera, entranceView, manager);
    }

    /// <summary>
    /// The home is a distance in slots, while x is a world position. Callers pass the row's start
    /// as x, so the home is not yet applied to where the object stands.
    /// </summary>
    private static GameObject Section(GameObject row, string name, bool isDoor, float x, float home)
    {
        var go = row.CreateChild(name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<StaticBatch>();
        var section = go.AddComponent<StoreFrontSection>();
        section.isDoor = isDoor;
        section.frontWall = go;
        section.m_Home = home;
        return go;
    }

    /// <summary>
    /// Each wing's front joins the row once the wing is open: its glass and sill move as one wall that starts at its
    /// near edge and reaches its outer post, and the fixed glass between the row and a wing beyond it joins with that
    /// wing, so the door can stand in any open front. The door slots of the wings follow the row's own walls, one per
    /// wing in the sections' order, so a saved slot keeps its meaning whichever wing was bought first.
    /// </summary>
    private static void WingFronts(World world, SceneSettings settings, GameObject store, float start, float slot, int ownWalls)
    {
        // Inactive objects are searched too, so a manager that is switched off is still found.
        // Without one there are no wings to join and the row stays as built.
        var sections = world.FindObjectOfType<SectionManager>(includeInactive: true)?.sections;
        if (sections is null)
        {
            return;
        }

        // The door's 1.5 slots plus the row's own walls: with start 0, slot 2 and 4 walls the row
        // ends at 11.
        float rowEnd = start + slot * (1.5f + ownWalls);
        // Names not found under the store are dropped rather than failing, so this list may be
        // shorter than the setting or empty.
        var gap = settings.Get<List<string>>("FrontGapPieces").Select(n => store.Transform.Find(n)?.GameObject).OfType<GameObject>().ToList();
        for (int i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            if (!section.isFrontSection || section.frontWall is not { } glass)
            {
                continue;
            }

            float z = glass.Transform.Position.Z;
            // The z of the wing's front wall defines the front line, and IsPane keeps the wide,
            // low pieces on it. The list is fixed here because the post search below must tell
            // panes from other pieces.
            var panes = section.m_ToBeEnabled.Where(o => IsPane(o, z)).ToList();
            var (min, max) = Extent(panes);
            // Out to the wing's outer post, which stays at the corner.
            foreach (var post in section.m_ToBeEnabled.Where(o => !panes.Contains(o) && Math.Abs(o.Transform.Position.Z - z) < 0.2f))
            {
                // A post less than 0.3 outside the panes moves the edge to its own centre: panes
                // ending at 16.9 and a post at 17 give 17, whereas a post at 18 is ignored. Posts
                // are not added to the panes, so they stay put when the wall moves.
                float x = post.Transform.Position.X;
                if (x > max && x - max < 0.3f)
                {
                    max = x;
                }
                else if (x < min && min - x < 0.3f)
                {
                    min = x;
                }
            }

            // A wing is before the row if it ends at or short of the start; any other must begin
            // at the row's end or later. With start 0 and row end 11, a wing from -6 to 0 joins
            // before, one from 11 to 17 joins after, and one from 8 to 14 is skipped. The 0.01
            // absorbs rounding.
            bool before = max <= start + 0.01f;
            if (!before && min < rowEnd - 0.01f)
            {
                continue;
            }

            var front = WingWall(store, section, section.GameObject.Name + " Front", panes, min, max, start, slot);
            // The index counts skipped sections too, so the slot depends only on the place in the
            // list: with 4 own walls, the section at index 2 gets slot 7.
            front.m_DoorSlot = ownWalls + 1 + i;
            front.m_DoorBefore = before;
            // The fixed glass joins only if it fills the space between wing and row, within 0.01
            // at both ends. Just its wide pieces are measured, but all gap pieces are moved, and
            // the gap's front is given no door slot here.
            var (gapMin, gapMax) = Extent(gap.Where(o => o.Transform.LocalScale.X > 1f));
            if (before && gap.Count > 0 && Math.Abs(gapMin - max) < 0.01f && Math.Abs(gapMax - start) < 0.01f)
            {
                WingWall(store, section, section.GameObject.Name + " Gap Front", gap, gapMin, gapMax, start, slot);
            }
        }
    }

    // Glass and sill: wide, low pieces on the front line.
    private static bool IsPane(GameObject o, float z) =>
        Math.Abs(o.Transform.Position.Z - z) < 0.2f && o.Transform.Position.Y < 2.5f && o.Transform.LocalScale.X > 1f;

    /// <summary>
    /// Finds the outer x edges from each piece's centre and half its scale, which fits unit boxes
    /// that are not rotated. An empty input returns float.MaxValue and float.MinValue, a reversed
    /// range that the gap test rejects.
    /// </summary>
    private static (float Min, float Max) Extent(IEnumerable<GameObject> pieces)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var o in pieces)
        {
            float half = o.Transform.LocalScale.X * 0.5f;
            min = Math.Min(min, o.Transform.Position.X - half);
            max = Math.Max(max, o.Transform.Position.X + half);
        }

        return (min, max);
    }

    /// <summary>
    /// Groups pieces into one movable wall and describes it in slots: with start 0 and slot 2, a
    /// wall from 11 to 17 gets m_Slots 3 and m_Home 5.5, and one from -6 to 0 gets a home of -3.
    /// The StoreFrontSection goes on the wing's own object, not on the wall, so one wing can carry
    /// two of them.
    /// </summary>
    private static StoreFrontSection WingWall(GameObject store, Finance.Section section, string name, List<GameObject> pieces, float min, float max, float start, float slot)
    {
        var wall = store.CreateChild(name);
        // Must be set before the pieces move in: they keep their world positions, so moving the
        // wall afterwards would shift them.
        wall.Transform.Position = new Vector3(min, 0f, 0f);
        wall.AddComponent<StaticBatch>();
        foreach (var piece in pieces)
        {
            piece.Transform.SetParent(wall.Transform, worldPositionStays: true);
        }

        var front = section.GameObject.AddComponent<StoreFrontSection>();
        front.frontWall = wall;
        front.m_Slots = (max - min) / slot;
        front.m_Home = (min - start) / slot;
        return front;
    }

    private static void Attach(GameObject child, GameObject parent, Vector3 local)
    {
        // The old world position is given up here; the next line alone decides where the child
        // ends up under its new parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = local;
    }

    /// <summary>
    /// Position and scale are in the parent's space. A piece gets the Wall tag only together with a
    /// collider, so decoration stays untagged.
    /// </summary>
    private static MeshRenderer Piece(GameObject parent, string name, Material material, Vector3 position, Vector3 scale, bool collider = false, bool shadows = true, MeshKind mesh = MeshKind.Box)
    {
        var go = parent.CreateChild(name, position);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        if (collider)
        {
            go.Tag = "Wall";
            go.AddComponent<BoxCollider>();
        }

        return renderer;
    }

    /// <summary>The shop name over its own background panel, facing the street.</summary>
    private static (TextMesh Text, MeshRenderer Panel, Transform Sign) NameSign(GameObject door, float mid)
    {
        // In front of the facade's top slab, which reaches 0.4 m past the front.
        var sign = door.CreateChild("Shop Name Sign", new Vector3(mid, 3.65f, NameSignZ));
        var panel = sign.CreateChild("Name Background");
        panel.Transform.LocalScale = new Vector3(3.4f, 0.66f, 0.03f);
        var panelRenderer = panel.AddComponent<MeshRenderer>();
        panelRenderer.Mesh = MeshKind.Box;
        panelRenderer.Material = new Material("shop name background", CustomizationData.DefaultNameBackGroundColor) { Smoothness = 0.35f };
        panelRenderer.CastShadows = false;
        // The panel is 0.03 thick, so its street face is at -0.015 and the text at -0.02 stands
        // just in front. Only the panel's own object is scaled, which leaves the letters in
        // proportion.
        var text = sign.CreateChild("Shop Name", new Vector3(0f, 0f, -0.02f)).AddComponent<TextMesh>();
        text.Bold = true;
        text.Color = Color.White;
        return (text, panelRenderer, sign.Transform);
    }

    /// <summary>
    /// Makes one entrance style and returns it inactive, so none shows until one is switched on.
    /// The signboard lies 0.025 behind the name sign and measures 3.7 by 0.84 against the panel's
    /// 3.4 by 0.66, which leaves a rim of 0.15 at the sides and 0.09 above and below.
    /// </summary>
    private static GameObject Variant(GameObject holder, string name, float mid, float doorWidth, float signY, Transform sign, Transform statusSign, Vector3 statusAt, List<EntranceVariantSignboard> boards, Material boardMaterial, Action<GameObject> dress)
    {
        var variant = holder.CreateChild(name);
        var setter = variant.AddComponent<EntranceNameSignSetter>();
        setter.m_Sign = sign;
        setter.m_SignPosition = new Vector3(mid, signY, NameSignZ);
        setter.m_StoreStatusSign = statusSign;
        setter.m_StoreStatusSignPosition = statusAt;

        // The signboard frames the name; it takes the name's background colour unless left at its own.
        var board = Piece(variant, "Signboard", boardMaterial, new Vector3(mid, signY, NameSignZ + 0.025f), new Vector3(3.7f, 0.84f, 0.02f), shadows: false);
        var signboard = variant.AddComponent<EntranceVariantSignboard>();
        signboard.m_NameBackgroundRenderer = board;
        signboard.m_DefaultMaterial = boardMaterial;
        // A separate copy, so tinting it leaves the default material's own colour available.
        signboard.m_ColoredMaterial = boardMaterial.Clone(name + " signboard coloured");
        boards.Add(signboard);
        dress(variant);
        variant.SetActive(false);
        return variant;
    }

    private static void Awning(GameObject variant, float mid, float doorWidth)
    {
        var red = new Material("awning stripe", new Color(0.78f, 0.2f, 0.2f)) { Smoothness = 0.2f };
        var white = new Material("awning white", new Color(0.95f, 0.94f, 0.9f)) { Smoothness = 0.2f };
        var pot = new Material("planter", new Color(0.42f, 0.3f, 0.24f)) { Smoothness = 0.2f };
        var leaves = new Material("planter leaves", new Color(0.25f, 0.52f, 0.26f)) { Smoothness = 0.1f };
        float width = doorWidth + 1.2f;
        int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            // The half step gives the centre of a stripe. For a doorway of 1.4 the awning is 2.6
            // wide and each stripe 0.325, so the first centre lies 1.1375 before mid and the last
            // 1.1375 after it.
            float x = mid - width * 0.5f + width * (i + 0.5f) / stripes;
            var stripe = Piece(variant, "Awning Stripe " + (i + 1), i % 2 == 0 ? red : white, new Vector3(x, 2.95f, -0.45f), new Vector3(width / stripes, 0.04f, 0.95f), shadows: true);
            stripe.Transform.LocalRotation = MathEx.Euler(-18f, 0f, 0f);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            // The pot is 0.5 wide and centred 0.45 outside the doorway's edge, which leaves 0.2
            // free beside the opening.
            float x = mid + side * (doorWidth * 0.5f + 0.45f);
            Piece(variant, side < 0 ? "Planter Left" : "Planter Right", pot, new Vector3(x, 0.25f, -0.35f), new Vector3(0.5f, 0.5f, 0.4f));
            Piece(variant, side < 0 ? "Shrub Left" : "Shrub Right", leaves, new Vector3(x, 0.75f, -0.35f), new Vector3(0.55f, 0.6f, 0.45f), mesh: MeshKind.Sphere);
        }
    }

    private static void Timber(GameObject variant, float mid, float doorWidth)
    {
        var wood = new Material("entrance timber", new Color(0.5f, 0.34f, 0.2f)) { Smoothness = 0.25f };
        var brass = new Material("entrance lamp", new Color(0.2f, 0.2f, 0.2f)) { Smoothness = 0.6f };
        var glow = new Material("entrance lamp glow", new Color(1f, 0.88f, 0.62f)) { Emission = new Color(1f, 0.8f, 0.5f), Unlit = true };
        foreach (float side in new[] { -1f, 1f })
        {
            // A post is 0.16 wide and centred 0.12 outside the edge, so its inner face stays 0.04
            // clear of the doorway.
            float x = mid + side * (doorWidth * 0.5f + 0.12f);
            Piece(variant, side < 0 ? "Timber Post Left" : "Timber Post Right", wood, new Vector3(x, 1.5f, -0.2f), new Vector3(0.16f, 3f, 0.14f));
            float lampX = mid + side * (doorWidth * 0.5f + 0.45f);
            Piece(variant, side < 0 ? "Lamp Left" : "Lamp Right", brass, new Vector3(lampX, 2.25f, -0.22f), new Vector3(0.14f, 0.24f, 0.14f));
            // The lamp's street face is at -0.22 - 0.07 = -0.29, and the thin glow centred at -0.3
            // sits directly on it.
            Piece(variant, side < 0 ? "Lamp Glow Left" : "Lamp Glow Right", glow, new Vector3(lampX, 2.23f, -0.3f), new Vector3(0.1f, 0.16f, 0.02f), shadows: false);
        }

        // Reaches 0.3 past each edge of the doorway, 0.1 beyond the posts' outer faces. Its
        // underside is at 2.96, so the 3 m posts end inside it and leave no gap.
        Piece(variant, "Timber Beam", wood, new Vector3(mid, 3.05f, -0.2f), new Vector3(doorWidth + 0.6f, 0.18f, 0.16f));
    }

    private static (DoorSwitchCamera, GameObject) BuildCamera(GameObject root, SceneSettings settings, GameObject door, float mid)
    {
        var view = root.CreateChild("Storefront View");
        view.Transform.Position = settings.Get<Vector3>("StorefrontViewPosition");
        view.Transform.Rotation = MathEx.Euler(settings.Get<Vector3>("StorefrontViewRotation"));
        // Above the desk camera, which stays live while the computer is open behind the storefront edit.
        view.AddComponent<Camera>().Priority = 150;
        view.GetComponent<Camera>()!.BlendSeconds = ViewBlendSeconds;
        var camera = view.AddComponent<DoorSwitchCamera>();

        // This view and the entrance view hang under the door and so follow it to a new slot,
        // whereas the main view stays under the root.
        var name = door.CreateChild("Shop Name View", new Vector3(mid, 3.1f, -5.2f));
        name.Transform.LocalRotation = MathEx.Euler(-6f, 0f, 0f);
        var nameCamera = name.AddComponent<Camera>();
        nameCamera.Priority = 170;
        nameCamera.BlendSeconds = ViewBlendSeconds;
        name.SetActive(false);
        camera.m_NameCamera = name;
        var entrance = door.CreateChild("Entrance View", new Vector3(mid, 2.1f, -6.5f));
        entrance.Transform.LocalRotation = MathEx.Euler(-4f, 0f, 0f);
        var entranceCamera = entrance.AddComponent<Camera>();
        // Lies between the storefront view's 150 and the name view's 170, so the closer views take
        // precedence over the main one when several are active.
        entranceCamera.Priority = 160;
        entranceCamera.BlendSeconds = ViewBlendSeconds;
        entrance.SetActive(false);
        // All three views leave here switched off, so none takes over the picture until something
        // activates it.
        view.SetActive(false);
        return (camera, entrance);
    }
}
