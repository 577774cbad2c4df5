/*
 * Tests the store and storage light circuits, the street lamps and the animated open sign. An
 * InteriorSpotLight belongs to the circuit of the section it stands in, and a LightSwitch finds
 * its circuit by section name and flips TurnOn, which sets the lamps. Moving a lamp takes three
 * steps in order: RemoveFromManager, the new position, then AddToManager, which picks the circuit
 * again. Street lamps and the sign work over time, so their tests run the clock and check states
 * in between.
 */
using System.Numerics;
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Customization;

public class LightsTests
{
    /// <summary>
    /// Builds a bare lamp with the three children that a circuit switches. It joins no circuit
    /// here; the caller runs a frame for that, with the fields already filled.
    /// </summary>
    private static InteriorSpotLight NewLamp(StoreDay day, Vector3 at)
    {
        var go = new GameObject(day.World, "Test Lamp");
        go.Transform.Position = at;
        var lamp = go.AddComponent<InteriorSpotLight>();
        lamp.m_EmissionOn = go.CreateChild("On");
        lamp.m_EmissionOff = go.CreateChild("Off");
        lamp.m_Light = go.CreateChild("Light");
        lamp.m_Light.AddComponent<Light>();
        return lamp;
    }

    /// <summary>
    /// The offset is counted from the storage boundary, and a lamp exactly on it belongs to the
    /// store. The caps are 2.9 in the store and 2.8 in storage: a lamp at 3.0 comes down to its
    /// cap, while one at 2.5 stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.0f, "Store", 2.9f)]
    [InlineData(0f, 2.5f, "Store", 2.5f)]
    [InlineData(0.5f, 3.0f, "Storage", 2.8f)]
    [InlineData(0.5f, 2.8f, "Storage", 2.8f)]
    [InlineData(-3f, 2.95f, "Store", 2.9f)]
    public void A_lamp_joins_the_section_it_stands_in_and_comes_down_to_its_cap(float pastBoundary, float height, string section, float expectedHeight)
    {
        using var day = new StoreDay();
        float boundary = LightSections.Of(day.World).StorageBoundaryZ;
        var lamp = NewLamp(day, new Vector3(1f, height, boundary + pastBoundary));
        day.Host.Frames(1);

        Assert.Equal(section, lamp.m_BelongToSection);
        Assert.Equal(expectedHeight, lamp.Transform.Position.Y, 4);
        Assert.Equal(boundary + pastBoundary, lamp.Transform.Position.Z, 4);
        Assert.Contains(lamp, LightCircuit.For(day.World, section)!.Lights);
    }

    /// <summary>
    /// Follows the store circuit from dark to lit by its switch and back to dark at the start of
    /// the next day.
    /// </summary>
    [Fact]
    public void The_store_starts_dark_and_its_switch_lights_every_ceiling_lamp()
    {
        using var day = new StoreDay();
        var store = day.World.Get<StoreLightManager>();
        var storeSwitch = day.World.FindObjectsOfType<LightSwitch>().Single(s => s.m_Section == "Store");
        Assert.Equal(6, store.Lights.Count(l => l.GameObject.Name.StartsWith("Ceiling Spot", StringComparison.Ordinal)));
        // The circuit also holds lamps that are furniture, so the checks on all lamps cover more
        // than the six on the ceiling.
        Assert.Contains(store.Lights, l => l.GameObject.GetComponent<Grocer.Stock.Furniture>() is not null);
        Assert.All(store.Lights, l => Assert.False(l.m_Light!.ActiveSelf));
        // The hint names what the next use will do, so it reads "_turnOn" while the lamps are
        // dark.
        Assert.Equal("_turnOn", storeSwitch.InstantInteractionHint);

        // The result is false even though the switch works; the lights below are the proof that it
        // did.
        Assert.False(storeSwitch.InstantInteract());

        Assert.True(store.TurnOn);
        // A lamp has three parts to keep in step: the light and the glowing look on, the dark look
        // off.
        Assert.All(store.Lights, l => Assert.True(l.m_Light!.ActiveSelf && l.m_EmissionOn!.ActiveSelf && !l.m_EmissionOff!.ActiveSelf));
        Assert.Equal("_turnOff", storeSwitch.InstantInteractionHint);
        Assert.Contains("SwitchOn", day.Game.Audio.Played);

        day.Day.StartNextDay();
        Assert.False(store.TurnOn);
        Assert.All(store.Lights, l => Assert.False(l.m_Light!.ActiveSelf));
    }

