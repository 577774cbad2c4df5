/*
 * Turns the layout's section data and the scene settings into the objects of store growth. Build
 * resolves piece names to scenery objects through the shared dictionary and fills one manager for
 * store sections and another for storage sections, in layout order. It then makes two hinged
 * doors, both with a panel from Leaf, and wires them to their components. The scenery pieces must
 * already exist, since this code looks them up and never creates them.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Engine;
using Grocer.Finance;

namespace Grocer.Scenes;

/// <summary>
/// The store sections and the storage room of "Main Scene": a `Section` per layout section over the
/// scenery pieces it moves, the storage sections, the room's door and the second doorway to the store.
/// </summary>
public static class GrowthBuilder
{
    public const float DoorWidth = 1.2f;
    public const float DoorHeight = 2.2f;

    public static void Build(World world, SceneSettings settings, StaticLayout layout, IReadOnlyDictionary<string, GameObject> pieces)
    {
        var root = new GameObject(world, "Sections");
        var manager = settings.Apply(root.AddComponent<SectionManager>());
        foreach (var data in layout.Sections)
        {
            var section = root.CreateChild(data.Name).AddComponent<Section>();
            section.m_ToBeDisabled = Objects(data.Remove, pieces);
            section.m_ToBeEnabled = Objects(data.Add, pieces);
            section.m_AnimationHeightDifference = data.Height;
            section.m_Speed = data.Speed;
            section.isFrontSection = data.IsFrontSection;
            section.isDoor = data.IsDoor;
            // Stays null both when the layout names no front wall and when the name has no piece.
            section.frontWall = data.FrontWall is { } front && pieces.TryGetValue(front, out var wall) ? wall : null;
            // Each area is read as min x, min z, max x, max z, and becomes a centre and a full
            // size. For example [2, 4, 8, 10] gives centre (5, 1.6, 7) and size (6, 3.3, 6), so
            // the height runs from -0.05 to 3.25. Swapped corners would give a negative size.
            section.m_Area = data.Area.Select(a => new Bounds(new Vector3((a[0] + a[2]) / 2f, 1.6f, (a[1] + a[3]) / 2f), new Vector3(a[2] - a[0], 3.3f, a[3] - a[1]))).ToList();
            manager.sections.Add(section);
        }

        var storageRoot = new GameObject(world, "Storage Sections");
        var storage = settings.Apply(storageRoot.AddComponent<StorageSectionManager>());
        foreach (var data in layout.StorageSections)
        {
            var section = storageRoot.CreateChild(data.Name).AddComponent<StorageSection>();
            section.m_ToBeDisabled = Objects(data.Remove, pieces);
            section.m_ToBeEnabled = Objects(data.Add, pieces);
            section.m_AnimationHeightDifference = data.Height;
            section.m_Speed = data.Speed;
            storage.m_StorageSections.Add(section);
        }

        var doorMaterial = new Material("storage door", Color.FromHex("#8A6F55")) { Smoothness = 0.3f };
        var storageHinge = new GameObject(world, "Storage Door");
        storageHinge.Transform.Position = settings.Get<Vector3>("StorageDoorHinge");
        var storageLeaf = Leaf(storageHinge, doorMaterial);
        var storageDoor = storageHinge.AddComponent<StorageDoor>();
        storageDoor.m_Leaf = storageLeaf;
        storage.m_StorageDoor = storageDoor;

        var storeHinge = new GameObject(world, "Door To Store");
        storeHinge.Transform.Position = settings.Get<Vector3>("DoorToStoreHinge");
        var toStore = settings.Apply(storeHinge.AddComponent<DoorToStore>());
        // The door turns about its own Z in a frame tipped by 90° about X: the leaf frame undoes the tip.
        var swing = storeHinge.CreateChild("Swing");
        swing.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        var upright = swing.CreateChild("Upright");
        // The two rotations cancel at rest, so the leaf and the text below can use plain upright
        // offsets, while a turn of Swing about its local Z still carries them round a vertical
        // axis.
        upright.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        toStore.m_Door = swing.Transform;
        toStore.m_DoorObstacle = Leaf(upright, doorMaterial);
        // Centred on the door's width. The leaf is 0.06 thick and so reaches z -0.03; -0.04 keeps
        // the text just in front of that face. It hangs on the upright frame rather than on the
        // leaf, whose uneven scale would stretch it.
        var locked = upright.CreateChild("Locked Text", new Vector3(DoorWidth / 2f, 1.45f, -0.04f));
        var text = locked.AddComponent<TextMesh>();
        text.LineHeight = 0.12f;
        text.Color = Color.FromHex("#B3261E");
        text.Bold = true;
        toStore.m_LockedText = locked;
        toStore.m_LockedLabel = text;
    }

    /// <summary>
    /// Adds the visible panel and its collider below a hinge. The centre sits half a width and half
    /// a height away, which puts the hinge's origin at the panel's lower corner, so turning the
    /// hinge swings the door about its edge.
    /// </summary>
    private static BoxCollider Leaf(GameObject hinge, Material material)
    {
        var leaf = hinge.CreateChild("Leaf", new Vector3(DoorWidth / 2f, DoorHeight / 2f, 0f));
        // The width becomes 1.18, leaving a gap of 0.01 at each side of the 1.2 opening.
        leaf.Transform.LocalScale = new Vector3(DoorWidth - 0.02f, DoorHeight, 0.06f);
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Box;
        renderer.Material = material;
        return leaf.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Looks up pieces by name, keeping the order of the names. The list holds the scenery objects
    /// themselves, so sections that name the same piece share it.
    /// </summary>
    private static List<GameObject> Objects(List<string> names, IReadOnlyDictionary<string, GameObject> pieces)
    {
        var list = new List<GameObject>(names.Count);
        foreach (string name in names)
        {
            // The layout's lint rejects unknown names; a piece missing at run time is left out, not a crash.
            if (pieces.TryGetValue(name, out var o))
            {
                list.Add(o);
            }
        }

        return list;
    }
}
