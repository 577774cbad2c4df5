/*
 * Checks which lamps the RenderRegistry of a world lists as lit and which it keeps in its dark
 * set. The tests change a lamp's Circuit or its object's active state and read Lights and
 * DarkLights right after, with no frame in between. The rule under test is that a lamp which is
 * off is in DarkLights only while its circuit name is non-empty.
 */
using Grocer.Engine;

namespace Grocer.Engine.Tests.Rendering;

public class LightCircuitTests
{
    private static (World World, Light Light) NewLamp(string circuit)
    {
        var world = new World(seed: 1);
        var light = new GameObject(world, "Lamp").AddComponent<Light>();
        light.Circuit = circuit;
        return (world, light);
    }

    [Theory]
    // A lamp on a circuit stays known while switched off; one on none is simply gone.
    [InlineData("Store", true)]
    [InlineData("", false)]
    public void A_lamp_switched_off_stays_known_only_while_on_a_circuit(string circuit, bool keptDark)
    {
        var (world, light) = NewLamp(circuit);
        var registry = RenderRegistry.Of(world);
        Assert.Contains(light, registry.Lights);
        Assert.Empty(registry.DarkLights);

        light.GameObject.SetActive(false);
        Assert.DoesNotContain(light, registry.Lights);
        Assert.Equal(keptDark, registry.DarkLights.Contains(light));

        light.GameObject.SetActive(true);
        Assert.Contains(light, registry.Lights);
        Assert.Empty(registry.DarkLights);
    }

    [Fact]
    public void Wiring_a_dark_lamp_to_a_circuit_or_off_it_and_destroying_it_keep_the_dark_set_right()
    {
        var world = new World(seed: 1);
        var registry = RenderRegistry.Of(world);
        var go = new GameObject(world, "Lamp");
        var light = go.AddComponent<Light>();
        // The lamp has no circuit yet, so switching it off must not put it in the dark set.
        go.SetActive(false);
        Assert.Empty(registry.DarkLights);

        light.Circuit = "Storage";
        Assert.Contains(light, registry.DarkLights);
        light.Circuit = "";
        Assert.Empty(registry.DarkLights);
        light.Circuit = "Store";
        // Destroyed while dark and wired, the case in which a stale entry could stay behind in
        // DarkLights.
        GameObject.DestroyImmediate(go);
        Assert.Empty(registry.DarkLights);
        Assert.Empty(registry.Lights);
    }

    [Fact]
    public void A_lamp_never_woken_can_be_wired_while_its_object_is_off()
    {
        var world = new World(seed: 1);
        var parent = new GameObject(world, "Bay");
        // The parent is off before the lamp exists, so the lamp is never active and setting
        // Circuit alone has to register it.
        parent.SetActive(false);
        var light = parent.CreateChild("Lamp").AddComponent<Light>();

        light.Circuit = "Storage";

        Assert.Contains(light, RenderRegistry.Of(world).DarkLights);
        Assert.Empty(RenderRegistry.Of(world).Lights);
    }
}
