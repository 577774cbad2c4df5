/*
 * Checks how mesh renderers and texts are divided between StaticBatch components and the loose
 * lists of the RenderRegistry. Tests build small object trees, then reparent, disable or destroy
 * parts of them and read the membership from both sides: the member's Batch and the lists of the
 * batch or registry. Further tests watch the version counters that rise when members, meshes or
 * materials change, and the plane test that decides whether a batch can be seen from a point.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.Rendering;

public class StaticBatchTests
{
    private static (World World, RenderRegistry Registry) NewWorld()
    {
        var world = new World(seed: 1);
        return (world, RenderRegistry.Of(world));
    }

    /// <summary>
    /// Adds the renderer on a new child object, so its batch can only come from an object above it.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name)
    {
        var part = parent.CreateChild(name);
        return part.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Renderers_and_texts_under_a_batch_belong_to_it_and_not_to_the_loose_lists()
    {
        var (world, registry) = NewWorld();
        var shelf = new GameObject(world, "shelf");
        var batch = shelf.AddComponent<StaticBatch>();
        var unit = Part(shelf, "unit");
        var count = shelf.CreateChild("count").AddComponent<TextMesh>();
        var loose = new GameObject(world, "loose").AddComponent<MeshRenderer>();

        Assert.Same(batch, unit.Batch);
        Assert.Contains(unit, batch.Renderers);
        Assert.Contains(count, batch.Texts);
        Assert.DoesNotContain(unit, registry.Renderers);
        Assert.DoesNotContain(count, registry.Texts);
        Assert.Contains(loose, registry.Renderers);
        Assert.Contains(batch, registry.Batches);
    }

    [Fact]
    public void The_nearest_batch_above_wins()
    {
        var (world, _) = NewWorld();
        var display = new GameObject(world, "display");
        var body = display.AddComponent<StaticBatch>();
        var contents = display.CreateChild("contents");
        var goods = contents.AddComponent<StaticBatch>();

        var panel = Part(display, "panel");
        // The unit sits two levels below contents and three below display, so both batches are
        // above it and the nearer one has to be chosen.
        var unit = Part(contents.CreateChild("slot"), "unit");

        Assert.Same(body, panel.Batch);
        Assert.Same(goods, unit.Batch);
        Assert.DoesNotContain(unit, body.Renderers);
    }

    [Fact]
    public void Moving_a_renderer_out_of_a_batch_moves_its_registration_with_it()
    {
        var (world, registry) = NewWorld();
        var shelf = new GameObject(world, "shelf");
        var shelfBatch = shelf.AddComponent<StaticBatch>();
        var carton = new GameObject(world, "carton");
        var unit = new GameObject(world, "unit");
        var body = Part(unit, "body");
        // Only the parent of body moves, so the batch has to be found again for descendants too.
        unit.Transform.SetParent(shelf.Transform);
        Assert.Same(shelfBatch, body.Batch);
        int version = shelfBatch.Version;

        // Taken back into a carton: drawn on its own again.
        unit.Transform.SetParent(carton.Transform);

        Assert.Null(body.Batch);
        Assert.DoesNotContain(body, shelfBatch.Renderers);
        Assert.Contains(body, registry.Renderers);
        Assert.True(shelfBatch.Version > version);
    }

    [Fact]
    public void A_disabled_or_destroyed_batch_hands_its_members_back_and_they_leave_when_disabled()
    {
        var (world, registry) = NewWorld();
        var shelf = new GameObject(world, "shelf");
        var batch = shelf.AddComponent<StaticBatch>();
        var unit = Part(shelf, "unit");

        batch.Enabled = false;
        Assert.Null(unit.Batch);
        Assert.Contains(unit, registry.Renderers);
        Assert.DoesNotContain(batch, registry.Batches);

        batch.Enabled = true;
        Assert.Same(batch, unit.Batch);
        Assert.DoesNotContain(unit, registry.Renderers);

        // An inactive member is in no list at all, neither the batch's nor the loose one.
        unit.GameObject.SetActive(false);
        Assert.Empty(batch.Renderers);
        Assert.DoesNotContain(unit, registry.Renderers);

        unit.GameObject.SetActive(true);
        // The unit was switched on again first, so it is a live member when the shelf goes; being
        // a child it is destroyed too and must not fall back to the loose list.
        GameObject.DestroyImmediate(shelf);
        Assert.DoesNotContain(unit, registry.Renderers);
        Assert.Empty(registry.Batches);
    }

    [Fact]
    public void See_through_members_coming_and_going_count_apart_from_the_rest()
    {
        var (world, _) = NewWorld();
        var shelf = new GameObject(world, "shelf");
        var batch = shelf.AddComponent<StaticBatch>();
        var zone = Part(shelf, "zone");
        zone.Material = new Material("zone", Color.White) { Transparent = true };
        var body = Part(shelf, "body");
        body.Material = new Material("body", Color.White);
        int version = batch.Version, transparent = batch.TransparentVersion;

        // Leaving and returning are one change each, so the see-through counter rises by two while
        // Version stands still.
        zone.GameObject.SetActive(false);
        zone.GameObject.SetActive(true);
        Assert.Equal(version, batch.Version);
        Assert.Equal(transparent + 2, batch.TransparentVersion);

        body.GameObject.SetActive(false);
        zone.Transform.Position += Vector3.UnitX;
        // One step for the opaque body leaving and one for the see-through zone moving, which
        // unlike its coming and going does count here.
        Assert.Equal(version + 2, batch.Version);
    }

    [Fact]
    public void Changing_a_mesh_or_a_material_raises_their_versions()
    {
        var (world, _) = NewWorld();
        var renderer = new GameObject(world, "r").AddComponent<MeshRenderer>();
        var material = new Material("m", Color.White);

        int r0 = renderer.Version;
        renderer.Material = material;
        int r1 = renderer.Version;
        renderer.Mesh = MeshKind.Cylinder;
        int m0 = material.Version;
        material.Color = Color.Black;
        material.AtlasCell = 3;

        Assert.True(r1 > r0);
        Assert.True(renderer.Version > r1);
        // Color and AtlasCell each add exactly one, whereas the renderer's version is only
        // required to rise.
        Assert.Equal(m0 + 2, material.Version);
    }

    [Theory]
    [InlineData(0f, 1.6f, -2f, true)]      // in front of the shelf
    [InlineData(0f, 1.6f, 0.24f, true)]    // just inside the back panel
    [InlineData(0f, 1.6f, 0.3f, false)]    // behind it
    [InlineData(3f, 2.5f, 1.5f, false)]    // behind and above, off to the side
    public void A_visible_side_hides_the_batch_from_behind_its_plane(float x, float y, float z, bool seen)
    {
        var (world, _) = NewWorld();
        var shelf = new GameObject(world, "shelf");
        // Turned half round and moved: the test is done in the shelf's own space.
        shelf.Transform.Position = new Vector3(5f, 0f, 5f);
        shelf.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var batch = shelf.AddComponent<StaticBatch>();
        // The plane value is -z + 0.25 in the shelf's space: at z 0.24 it is 0.01 and the batch is
        // seen, at z 0.3 it is -0.05 and the batch is hidden.
        batch.VisibleSide = new Plane(new Vector3(0f, 0f, -1f), 0.25f);

        Assert.Equal(seen, batch.CanBeSeenFrom(shelf.Transform.TransformPoint(new Vector3(x, y, z))));
        // A batch with no VisibleSide set can be seen from each of these points.
        Assert.True(new GameObject(world, "open").AddComponent<StaticBatch>().CanBeSeenFrom(new Vector3(x, y, z)));
    }
}
