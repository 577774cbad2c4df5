/*
 * Checks the light that LightBaker works out for points and faces, with no window open. Each test
 * fills a LightingData with lamps and compares the answers with values worked out by hand or with
 * the baker's own answers for other directions. Select comes first, since it takes the lamps for a
 * box, and At, CubeAt and LightsFace then answer from that choice. Signature needs no baker: it is
 * asked straight from the lighting and the box.
 */
using System.Numerics;
using Grocer.Desktop;

namespace Grocer.Desktop.Tests;

public class LightBakerTests
{
    /// <summary>
    /// The box runs from -10 to 10 on each axis, which holds the lamps of the tests that call this,
    /// so a dark result there comes from direction, cone or range and not from the selection.
    /// </summary>
    private static LightBaker Baker(LightingData lighting)
    {
        var baker = new LightBaker();
        baker.Select(lighting, new Vector3(-10f), new Vector3(10f));
        return baker;
    }

    [Theory]
    // Lamp 2 m above a floor point, range 4: the shader's fade (1 − d²/r²)², times colour and intensity.
    [InlineData(0f, 1f, 0f, 0.5625f)]
    // Facing away from the lamp: nothing.
    [InlineData(0f, -1f, 0f, 0f)]
    // A wall facing the lamp side-on: the cosine is 0.
    [InlineData(1f, 0f, 0f, 0f)]
    public void A_point_light_bakes_like_the_shader_lights_a_pixel(float nx, float ny, float nz, float expected)
    {
        var lighting = new LightingData();
        lighting.PointLights.Add(new PointLightData(new Vector3(0f, 2f, 0f), new Vector3(1f, 0.5f, 0.25f), 4f, 2f));
        var light = Baker(lighting).At(Vector3.Zero, new Vector3(nx, ny, nz));
        // Colour times intensity 2 gives 2 in X and 1 in Y. For the first row d = 2 and r = 4, so
        // the fade is (1 − 4/16)² = 0.5625 and the expected light is 1.125 in X and 0.5625 in Y.
        Assert.Equal(expected * 2f, light.X, 4);
        Assert.Equal(expected * 1f, light.Y, 4);
    }

    [Fact]
    public void Lights_out_of_reach_of_the_box_are_left_out_and_change_its_signature()
    {
        var lighting = new LightingData();
        // About 49 from the box with a range of 3, so it cannot reach.
        lighting.PointLights.Add(new PointLightData(new Vector3(50f, 2f, 0f), Vector3.One, 3f, 1f));
        var baker = new LightBaker();
        baker.Select(lighting, new Vector3(-1f), new Vector3(1f));
        Assert.Equal(Vector3.Zero, baker.At(Vector3.Zero, Vector3.UnitY));

        var far = LightBaker.Signature(lighting, new Vector3(-1f), new Vector3(1f));
        // This lamp is 1 above the box's top with range 3, so it joins the selection and the
        // signature has to differ.
        lighting.PointLights.Add(new PointLightData(new Vector3(0f, 2f, 0f), Vector3.One, 3f, 1f));
        Assert.NotEqual(far, LightBaker.Signature(lighting, new Vector3(-1f), new Vector3(1f)));
        // A light that moves far from this box leaves its signature as it was.
        var near = LightBaker.Signature(lighting, new Vector3(-1f), new Vector3(1f));
        lighting.PointLights[0] = lighting.PointLights[0] with { Position = new Vector3(60f, 2f, 0f) };
        Assert.Equal(near, LightBaker.Signature(lighting, new Vector3(-1f), new Vector3(1f)));
    }

    [Fact]
    public void A_spot_light_lights_inside_its_cone_only()
    {
        var lighting = new LightingData();
        lighting.SpotLights.Add(new SpotLightData(new Vector3(0f, 3f, 0f), -Vector3.UnitY, Vector3.One, 10f, 1f, 40f));
        var baker = Baker(lighting);
        Assert.True(baker.At(Vector3.Zero, Vector3.UnitY).X > 0.5f);
        // The point is 4 across and 3 down from the lamp, about 53° off its axis but only 5 away
        // with a range of 10, so the cone alone makes it dark.
        Assert.Equal(0f, baker.At(new Vector3(4f, 0f, 0f), Vector3.UnitY).X);
    }

    [Fact]
    public void A_light_cube_gives_each_axis_its_own_light_and_blends_between_them()
    {
        var lighting = new LightingData();
        lighting.PointLights.Add(new PointLightData(new Vector3(0f, 2f, 0f), Vector3.One, 4f, 1f));
        lighting.PointLights.Add(new PointLightData(new Vector3(2f, 0f, 0f), Vector3.One, 4f, 1f));
        var baker = Baker(lighting);
        var cube = baker.CubeAt(Vector3.Zero);

        Assert.Equal(baker.At(Vector3.Zero, Vector3.UnitY), cube.For(Vector3.UnitY));
        Assert.Equal(baker.At(Vector3.Zero, Vector3.UnitX), cube.For(Vector3.UnitX));
        Assert.Equal(Vector3.Zero, cube.For(-Vector3.UnitY));
        var between = cube.For(Vector3.Normalize(new Vector3(1f, 1f, 0f)));
        // The direction lies at 45° between the axes. Squared components weigh each side by 0.5
        // and add up to 1, while plain components would weigh each by 0.707 and come out too
        // bright.
        Assert.Equal((cube.PlusX.Always.X + cube.PlusY.Always.X) * 0.5f, between.X, 4);
    }

    [Theory]
    // A floor's top under the lamp, its underside, a wall's side facing away, a face out of reach.
    [InlineData(0f, 1f, 0f, 0f, 0f, true)]
    [InlineData(0f, -1f, 0f, 0f, -0.1f, false)]
    [InlineData(-1f, 0f, 0f, -1f, 1f, false)]
    [InlineData(0f, 1f, 0f, 30f, 0f, false)]
    public void Only_faces_a_lamp_shines_on_are_lit(float nx, float ny, float nz, float x, float y, bool lit)
    {
        var lighting = new LightingData();
        lighting.PointLights.Add(new PointLightData(new Vector3(0f, 3f, 0f), Vector3.One, 6f, 1f));
        var baker = Baker(lighting);
        Assert.Equal(lit, baker.LightsFace(new Vector3(x, y, 0f), new Vector3(nx, ny, nz), 1f));
    }
}