    [Fact]
    public void Switching_either_circuit_leaves_every_batch_as_it_was()
    {
        using var day = new StoreDay();
        day.Host.Frames(2);
        var registry = RenderRegistry.Of(day.World);
        // A snapshot of each batch's version, keyed by the object itself, so two batches that
        // compare as equal stay separate.
        Dictionary<StaticBatch, int> Batches() => registry.Batches.ToDictionary<StaticBatch, StaticBatch, int>(b => b, b => b.Version, ReferenceEqualityComparer.Instance);
        // Batches that change of their own meanwhile (a tray sliding) are left out.
        var start = Batches();
        day.Host.Frames(6);
        var before = Batches();
        // Batches that are new or changed between two snapshots six frames apart, with no
        // switching, are changing for other reasons.
        var moving = before.Keys.Where(b => !start.TryGetValue(b, out var v) || v != before[b]).ToHashSet(ReferenceEqualityComparer.Instance);

        foreach (LightCircuit circuit in new LightCircuit[] { day.World.Get<StoreLightManager>(), day.World.Get<StorageLightManager>() })
        {
            circuit.TurnOn = true;
            day.Host.Frames(1);
            circuit.TurnOn = false;
            day.Host.Frames(1);
            circuit.TurnOn = true;
            day.Host.Frames(1);
        }

        // A batch switched off or changed would merge again in the window: the lamps' looks are loose parts.
        var after = Batches();
        Assert.Equal(before.Count, after.Count);
        // A batch that has gone missing is read as -1, so it fails here like one whose version
        // changed.
        Assert.All(before.Where(p => !moving.Contains(p.Key)), p => Assert.Equal(p.Value, after.GetValueOrDefault(p.Key, -1)));
    }

    /// <summary>
    /// The light carries the name of its circuit. Taking the lamp out clears the name, and adding
    /// it again after the move writes the new section's.
    /// </summary>
    [Fact]
    public void Every_lamp_is_wired_to_its_circuit_and_a_lamp_picked_up_or_moved_follows()
    {
        using var day = new StoreDay();
        var store = day.World.Get<StoreLightManager>();
        var storage = day.World.Get<StorageLightManager>();
        static string Wire(InteriorSpotLight lamp) => lamp.m_Light!.GetComponent<Light>()!.Circuit;
        Assert.All(store.Lights, l => Assert.Equal("Store", Wire(l)));
        Assert.All(storage.Lights, l => Assert.Equal("Storage", Wire(l)));

        var lamp = store.Lights[0];
        lamp.RemoveFromManager();
        Assert.Equal("", Wire(lamp));
        lamp.Transform.Position = new Vector3(0f, 2.5f, LightSections.Of(day.World).StorageBoundaryZ + 1f);
        lamp.AddToManager();
        Assert.Equal("Storage", Wire(lamp));
    }

    /// <summary>
    /// The lamp is lit when it is taken out, so joining a dark circuit has to switch it off and not
    /// just list it.
    /// </summary>
    [Fact]
    public void A_lamp_moved_from_the_lit_floor_into_the_dark_storage_goes_dark_and_leaves_the_floor_switch()
    {
        using var day = new StoreDay();
        var store = day.World.Get<StoreLightManager>();
        var storage = day.World.Get<StorageLightManager>();
        store.TurnOn = true;
        var lamp = store.Lights[0];

        lamp.RemoveFromManager();
        lamp.Transform.Position = new Vector3(0f, 2.5f, LightSections.Of(day.World).StorageBoundaryZ + 1f);
        lamp.AddToManager();

        Assert.False(lamp.m_Light!.ActiveSelf);
        Assert.Contains(lamp, storage.Lights);
        Assert.DoesNotContain(lamp, store.Lights);
        var storageSwitch = new GameObject(day.World, "Storage Switch").AddComponent<LightSwitch>();
        storageSwitch.m_Section = "Storage";
        Assert.Equal("_turnOn", storageSwitch.InstantInteractionHint);
        // Switching the store off and on again would light the lamp if the old circuit still held
        // it.
        store.TurnOn = false;
        store.TurnOn = true;
        Assert.False(lamp.m_Light.ActiveSelf);
    }

