/*
 * Paints the sky as one mesh, with the colour of each pixel worked out in a fragment shader from
 * the view direction alone. Load compiles the shader, uploads the sphere and hands both to the
 * private constructor, which looks up the uniform locations once. Draw then sends the frame's
 * colours and sun through those locations, changes the depth and culling state, draws, and puts
 * the state back. The instance owns the shader, the mesh and the material's map array until
 * Dispose, and all of it needs the live GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// The sky, drawn around the eye behind everything: a horizon-to-top gradient blended from day to
/// night, drifting clouds by day, stars by night (both turned by the sky's rotation), and the sun's
/// disc and glow in its direction.
/// </summary>
public sealed unsafe class SkyDome : IDisposable
{
    private readonly Shader m_shader;
    private readonly Mesh m_sphere;
    private Material m_material;
    /// <summary>
    /// Each location belongs to m_shader and is found by name, so renaming a uniform in
    /// FragmentSource means changing its lookup string too; raylib gives -1 for a name it can't
    /// find, and the value then never arrives.
    /// </summary>
    private readonly int m_dayTop, m_dayHorizon, m_nightTop, m_nightHorizon, m_transition, m_rotation, m_toSun, m_sunColor, m_sunGlow;
    private bool m_disposed;

    private SkyDome(Shader shader, Mesh sphere)
    {
        m_shader = shader;
        m_sphere = sphere;
        // The default material brings its own allocated map array, which Dispose frees; only its
        // shader is replaced.
        m_material = Raylib.LoadMaterialDefault();
        m_material.Shader = shader;
        m_dayTop = Raylib.GetShaderLocation(shader, "dayTop");
        m_dayHorizon = Raylib.GetShaderLocation(shader, "dayHorizon");
        m_nightTop = Raylib.GetShaderLocation(shader, "nightTop");
        m_nightHorizon = Raylib.GetShaderLocation(shader, "nightHorizon");
        m_transition = Raylib.GetShaderLocation(shader, "transition");
        m_rotation = Raylib.GetShaderLocation(shader, "rotation");
        m_toSun = Raylib.GetShaderLocation(shader, "toSun");
        m_sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        m_sunGlow = Raylib.GetShaderLocation(shader, "sunGlow");
    }

    /// <summary>Compiles the sky shader and builds the dome. Needs an open window.</summary>
    public static SkyDome Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a failed compile raylib can hand back its default shader rather than id 0, so both
        // ids count as failure.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the sky shader did not compile; see the GL log above");
        return new SkyDome(shader, MeshBuilder.Sphere(slices: 32, rings: 16).Upload());
    }

    /// <summary>
    /// Draws the dome around <paramref name="eye"/>; call inside the 3D view after the opaque surfaces
    /// (it fills only what they left empty) and before the transparent ones.
    /// Directions are in raylib's frame; <paramref name="sunTravel"/> is the way the sunlight goes.
    /// </summary>
    public void Draw(Vector3 eye, float far, in SkyColors colors, Vector3 sunTravel, Vector3 sunColor, float sunGlow)
    {
        SetVec3(m_dayTop, colors.DayTop);
        SetVec3(m_dayHorizon, colors.DayHorizon);
        SetVec3(m_nightTop, colors.NightTop);
        SetVec3(m_nightHorizon, colors.NightHorizon);
        Raylib.SetShaderValue(m_shader, m_transition, Math.Clamp(colors.Transition, 0f, 1f), ShaderUniformDataType.Float);
        // The shader's sin and cos take radians: 90 degrees goes in as about 1.571.
        Raylib.SetShaderValue(m_shader, m_rotation, colors.RotationDegrees * MathF.PI / 180f, ShaderUniformDataType.Float);
        // Light travelling (0, -1, 0) gives a sun at (0, 1, 0). A zero vector would normalise to
        // NaN and spoil every pixel, so it falls back to straight up.
        var toSun = sunTravel.LengthSquared() > 0 ? -Vector3.Normalize(sunTravel) : Vector3.UnitY;
        SetVec3(m_toSun, toSun);
        SetVec3(m_sunColor, sunColor);
        Raylib.SetShaderValue(m_shader, m_sunGlow, Math.Clamp(sunGlow, 0f, 1f), ShaderUniformDataType.Float);

        // Flushes queued batch geometry first, so that it is drawn under the state it was queued
        // for.
        Rlgl.DrawRenderBatchActive();
        // Depth testing is left alone, so nearer surfaces still hide the sky, but the dome writes
        // no depth that could hide what is drawn later.
        Rlgl.DisableDepthMask();
        // The eye sits inside the sphere and sees the back of its triangles.
        Rlgl.DisableBackfaceCulling();
        // Half the far distance keeps the whole dome inside the clip range.
        var transform = MeshLibrary.Transform(eye, Quaternion.Identity, new Vector3(far));
        Raylib.DrawMesh(m_sphere, m_material, transform);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetVec3(int location, Vector3 value) =>
        Raylib.SetShaderValue(m_shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Frees the map array alone instead of calling UnloadMaterial, which would also unload the
    /// shader released on the next line. The flag makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Raylib.UnloadMesh(m_sphere);
        Raylib.MemFree(m_material.Maps);
        Raylib.UnloadShader(m_shader);
    }

    /// <summary>
    /// The untransformed vertex position serves as the direction, so moving the dome with the eye
    /// leaves the sky unchanged.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The square root makes the gradient change fastest near the horizon: a height of 0.25 is
    /// already halfway to the top colour. Dividing fbm by 0.9375, the sum of its four weights,
    /// brings it back to 0..1. Adding 0.12 to d.y keeps the cloud projection finite at the horizon.
    /// Clouds stay at night but darken, and they cover the stars. A hash of 0.998 gives a star at
    /// half brightness. The sun uses d, not the rotated r, so the sky's turn never moves it; its
    /// disc fades out between about 1.4 and 2 degrees from the centre.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform vec3 dayTop;
        uniform vec3 dayHorizon;
        uniform vec3 nightTop;
        uniform vec3 nightHorizon;
        uniform float transition;
        uniform float rotation;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform float sunGlow;
        out vec4 finalColor;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        float fbm(vec2 p)
        {
            float sum = 0.0;
            float weight = 0.5;
            for (int i = 0; i < 4; i++)
            {
                sum += weight * noise(p);
                p *= 2.03;
                weight *= 0.5;
            }
            return sum / 0.9375;
        }

        void main()
        {
            vec3 d = normalize(direction);
            float up = clamp(d.y, 0.0, 1.0);
            float t = sqrt(up);
            vec3 day = mix(dayHorizon, dayTop, t);
            vec3 night = mix(nightHorizon, nightTop, t);
            vec3 color = mix(day, night, transition);
            // Below the horizon: a slightly darker haze instead of a mirrored sky.
            color *= 1.0 - 0.25 * clamp(-d.y * 4.0, 0.0, 1.0);

            float c = cos(rotation);
            float s = sin(rotation);
            vec3 r = vec3(c * d.x - s * d.z, d.y, s * d.x + c * d.z);

            if (d.y > 0.0)
            {
                vec2 uv = r.xz / (d.y + 0.12) * 1.6;
                float cover = smoothstep(0.52, 0.78, fbm(uv)) * smoothstep(0.0, 0.2, d.y);
                vec3 cloud = mix(vec3(1.0, 0.99, 0.97), vec3(0.16, 0.17, 0.24), transition);
                color = mix(color, cloud, cover * 0.85);

                vec3 cell = floor(r * 220.0);
                float star = hash(cell.xy + cell.z * 17.13);
                float twinkle = step(0.996, star) * (star - 0.996) / 0.004;
                color += vec3(twinkle) * transition * smoothstep(0.02, 0.25, d.y) * (1.0 - cover);
            }

            float toward = max(dot(d, toSun), 0.0);
            float above = smoothstep(-0.12, 0.04, toSun.y);
            vec3 glow = sunColor * (smoothstep(0.9994, 0.9997, toward) * 2.5 + pow(toward, 64.0) * 0.45 + pow(toward, 6.0) * 0.12);
            color += glow * sunGlow * above;
            finalColor = vec4(color, 1.0);
        }
        """;
}
