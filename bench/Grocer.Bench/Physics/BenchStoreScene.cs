/*
 * Builds a fixed store floor for physics benchmarks, entirely in its constructor. The floor and
 * walls come first, then a grid of shelves with boards, products and trigger zones, and finally
 * loose cartons until the world holds 5,000 colliders. Nearly everything goes through Box, and
 * callers use the World and Physics properties afterwards.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Bench;

/// <summary>A busy store floor: walls, rows of shelves full of products, cartons, zones; about 5,000 colliders.</summary>
public sealed class BenchStoreScene
{
    public BenchStoreScene(int shelfRows = 12, int shelvesPerRow = 10, int productsPerShelf = 36)
    {
        World = new World(seed: 3);
        Physics = PhysicsWorld.Of(World);
        // A fixed seed puts the loose cartons in the same places on every run, so results can be
        // compared.
        var random = new Random(11);
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), Layers.FloorLayer);
        Box("WallN", new Vector3(0f, 2f, 40f), new Vector3(80f, 4f, 0.3f), Layers.Default);
        Box("WallS", new Vector3(0f, 2f, -40f), new Vector3(80f, 4f, 0.3f), Layers.Default);
        Box("WallE", new Vector3(40f, 2f, 0f), new Vector3(0.3f, 4f, 80f), Layers.Default);
        Box("WallW", new Vector3(-40f, 2f, 0f), new Vector3(0.3f, 4f, 80f), Layers.Default);
        for (int row = 0; row < shelfRows; row++)
        {
            for (int s = 0; s < shelvesPerRow; s++)
            {
                // Shelves are 6 apart along x and 5 along z: shelf 3 of row 2 is at x = -12, z =
                // -20. The default counts reach x = 24 and z = 25, inside the walls at 40; larger
                // counts need checking against them.
                var basePos = new Vector3(-30f + s * 6f, 0f, -30f + row * 5f);
                // A shelf: frame, three boards, and products on the boards.
                Box("Shelf", basePos + new Vector3(0f, 0.9f, 0f), new Vector3(4f, 1.8f, 0.1f), Layers.Interactable);
                for (int board = 0; board < 3; board++)
                {
                    float y = 0.3f + board * 0.6f;
                    Box("Board", basePos + new Vector3(0f, y, 0.3f), new Vector3(4f, 0.04f, 0.6f), Layers.Interactable);
                    // Integer division shares the products among three boards, so 36 gives 12 each
                    // and 37 still gives 12. Twelve products span x from -1.8 to 1.83, within the
                    // 4-wide board.
                    for (int p = 0; p < productsPerShelf / 3; p++)
                    {
                        var at = basePos + new Vector3(-1.8f + p * 0.33f, y + 0.12f, 0.3f);
                        // Every third product is a capsule, starting with the first, so a board of
                        // twelve mixes 4 capsules with 8 boxes.
                        if (p % 3 == 0)
                        {
                            var o = new GameObject(World, "Can") { Layer = Layers.Interactable };
                            o.Transform.Position = at;
                            o.AddComponent<CapsuleCollider>().Height = 0.2f;
                            o.GetComponent<CapsuleCollider>()!.Radius = 0.05f;
                        }
                        else
                        {
                            Box("Product", at, new Vector3(0.12f, 0.2f, 0.12f), Layers.Interactable);
                        }
                    }
                }

                // A trigger zone in front of every shelf (a customer's pick spot).
                var zone = Box("Zone", basePos + new Vector3(0f, 1f, 1.4f), new Vector3(3f, 2f, 1f), Layers.IgnoreRaycast);
                zone.IsTrigger = true;
            }
        }

        // By default each of 120 shelves brings 41 colliders, which with the floor and walls makes
        // 4,925; this loop adds the rest. A scene already at 5,000 gets no loose cartons.
        while (Physics.ColliderCount < 5000)
        {
            var at = new Vector3(random.NextSingle() * 70f - 35f, 0.15f, random.NextSingle() * 70f - 35f);
            Box("Loose", at, new Vector3(0.3f), Layers.Interactable, MathEx.Euler(0f, random.NextSingle() * 360f, 0f));
        }

        // Hands the final positions to physics, so a query made before any step finds the
        // colliders in place.
        Physics.SyncTransforms();
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Without a rotation the box is axis-aligned. The collider is returned so that a caller can
    /// adjust it, as the zones do to become triggers.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var o = new GameObject(World, name) { Layer = layer };
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