    /// <summary>
    /// The bay lamp follows its circuit even while its own object is inactive, so it is already lit
    /// when the bay opens.
    /// </summary>
    [Fact]
    public void The_storage_switch_lights_the_storage_lamps_only_and_a_bay_lamp_shows_once_its_bay_opens()
    {
        using var day = new StoreDay();
        var store = day.World.Get<StoreLightManager>();
        var storage = day.World.Get<StorageLightManager>();
        var storageSwitch = day.World.FindObjectsOfType<LightSwitch>().Single(s => s.m_Section == "Storage");
        Assert.True(storageSwitch.Transform.Position.Z > LightSections.Of(day.World).StorageBoundaryZ);
        // Sorted by name, so the order in which the lamps joined doesn't matter.
        Assert.Equal(new[] { "Back Bay Spot", "Loading Bay Spot", "Storage Spot" }, storage.Lights.Select(l => l.GameObject.Name).Order(StringComparer.Ordinal));
        var bay = storage.Lights.Single(l => l.GameObject.Name == "Back Bay Spot");
        Assert.False(bay.GameObject.ActiveSelf);

        Assert.Equal("_turnOn", storageSwitch.InstantInteractionHint);
        storageSwitch.InstantInteract();

        Assert.True(storage.TurnOn);
        Assert.False(store.TurnOn);
        // ActiveSelf is the part's own setting, true even for the lamp in the closed bay;
        // ActiveInHierarchy below tells whether that lamp can be seen.
        Assert.All(storage.Lights, l => Assert.True(l.m_Light!.ActiveSelf && l.m_EmissionOn!.ActiveSelf && !l.m_EmissionOff!.ActiveSelf));
        Assert.All(store.Lights, l => Assert.False(l.m_Light!.ActiveSelf));
        Assert.False(bay.GameObject.ActiveInHierarchy);

        var section = day.World.FindObjectOfType<Grocer.Finance.StorageSectionManager>()!.m_StorageSections.Single(s => s.GameObject.Name == "Back Bay");
        section.OpenSection(false);
        Assert.True(bay.GameObject.ActiveInHierarchy && bay.m_Light!.ActiveInHierarchy);

        storageSwitch.InstantInteract();
        Assert.All(storage.Lights, l => Assert.False(l.m_Light!.ActiveSelf));
    }

    /// <summary>
    /// The reverse move, from dark storage to the lit floor, for an ordinary lamp and for one whose
    /// bay is still closed.
    /// </summary>
    [Theory]
    [InlineData("Back Bay Spot")]
    [InlineData("Storage Spot")]
    public void A_storage_lamp_moved_onto_the_lit_floor_leaves_the_storage_circuit_and_lights(string name)
    {
        using var day = new StoreDay();
        var store = day.World.Get<StoreLightManager>();
        var storage = day.World.Get<StorageLightManager>();
        store.TurnOn = true;
        var lamp = storage.Lights.Single(l => l.GameObject.Name == name);

        lamp.RemoveFromManager();
        lamp.Transform.Position = new Vector3(0f, 2.5f, LightSections.Of(day.World).StorageBoundaryZ - 3f);
        lamp.AddToManager();

        Assert.DoesNotContain(lamp, storage.Lights);
        Assert.Contains(lamp, store.Lights);
        Assert.True(lamp.m_Light!.ActiveSelf);
        // A full on and off of the old circuit would leave the lamp dark if it were still listed
        // there.
        storage.TurnOn = true;
        storage.TurnOn = false;
        Assert.True(lamp.m_Light.ActiveSelf);
    }

