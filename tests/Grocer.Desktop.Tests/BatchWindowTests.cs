/*
 * Checks, on pixels read back from a real window, that static batches merge, split and re-merge
 * when they should and still look like single draws. Each test first calls NewWorld, which opens
 * the window and render stack that Dispose later closes, then builds a shelf of boxes and renders
 * frames through Frame, Frames, Look or a GameView. Merging depends on how many frames a batch has
 * kept still, so the number and order of rendered frames are part of each test. Pictures are
 * compared by colour or pixel difference, and the scene's counters tell how the last frame was
 * drawn.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using EngineMaterial = Grocer.Engine.Material;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>Batches in a real window: merged once settled, looking as before, and back to single draws while they change.</summary>
[Collection(WindowCollection.Name)]
public sealed class BatchWindowTests : IDisposable
{
    /// <summary>
    /// Null until NewWorld fills them, which a skipped test never gets to; Dispose therefore checks
    /// both for null.
    /// </summary>
    private DesktopWindow m_window = null!;
    private RenderStack m_stack = null!;

    /// <summary>
    /// Call this once, first thing in a test: it sets the window and stack that Frame and Dispose
    /// work on. The black background and the missing fog keep the goods the only coloured pixels,
    /// which the colour scans count on.
    /// </summary>
    private World NewWorld()
    {
        // Has to come before the window is opened, so that a machine without a display skips the
        // test instead of failing it.
        TestWindows.SkipWithoutDisplay();
        var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        m_window = window;
        m_stack = RenderStack.Load(_ => { });

        var world = new World(seed: 1);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Background = new EngineColor(0, 0, 0);
        var settings = RenderRegistry.Of(world).Settings;
        settings.Fog = false;
        // Plain white ambient and no sun: a lit surface shows its own colour.
        settings.AmbientSkyColor = settings.AmbientEquatorColor = settings.AmbientGroundColor = EngineColor.White;
        // At full strength a material of 0.7 red comes back as about 178 of 255, well inside the
        // limits of Red below. The circuit test lowers this again to let its lamps show.
        settings.AmbientIntensity = 1f;
        return world;
    }

    /// <summary>
    /// Position and size are in the parent's space, the size being set as the scale. The renderer
    /// is returned so that a test can move the box, switch it off or give it another mesh.
    /// </summary>
    private static MeshRenderer AddBox(GameObject parent, Vector3 local, Vector3 size, EngineMaterial material)
    {
        var box = parent.CreateChild("Box", local);
        box.Transform.LocalScale = size;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Draws the scene once, straight to the window, and reads the picture back. The caller owns
    /// the image and has to unload it. Each call also counts as one frame towards settling or
    /// re-merging.
    /// </summary>
    private Image Frame(World world)
    {
        Raylib.BeginDrawing();
        m_stack.Scene.Draw(world, m_window.Width, m_window.Height);
        // Raylib queues its own draws; without this flush whatever is still queued would be
        // missing from the picture read next.
        Rlgl.DrawRenderBatchActive();
        // Read before EndDrawing, which swaps the buffers and would leave the finished frame out
        // of reach.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>
    /// Lets time pass for the batch cache, which counts in frames. The pictures are dropped at
    /// once, and the scene's counters afterwards describe the last of these frames.
    /// </summary>
    private void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++) Raylib.UnloadImage(Frame(world));
    }

    /// <summary>
    /// The centre is NaN when no pixel matches; the see-through test relies on that to tell a
    /// hidden part from a shown one.
    /// </summary>
    private static (Vector2 Centre, int Count) Find(Image image, Func<Raylib_cs.Color, bool> match) => ImageScan.Find(image, match);

    /// <summary>
    /// The test red (0.7, 0.1, 0.1) gives about (178, 26, 26) and passes. The blue units (51, 77,
    /// 204) pass neither this nor Green, so they never shift a measured centre.
    /// </summary>
    private static bool Red(Raylib_cs.Color c) => c.R > 100 && c.G < 60 && c.B < 60;

    /// <summary>
    /// Also takes in the see-through zone: 0.8 green at 0.6 alpha over black is 0.48, about 122 of
    /// 255, still above 100.
    /// </summary>
    private static bool Green(Raylib_cs.Color c) => c.G > 100 && c.R < 60 && c.B < 60;

    /// <summary>
    /// Takes both centres from one picture, so it advances the cache by a single frame and the two
    /// positions belong to the same moment.
    /// </summary>
    private (Vector2 Red, Vector2 Green) Look(World world)
    {
        var image = Frame(world);
        try
        {
            return (Find(image, Red).Centre, Find(image, Green).Centre);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Follows one batch through its life: single draws, merged, split by a moving member, merged
    /// again, destroyed. The two boxes differ in colour so that each can be tracked on screen by
    /// itself.
    /// </summary>
    [SkippableFact]
    public void A_settled_batch_is_drawn_merged_as_it_looked_and_one_by_one_again_while_a_member_moves()
    {
        var world = NewWorld();
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        var red = AddBox(shelf, new Vector3(0.8f, 0f, 0f), new Vector3(0.4f), new EngineMaterial("red", new EngineColor(0.7f, 0.1f, 0.1f)));
        AddBox(shelf, new Vector3(-0.8f, 0f, 0f), new Vector3(0.4f), new EngineMaterial("green", new EngineColor(0.1f, 0.7f, 0.1f)));

        // The very first frame, before the batch can have settled, gives the unmerged look that
        // the merged one is held against.
        var single = Look(world);
        Assert.Equal(0, m_stack.Scene.MergedBatches);
        Frames(world, BatchCache.SettleFrames + 1);
        var merged = Look(world);

        Assert.Equal(1, m_stack.Scene.MergedBatches);
        // Two boxes with two materials in one call: the proof that the merged copy is what was
        // drawn, not just that it exists.
        Assert.Equal(1, m_stack.Scene.LastDrawCalls);
        Assert.True(Vector2.Distance(single.Red, merged.Red) < 2f, $"red moved from {single.Red} to {merged.Red}");
        Assert.True(Vector2.Distance(single.Green, merged.Green) < 2f, $"green moved from {single.Green} to {merged.Green}");

        // A member moves: drawn where it is now at once, on its own beside the merged rest, and
        // merged again once it keeps still.
        red.Transform.LocalPosition = new Vector3(1.4f, 0f, 0f);
        // One call for the merged rest and one for the red box. The box must show at its new place
        // in this first frame, since a stale merged copy would still show it at the old one.
        var moved = Look(world);
        Assert.Equal(2, m_stack.Scene.LastDrawCalls);
        Assert.True(moved.Red.X > merged.Red.X + 20f, $"the moved box stayed at {moved.Red}");
        Frames(world, BatchCache.RemergeFrames + 2);
        var again = Look(world);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.Equal(1, m_stack.Scene.LastDrawCalls);
        Assert.True(Vector2.Distance(moved.Red, again.Red) < 2f, $"red moved from {moved.Red} to {again.Red} when merged");

        // Gone with its object: nothing left drawn or held.
        GameObject.DestroyImmediate(shelf);
        // The scene learns of the destroyed shelf when it draws, so a frame has to pass before its
        // batch count can fall to zero.
        var empty = Frame(world);
        try
        {
            Assert.Equal(0, Find(empty, Red).Count);
            Assert.Equal(0, m_stack.Scene.MergedBatches);
        }
        finally
        {
            Raylib.UnloadImage(empty);
        }
    }

    /// <summary>The mean difference of the two pictures' channels over the pixels either one lights.</summary>
    private static float MeanDifference(Image a, Image b)
    {
        // Sums over channels, not pixels: (100, 0, 0) against (94, 3, 0) adds 9 to the sum and 3
        // to the count, a mean of 3. The size is taken from the first picture, so both must come
        // from the same window.
        long sum = 0, count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                // Pixels black in both are background; counting them would water the mean down by
                // however much of the window is empty.
                if (p.R + p.G + p.B + q.R + q.G + q.B == 0) continue;
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                count += 3;
            }
        }
        // Two wholly black pictures count as equal instead of dividing by zero.
        return count == 0 ? 0f : (float)sum / count;
    }

    /// <summary>Pixels whose colour differs by more than a few steps in some channel.</summary>
    private static int Differing(Image a, Image b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var p = Raylib.GetImageColor(a, x, y);
                var q = Raylib.GetImageColor(b, x, y);
                // A channel may be off by 6 and still match; 7 makes the pixel differ. A pixel
                // counts once, however many of its channels are off.
                if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Compares two ways to the same picture: a shelf that never had the unit merged, and a merged
    /// shelf from which it was taken. Then the unit is put back, to see that it is drawn apart
    /// until it has kept still.
    /// </summary>
    [SkippableFact]
    public void A_unit_taken_from_a_merged_shelf_leaves_it_merged_and_drawn_as_one_by_one_and_a_unit_put_on_is_drawn_beside_it()
    {
        var world = NewWorld();
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        var colours = new[] { new EngineColor(0.7f, 0.1f, 0.1f), new EngineColor(0.1f, 0.7f, 0.1f), new EngineColor(0.2f, 0.3f, 0.8f) };
        var units = new List<MeshRenderer>();
        for (var i = 0; i < 9; i++)
        {
            // Lays out a 3 by 3 grid with one colour per column. Unit 4 lands at x = -0.9 + 0.9 =
            // 0 and y = -0.5 + 0.5 = 0: the middle one, and green.
            units.Add(AddBox(shelf, new Vector3(-0.9f + (i % 3) * 0.9f, -0.5f + (i / 3) * 0.5f, 0f), new Vector3(0.3f),
                new EngineMaterial("unit" + i, colours[i % 3])));
        }
        var taken = units[4].GameObject;

        // Off before the first frame, so the reference picture shows the eight other units drawn
        // singly; it is switched on again below so that the merge includes it.
        taken.SetActive(false);
        var oneByOne = Frame(world);
        Assert.Equal(0, m_stack.Scene.MergedBatches);
        taken.SetActive(true);
        Frames(world, BatchCache.SettleFrames + 2);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        var mergedCalls = m_stack.Scene.LastDrawCalls;

        taken.SetActive(false);
        var merged = Frame(world);
        try
        {
            Assert.Equal(1, m_stack.Scene.MergedBatches);
            // The same number of calls as with all nine units: the gap is made within the merged
            // copy, without splitting it or drawing its neighbours singly.
            Assert.Equal(mergedCalls, m_stack.Scene.LastDrawCalls);
            Assert.True(Find(oneByOne, Green).Count > 100, "the shelf drawn one by one shows no goods");
            var differing = Differing(oneByOne, merged);
            Assert.True(differing < 40, $"{differing} pixels differ from the shelf drawn one by one");
        }
        finally
        {
            Raylib.UnloadImage(oneByOne);
            Raylib.UnloadImage(merged);
        }

        // Put on again, hopping in: drawn alone beside the merged copy while it moves and after.
        taken.SetActive(true);
        for (var i = 0; i < 10; i++)
        {
            // Drops from 0.3 to 0.03 in steps of 0.03, so the unit is somewhere new in every
            // frame. The centre measured below is that of the whole green column, hence the wide
            // tolerance of a fifth of the window's height.
            taken.Transform.LocalPosition = new Vector3(0f, 0.3f - i * 0.03f, 0f);
            var (_, green) = Look(world);
            Assert.Equal(1, m_stack.Scene.MergedBatches);
            Assert.Equal(mergedCalls + 1, m_stack.Scene.LastDrawCalls);
            Assert.True(Math.Abs(green.Y - m_window.Height * 0.5f) < m_window.Height * 0.2f, $"the hopping unit is not drawn where it is ({green})");
        }

        // Kept still, it is folded into a new merged copy.
        Frames(world, BatchCache.RemergeFrames + 4);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.Equal(mergedCalls, m_stack.Scene.LastDrawCalls);
    }

    /// <summary>
    /// Order matters here: the unit is taken after the merge but before the full-detail copy
    /// exists, so that copy has to be built without it.
    /// </summary>
    [SkippableFact]
    public void The_full_detail_copy_is_built_once_the_eye_comes_near_and_leaves_out_a_unit_taken_before()
    {
        var world = NewWorld();
        var camera = RenderRegistry.Of(world).ActiveCamera!;
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        var colours = new[] { new EngineColor(0.7f, 0.1f, 0.1f), new EngineColor(0.1f, 0.7f, 0.1f), new EngineColor(0.2f, 0.3f, 0.8f) };
        var units = new List<MeshRenderer>();
        for (var i = 0; i < 9; i++)
        {
            // Round units: the full-detail copy has three times the segments of the middle one.
            var unit = AddBox(shelf, new Vector3(-0.3f + (i % 3) * 0.3f, -0.2f + (i / 3) * 0.2f, 0f), new Vector3(0.12f),
                new EngineMaterial("unit" + i, colours[i % 3]));
            unit.Mesh = MeshKind.Cylinder;
            units.Add(unit);
        }
        var taken = units[4].GameObject;
        // With the shelf at z = 3 these put the eye 0.4, 1.5 and 4 units away from it.
        var near = new Vector3(0f, 0f, 2.6f);
        var middle = new Vector3(0f, 0f, 1.5f);
        var far = new Vector3(0f, 0f, -1f);

        // The reference is taken from the same spot as the final picture; from any other, the two
        // could not be compared pixel by pixel.
        camera.Transform.Position = near;
        taken.SetActive(false);
        var oneByOne = Frame(world);
        taken.SetActive(true);
        // Merged with the eye far away, or kept away long enough: no full-detail copy.
        camera.Transform.Position = far;
        Frames(world, BatchCache.SettleFrames + BatchCache.KeepFullFrames + 4);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.Equal(0, m_stack.Scene.FullCopies);

        taken.SetActive(false);
        camera.Transform.Position = middle;
        Frames(world, 2);
        // Read while the eye is at the middle distance, as the mark the near frame has to exceed.
        // The unit is already off here, so a higher count later can only come from finer detail.
        var middleVertices = m_stack.Scene.LastVertices;
        camera.Transform.Position = near;
        Frames(world, 2);
        var merged = Frame(world);
        try
        {
            Assert.Equal(1, m_stack.Scene.MergedBatches);
            Assert.Equal(1, m_stack.Scene.FullCopies);
            Assert.True(m_stack.Scene.LastVertices > middleVertices, $"near by, {m_stack.Scene.LastVertices} vertices drawn, no more than the middle copy's {middleVertices}");
            Assert.True(Find(oneByOne, Green).Count > 100, "the shelf drawn one by one shows no goods");
            var differing = Differing(oneByOne, merged);
            Assert.True(differing < 60, $"{differing} pixels differ from the shelf drawn one by one");
        }
        finally
        {
            Raylib.UnloadImage(oneByOne);
            Raylib.UnloadImage(merged);
        }

    }

    /// <summary>
    /// Covers two savings for goods with a visible side: flat cards when seen from afar, and no
    /// drawing at all from behind. The shelf stands 8 units off so that the cards come into use.
    /// </summary>
    [SkippableFact]
    public void Goods_seen_from_one_side_are_skipped_from_behind_and_shown_on_cards_from_afar()
    {
        var world = NewWorld();
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 8f);
        var goods = shelf.AddComponent<StaticBatch>();
        // Facing −Z, towards the camera: hidden from behind the back at z = +0.25.
        goods.VisibleSide = new Plane(new Vector3(0f, 0f, -1f), 0.25f);
        var red = new EngineMaterial("red", new EngineColor(0.7f, 0.1f, 0.1f));
        for (var x = 0; x < 4; x++)
        {
            for (var z = 0; z < 3; z++)
            {
                AddBox(shelf, new Vector3(-0.45f + x * 0.3f, 0f, -0.15f + z * 0.15f), new Vector3(0.2f, 0.3f, 0.1f), red);
            }
        }

        Frames(world, BatchCache.SettleFrames + 4);
        var image = Frame(world);
        try
        {
            Assert.Equal(1, m_stack.Scene.CardsMade);
            // Twelve boxes for fewer than 100 vertices shows that the cards are drawn and not
            // merely made.
            Assert.True(m_stack.Scene.LastVertices < 100, $"{m_stack.Scene.LastVertices} vertices for the far goods");
            var (centre, count) = Find(image, Red);
            Assert.True(count > 50, "the cards show nothing");
            // The grid is symmetric about the shelf's middle, x from -0.45 to 0.45, and the camera
            // looks straight at it, so the goods must be centred in the window.
            Assert.True(Vector2.Distance(centre, new Vector2(m_window.Width, m_window.Height) * 0.5f) < 20f, $"the cards' goods are at {centre}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // From behind the back: the whole batch is skipped.
        var camera = RenderRegistry.Of(world).ActiveCamera!;
        // On the shelf's own axis the eye is now at z = 8, and the plane gives -8 + 0.25 = -7.75:
        // the hidden side. From the start position, z = -8, it gave 8.25.
        camera.Transform.Position = new Vector3(0f, 0f, 16f);
        // Half a turn makes the camera face the shelf again. Without it the goods would be out of
        // view and the empty picture would prove nothing about the plane.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Equal(0, Find(Frame(world), Red).Count);
        // The 4 by 3 boxes are counted one by one, not as a single batch.
        Assert.Equal(12, m_stack.Scene.LastCulled);
    }

    /// <summary>
    /// Showing or hiding an opaque member is covered above; here the member is transparent, and
    /// neither switch may break up the merged copy.
    /// </summary>
    [SkippableFact]
    public void A_see_through_part_shown_and_hidden_leaves_the_merged_batch_merged_and_is_drawn()
    {
        var world = NewWorld();
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        AddBox(shelf, new Vector3(-0.6f, 0f, 0f), new Vector3(0.4f), new EngineMaterial("red", new EngineColor(0.7f, 0.1f, 0.1f)));
        // A clearance zone: shown on the floor only while some fixture moves.
        var zone = AddBox(shelf, new Vector3(0.6f, 0f, 0f), new Vector3(0.5f), new EngineMaterial("zone", new EngineColor(0.1f, 0.8f, 0.1f, 0.6f)) { Transparent = true, Unlit = true });
        // Hidden before the first frame, so the batch settles without it and its later appearance
        // is a real change.
        zone.GameObject.SetActive(false);
        Frames(world, BatchCache.SettleFrames + 2);
        Assert.Equal(1, m_stack.Scene.MergedBatches);

        zone.GameObject.SetActive(true);
        var shown = Look(world);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.False(float.IsNaN(shown.Green.X), "the shown zone is not drawn");

        zone.GameObject.SetActive(false);
        var hidden = Look(world);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.True(float.IsNaN(hidden.Green.X), "the hidden zone is still drawn");
        // Guards against the opposite mistake, the whole batch vanishing together with the zone.
        Assert.False(float.IsNaN(hidden.Red.X), "the merged box went");
    }

    /// <summary>
    /// The shelf itself never moves here; what unsettles the batch is the light falling on it.
    /// </summary>
    [SkippableFact]
    public void A_lamp_moving_by_keeps_a_merged_batch_apart_until_it_stops()
    {
        var world = NewWorld();
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        AddBox(shelf, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.2f), new EngineMaterial("red", new EngineColor(0.7f, 0.1f, 0.1f)));
        var lamp = new GameObject(world, "Fridge Light").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 3f;
        lamp.Transform.Position = new Vector3(-1f, 1f, 3f);
        Frames(world, BatchCache.SettleFrames + 2);
        Assert.Equal(1, m_stack.Scene.MergedBatches);

        // Carried past: re-baking every frame would stall, so the batch draws one by one meanwhile.
        for (var i = 0; i < 2 * BatchCache.SettleFrames; i++)
        {
            // Moved ahead of every frame, so the lighting never gets to settle. The loop runs
            // twice as long as a still batch needs to merge, so a lamp that was being ignored
            // would show up as a merge.
            lamp.Transform.Position += new Vector3(0.1f, 0f, 0f);
            Frames(world, 1);
            Assert.Equal(0, m_stack.Scene.MergedBatches);
        }

        Frames(world, BatchCache.SettleFrames + 2);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
    }

    /// <summary>
    /// Makes a point lamp that is lit from the start. Lamps sharing a circuit name are switched as
    /// one by the merged batch.
    /// </summary>
    private static Light Lamp(World world, string name, Vector3 position, EngineColor colour, string circuit)
    {
        var lamp = new GameObject(world, name).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 4f;
        lamp.Intensity = 1.2f;
        lamp.Color = colour;
        lamp.Transform.Position = position;
        lamp.Circuit = circuit;
        return lamp;
    }

    /// <summary>
    /// First collects reference pictures for every switch state, then switches the circuits on one
    /// merged batch and compares. The end checks the changes that a circuit's switch cannot stand
    /// for.
    /// </summary>
    [SkippableFact]
    public void A_switched_circuit_keeps_the_batch_merged_unbaked_and_looking_as_drawn_one_by_one()
    {
        var world = NewWorld();
        // Dim ambient leaves room for the lamps to make a visible difference; the check of more
        // than 1000 differing pixels below depends on it.
        RenderRegistry.Of(world).Settings.AmbientIntensity = 0.25f;
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        var grey = new EngineMaterial("grey", new EngineColor(0.6f, 0.6f, 0.6f));
        // A large part lit per vertex and small ones lit from a light cube.
        AddBox(shelf, new Vector3(0f, -0.6f, 0.5f), new Vector3(3f, 0.1f, 2f), grey);
        for (var i = 0; i < 5; i++) AddBox(shelf, new Vector3(-1f + i * 0.5f, -0.4f, 0f), new Vector3(0.2f), grey);
        // One lamp is orange on the left, the other blue on the right, so mixing up the two
        // circuits would change the picture.
        var store = Lamp(world, "Store Lamp", new Vector3(-0.8f, 0.6f, 2.6f), new EngineColor(1f, 0.4f, 0.2f), "Store");
        var storage = Lamp(world, "Storage Lamp", new Vector3(0.8f, 0.6f, 2.6f), new EngineColor(0.2f, 0.4f, 1f), "Storage");
        Lamp(world, "Street Lamp", new Vector3(0f, 1f, 1.5f), new EngineColor(0.3f, 1f, 0.3f), "");
        // On a circuit but in a bay not bought yet: not there, lit or dark.
        var bay = new GameObject(world, "Closed Bay");
        bay.SetActive(false);
        // Shares the circuit of the storage lamp but hangs under an inactive parent, so it must
        // neither add light nor make that circuit count as partly dark.
        var bayLamp = Lamp(world, "Bay Lamp", new Vector3(0f, 0.6f, 2.6f), EngineColor.White, "Storage");
        bayLamp.Transform.SetParent(bay.Transform, worldPositionStays: true);

        // Each state the switches give, baked afresh with the lamps on no circuit (each switch a
        // re-bake), and drawn one by one, lit per pixel.
        var states = new (bool Store, bool Storage)[] { (true, true), (false, true), (false, false), (true, false) };
        // The first two lists hold one picture per state, in the order of the states. The third
        // goes through the states twice, so its picture i belongs to state i % 4: picture 5 is
        // state 1, store off and storage on.
        var baked = new List<Image>();
        var oneByOne = new List<Image>();
        var merged = new List<Image>();
        try
        {
            foreach (var (storeOn, storageOn) in states)
            {
                store.Circuit = storage.Circuit = "";
                store.GameObject.SetActive(storeOn);
                storage.GameObject.SetActive(storageOn);
                // Taken in the first frame after the switch, while the batch is still apart; a few
                // frames later it would be merged and no longer serve as the one-by-one look.
                oneByOne.Add(Frame(world));
                Assert.Equal(0, m_stack.Scene.MergedBatches);
                Frames(world, BatchCache.SettleFrames + 2);
                baked.Add(Frame(world));
                Assert.Equal(1, m_stack.Scene.MergedBatches);
            }
            Assert.True(Differing(baked[0], baked[2]) > 1000, "the lamps light too little to tell the states apart");

            store.Circuit = "Store";
            storage.Circuit = "Storage";
            store.GameObject.SetActive(true);
            storage.GameObject.SetActive(true);
            // Putting the lamps back on their circuits alters the lighting once more, so the batch
            // has to settle before the merge count is taken as the baseline.
            Frames(world, BatchCache.SettleFrames + 2);
            Assert.Equal(1, m_stack.Scene.MergedBatches);
            var merges = m_stack.Scene.MergesDone;
            var mergedCalls = m_stack.Scene.LastDrawCalls;

            // Each switch only scales its circuit's term: no re-bake, now or once it has kept still.
            for (var round = 0; round < 2; round++)
            {
                foreach (var (storeOn, storageOn) in states)
                {
                    store.GameObject.SetActive(storeOn);
                    storage.GameObject.SetActive(storageOn);
                    // The frame right after the switch: the new light has to be there at once, not
                    // after some delay. Neighbouring states differ in one lamp, also from the last
                    // back to the first, so no step switches both circuits.
                    merged.Add(Frame(world));
                    Assert.Equal(1, m_stack.Scene.MergedBatches);
                    Assert.Equal(mergedCalls, m_stack.Scene.LastDrawCalls);
                    // Waits past the point where a changed batch would be merged anew, to catch a
                    // re-bake that is merely late.
                    Frames(world, BatchCache.RemergeFrames + 2);
                    Assert.Equal(merges, m_stack.Scene.MergesDone);
                }
            }
            for (var i = 0; i < merged.Count; i++)
            {
                var state = states[i % states.Length];
                var differing = Differing(baked[i % states.Length], merged[i]);
                Assert.True(differing < 20, $"{differing} pixels differ from the batch baked afresh (store {state.Store}, storage {state.Storage})");
                // Lit per vertex without highlights, a merged batch is only near its one-by-one look
                // under lamps: nearer the one of its own state than any other.
                var own = MeanDifference(oneByOne[i % states.Length], merged[i]);
                // Checks relative closeness, as no fixed limit would fit: the merged picture must
                // be nearer to its own state than to each of the other three.
                for (var other = 0; other < states.Length; other++)
                {
                    if (other == i % states.Length) continue;
                    var mean = MeanDifference(oneByOne[other], merged[i]);
                    Assert.True(own < mean, $"the merged batch (store {state.Store}, storage {state.Storage}) is {own} steps off its one-by-one look and {mean} off that of store {states[other].Store}, storage {states[other].Storage}");
                }
            }
        }
        finally
        {
            foreach (var image in baked.Concat(oneByOne).Concat(merged)) Raylib.UnloadImage(image);
        }

        // A lamp wired to the other circuit, or left out of a lit one, still re-bakes.
        store.GameObject.SetActive(true);
        storage.GameObject.SetActive(true);
        Frames(world, BatchCache.SettleFrames + 2);
        var before = m_stack.Scene.MergesDone;
        // The light baked for this lamp belongs to the Store term, so scaling the circuits can no
        // longer give the right picture.
        store.Circuit = "Storage";
        Frames(world, 1);
        Assert.Equal(0, m_stack.Scene.MergedBatches);
        Frames(world, BatchCache.SettleFrames + 2);
        Assert.Equal(1, m_stack.Scene.MergedBatches);
        Assert.Equal(before + 1, m_stack.Scene.MergesDone);

        // Both lamps are on Storage now, so this leaves the circuit half lit. One factor for the
        // whole circuit cannot express that, and the batch comes apart.
        store.GameObject.SetActive(false);
        Frames(world, 1);
        Assert.Equal(0, m_stack.Scene.MergedBatches);
    }

    /// <summary>
    /// Goes through a GameView, since the Frame helper draws straight to the window and would
    /// bypass the render scale.
    /// </summary>
    [SkippableFact]
    public void Batches_merge_and_make_their_cards_at_a_lower_render_scale_too()
    {
        var world = NewWorld();
        QualitySettings.Of(world).RenderScale = 0.5f;
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 8f);
        shelf.AddComponent<StaticBatch>().VisibleSide = new Plane(new Vector3(0f, 0f, -1f), 0.25f);
        AddBox(shelf, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.2f), new EngineMaterial("red", new EngineColor(0.7f, 0.1f, 0.1f)));
        // Shares the stack's scene, so the counters read below are those of this view. It is
        // disposed at the end of the method, before Dispose closes the window.
        using var view = new GameView(world, new DesktopInput(), m_stack.Scene, m_stack.Canvases, 1f / 60f);

        // Every frame, the one that photographs the cards included, shows the box where it is now:
        // the camera slides sideways, so a frame left over from before would show it elsewhere.
        var camera = RenderRegistry.Of(world).ActiveCamera!;
        // Window pixels per unit at the shelf's distance of 8; the factor π/360 turns the field of
        // view into half its angle in radians. For a height of 720 and a field of 60 degrees it
        // gives 720 / (2 × 0.577 × 8), about 78.
        var pixelsPerMetre = m_window.Height / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * 8f);
        for (var frame = 0; frame < BatchCache.SettleFrames + 6; frame++)
        {
            // Cycles through 0, 0.3 and 0.6, so no two frames in a row share a position. At 78
            // pixels per unit one step is about 23 pixels, more than the 12 allowed below.
            camera.Transform.Position = new Vector3(0.3f * (frame % 3), 0f, 0f);
            // Subtracted because the box drifts left on screen as the camera slides right.
            var expected = new Vector2(m_window.Width * 0.5f - camera.Transform.Position.X * pixelsPerMetre, m_window.Height * 0.5f);
            Raylib.BeginDrawing();
            view.Frame(1f / 60f);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var (centre, count) = Find(image, Red);
                Assert.True(count > 20, $"frame {frame} of the scaled-down view shows nothing");
                Assert.True(Vector2.Distance(centre, expected) < 12f, $"frame {frame}: the box is at {centre}, not {expected}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        // Checked last: the loop has to have passed through the frame that makes the cards, and
        // they must have been made just once.
        Assert.Equal(1, m_stack.Scene.CardsMade);
    }

    /// <summary>
    /// The warm-up merges before anything has been drawn, so the merge itself has to see to it that
    /// the texture is there.
    /// </summary>
    [SkippableFact]
    public void A_batch_merged_behind_the_loading_screen_before_any_frame_draws_its_painted_texture()
    {
        var world = NewWorld();
        GeneratedTextures.Of(world).Register("painted_green", () =>
            new GeneratedTexture("painted_green", 4, 4, Enumerable.Range(0, 16).SelectMany(_ => new byte[] { 20, 200, 20, 255 }).ToArray()));
        var shelf = new GameObject(world, "Shelf");
        shelf.Transform.Position = new Vector3(0f, 0f, 3f);
        shelf.AddComponent<StaticBatch>();
        // The material is white and the green comes from the texture alone: a box that lost it
        // would show white, which Green rejects for its red and blue.
        AddBox(shelf, Vector3.Zero, new Vector3(0.6f, 0.4f, 0.2f), new EngineMaterial("label", EngineColor.White) { Texture = "painted_green" });
        using var view = new GameView(world, new DesktopInput(), m_stack.Scene, m_stack.Canvases, 1f / 60f);

        // The store's warm-up merges every batch before the scene renderer has drawn a frame.
        view.WarmUp();
        var image = Frame(world);
        try
        {
            Assert.True(m_stack.Scene.MergedBatches > 0, "the warm-up merged nothing");
            Assert.True(Find(image, Green).Count > 100, "the merged box lost its texture and shows its plain colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// xUnit makes a new instance for each test and calls this after it, skipped or failed ones
    /// included. The stack goes first, as its graphics resources need the context that closes with
    /// the window.
    /// </summary>
    public void Dispose()
    {
        m_stack?.Dispose();
        m_window?.Dispose();
    }
}
