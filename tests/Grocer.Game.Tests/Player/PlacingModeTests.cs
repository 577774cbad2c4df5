/*
 * Checks how BoxPlacingMode decides whether a spot is free and how it swaps an object's materials
 * for a hologram. The Fixture puts a trigger item beside a solid block and runs frames, so that an
 * overlap is already recorded when a test begins. Availability depends on those recorded overlaps,
 * the excluded tags and an override flag, and it shows as green or red on the hologram material.
 * Ending placing mode or deactivating the item must bring the object's own materials back.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class PlacingModeTests
{
    /// <summary>A carton-like object (kinematic, trigger box, placing part over two renderers, one with two material slots) and a solid block beside it.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The defaults give a blocked spot. The tag matters because "Floor" is on the item's
        /// exclude list, so a block with that tag overlaps without counting.
        /// </summary>
        public Fixture(bool overlapping = true, string obstacleTag = "Untagged")
        {
            Game = new TestGame();
            var world = Game.World;
            using (world.Lifecycle.BeginBuild())
            {
                Item = new GameObject(world, "Item");
                Item.AddComponent<Rigidbody>().IsKinematic = true;
                Item.AddComponent<BoxCollider>().IsTrigger = true;
                Body = Item.CreateChild("Body").AddComponent<MeshRenderer>();
                Body.Material = Own;
                Lid = Item.CreateChild("Lid").AddComponent<MeshRenderer>();
                Lid.Materials = new[] { Own, Second };
                Placing = Item.AddComponent<BoxPlacingMode>();
                Placing.m_Renderers = new[] { Body, Lid };
                Placing.m_ExcludeTag = new List<string> { "Floor" };

                Obstacle = new GameObject(world, "Shelf");
                Obstacle.Tag = obstacleTag;
                // At 0.6 the two boxes overlap, and at 3 there is a clear gap between them.
                Obstacle.Transform.Position = overlapping ? new Vector3(0.6f, 0f, 0f) : new Vector3(3f, 0f, 0f);
                Obstacle.AddComponent<BoxCollider>();
            }

            // Physics has to step before the overlap reaches the placing part.
            Game.Host.Frames(3);
        }

        public TestGame Game { get; }

        /// <summary>
        /// The property initialisers run before the constructor body, so these materials exist when
        /// the renderers take them.
        /// </summary>
        public Material Own { get; } = new("Cardboard", Color.White);

        public Material Second { get; } = new("Tape", Color.Black);

        public Material Hologram { get; } = new("Hologram", new Color(0f, 1f, 0f, 0.45f)) { Transparent = true };

        public GameObject Item { get; }

        public MeshRenderer Body { get; }

        public MeshRenderer Lid { get; }

        public BoxPlacingMode Placing { get; }

        public GameObject Obstacle { get; }

        public void Dispose() => Game.Dispose();
    }

    public enum Case
    {
        Overlapping,
        Apart,
        ExcludedTag,
        DeactivatedWithoutExit,
        Destroyed,
        /// <summary>
        /// The block still overlaps, but its record is wiped. No frame follows, so nothing can
        /// enter again before the check.
        /// </summary>
        ForcedClear,
    }

    [Theory]
    [InlineData(Case.Overlapping, false)]
    [InlineData(Case.Apart, true)]
    [InlineData(Case.ExcludedTag, true)]
    [InlineData(Case.DeactivatedWithoutExit, true)]
    [InlineData(Case.Destroyed, true)]
    [InlineData(Case.ForcedClear, true)]
    public void The_spot_is_free_exactly_when_no_live_counted_collider_overlaps(Case setup, bool free)
    {
        using var f = new Fixture(overlapping: setup != Case.Apart, obstacleTag: setup == Case.ExcludedTag ? "Floor" : "Untagged");
        switch (setup)
        {
            case Case.DeactivatedWithoutExit:
                // Seeing the spot blocked first proves that the later change to free comes from
                // the deactivation.
                Assert.False(f.Placing.AvailablePosition);
                // Gone between two physics steps: no exit reaches the placing part.
                f.Obstacle.SetActive(false);
                break;
            case Case.Destroyed:
                Assert.False(f.Placing.AvailablePosition);
                GameObject.Destroy(f.Obstacle);
                // Destruction takes effect with the frame, so one is run before availability is
                // read.
                f.Game.Host.Frames(1);
                break;
            case Case.ForcedClear:
                f.Placing.ClearTriggers();
                break;
        }

        Assert.Equal(free, f.Placing.AvailablePosition);
        f.Placing.PlacingMode(true, f.Hologram);
        // Red and green change while the alpha of 0.45 is kept.
        var expected = free ? new Color(0f, 1f, 0f, 0.45f) : new Color(1f, 0f, 0f, 0.45f);
        Assert.Equal(expected, f.Hologram.Color);
    }

    [Fact]
    public void The_hologram_turns_red_when_something_enters_and_green_when_it_leaves_keeping_its_translucency()
    {
        using var f = new Fixture(overlapping: false);
        // An alpha of 0 would make the hologram invisible, so placing mode must put the fallback
        // alpha in its place.
        var hologram = new Material("Hologram", new Color(0f, 1f, 0f, 0f)) { Transparent = true };
        f.Placing.PlacingMode(true, hologram);
        Assert.Equal(new Color(0f, 1f, 0f, IPlacingMode.FallbackHologramAlpha), hologram.Color);

        f.Obstacle.Transform.Position = new Vector3(0.6f, 0f, 0f);
        // The move is noticed in a physics step, and the colour then changes without a call from
        // the test.
        f.Game.Host.Frames(2);
        Assert.Equal(1f, hologram.Color.R);
        Assert.Equal(0f, hologram.Color.G);
        Assert.True(hologram.Color.A > 0f);

        f.Obstacle.Transform.Position = new Vector3(3f, 0f, 0f);
        f.Game.Host.Frames(2);
        Assert.Equal(new Color(0f, 1f, 0f, IPlacingMode.FallbackHologramAlpha), hologram.Color);

        // Nothing overlaps now, so the red comes from the override alone. The test asks for the
        // colour refresh itself after setting the field.
        f.Placing.m_OverrideAvailability = false;
        f.Placing.UpdateHologramColor();
        Assert.Equal(1f, hologram.Color.R);
    }

    [Fact]
    public void Every_material_slot_shows_the_hologram_and_gets_its_own_material_back_when_placing_ends()
    {
        using var f = new Fixture();
        f.Placing.PlacingMode(true, f.Hologram);
        f.Placing.PlacingMode(true, f.Hologram);
        Assert.Equal(new[] { f.Hologram, f.Hologram }, f.Lid.Materials);
        Assert.Same(f.Hologram, f.Body.Material);

        // Ending needs no hologram, so null is accepted here.
        f.Placing.PlacingMode(false, null);
        // Turning it on twice never took the hologram for the object's own look.
        Assert.Same(f.Own, f.Body.Material);
        Assert.Equal(new[] { f.Own, f.Second }, f.Lid.Materials);
    }

    [Fact]
    public void Deactivation_mid_placing_restores_the_materials_and_forgets_overlaps_and_state()
    {
        // The default fixture overlaps, so there is a recorded trigger that deactivation has to
        // clear.
        using var f = new Fixture();
        f.Placing.PlacingMode(true, f.Hologram);
        f.Placing.m_OverrideAvailability = false;

        // No frame runs after this, so the whole cleanup must happen during SetActive.
        f.Item.SetActive(false);

        Assert.Same(f.Own, f.Body.Material);
        Assert.Equal(new[] { f.Own, f.Second }, f.Lid.Materials);
        Assert.False(f.Placing.IsPlacing);
        Assert.True(f.Placing.m_OverrideAvailability);
        Assert.Empty(f.Placing.m_Triggers);
    }
}