    /// <summary>
    /// Hours are on a twelve-hour clock, so comparing with 7 is not enough: 12 is larger than 7 but
    /// means noon or midnight, and neither is lit. Seven in the morning is told from seven in the
    /// evening by the am flag.
    /// </summary>
    [Theory]
    [InlineData(7, false, true)]
    [InlineData(8, false, true)]
    [InlineData(11, false, true)]
    [InlineData(6, false, false)]
    [InlineData(7, true, false)]
    [InlineData(12, false, false)]
    [InlineData(12, true, false)]
    public void Street_lamps_light_from_seven_in_the_evening(int hour, bool am, bool lit) =>
        Assert.Equal(lit, StreetLights.IsLightingHour(hour, am, 7, false));

    /// <summary>
    /// LightsOn turns true at seven, while each lamp follows after its own delay. Starting a new
    /// day inside that gap must also stop the lamps that are still waiting.
    /// </summary>
    [Fact]
    public void Street_lamps_come_on_one_by_one_at_seven_and_a_new_day_within_the_delays_keeps_them_off()
    {
        using var day = new StoreDay();
        var street = day.Find<StreetLights>();
        day.Status.IsOpen = true;
        day.Host.Until(() => !day.Day.AM && day.Day.CurrentHour == 6, maxFrames: 200_000);
        Assert.False(street.LightsOn);
        day.Host.Until(() => street.LightsOn, maxFrames: 20_000);
        Assert.Equal(7, day.Day.CurrentHour);
        // All lamps are still dark here, which proves that the new day begins before the first
        // delay has run out.
        Assert.All(street.m_Lights, l => Assert.False(l.ActiveSelf));

        day.Day.StartNextDay();
        // Two seconds is longer than the 1.6 in which all four lamps come on below, so a lamp
        // still waiting would show by now.
        day.Host.Seconds(2f);
        Assert.False(street.LightsOn);
        Assert.All(street.m_Lights, l => Assert.False(l.ActiveSelf));

        street.SwitchOn();
        day.Host.Seconds(1.6f);
        Assert.Equal(4, street.m_Lights.Count);
        Assert.All(street.m_Lights, l => Assert.True(l.ActiveSelf));
    }

    /// <summary>
    /// The closed plate punches and shrinks first, and only then does the open one appear, so the
    /// checks are timed from the sign's own durations.
    /// </summary>
    [Fact]
    public void Opening_punches_and_shrinks_the_closed_plate_then_grows_and_punches_the_open_one()
    {
        using var day = new StoreDay();
        var sign = day.Find<OpenCloseSignAnimation>();
        var open = sign.m_OpenSign!;
        var closed = sign.m_CloseSign!;
        Assert.True(closed.ActiveSelf);
        Assert.False(open.ActiveSelf);

        day.Status.IsOpen = true;
        // The time one plate needs; a full change takes two of these.
        float step = sign.m_PunchDuration + sign.m_ScaleDuration;
        // Halfway through the shrinking, so the closed plate must be visible at a scale clearly
        // between full and nothing.
        day.Host.Seconds(sign.m_PunchDuration + sign.m_ScaleDuration * 0.5f);
        Assert.True(closed.ActiveSelf);
        Assert.InRange(closed.Transform.LocalScale.X, 0.05f, 0.95f);
        // The other half and 0.05 seconds more, just enough to find the plates swapped and the
        // open one still growing.
        day.Host.Seconds(sign.m_ScaleDuration * 0.5f + 0.05f);
        Assert.False(closed.ActiveSelf);
        Assert.True(open.ActiveSelf);
        Assert.True(open.Transform.LocalScale.X < 1f);
        day.Host.Seconds(step + 0.1f);
        Assert.Equal(sign.m_DefaultScale, open.Transform.LocalScale);
        Assert.False(closed.ActiveSelf);

        // Closing and opening with no frame between starts a new change on top of another. After
        // two steps and a margin only the open plate may be left, at its full scale.
        day.Status.IsOpen = false;
        day.Status.IsOpen = true;
        day.Host.Seconds(2 * step + 0.2f);
        Assert.True(open.ActiveSelf);
        Assert.False(closed.ActiveSelf);
        Assert.Equal(sign.m_DefaultScale, open.Transform.LocalScale);
    }
}
