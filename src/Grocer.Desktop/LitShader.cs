using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// The one lit shader, in a plain and an instanced variant, with its uniform locations looked up
/// once. Colours are 0..1 floats; intensities multiply them.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = LitShaderSource.MaxPointLights;
    public const int MaxSpotLights = LitShaderSource.MaxSpotLights;
    public const int MaxIndoorVolumes = LitShaderSource.MaxIndoorVolumes;

    private static readonly Vector4 s_fullUv = new(0, 0, 1, 1);

    private readonly Variant m_single;
    private readonly Variant m_instanced;
    private readonly Variant m_baked;
    private readonly PointLightData[] m_points = new PointLightData[MaxPointLights];
    private readonly SpotLightData[] m_spots = new SpotLightData[MaxSpotLights];
    private int m_pointCount;
    private int m_spotCount;
    private bool m_disposed;

    private LitShader(Variant single, Variant instanced, Variant baked)
    {
        m_single = single;
        m_instanced = instanced;
        m_baked = baked;
    }

    /// <summary>Draws one mesh per call (raylib fills matModel and matNormal).</summary>
    public Shader Single => m_single.Shader;

    /// <summary>Draws many copies per call; raylib feeds the transforms as the instanceTransform attribute.</summary>
    public Shader Instanced => m_instanced.Shader;

    /// <summary>Draws merged world-space meshes lit per vertex, their lamp light baked in (tangent rgb, and one attribute per switched circuit).</summary>
    public Shader Baked => m_baked.Shader;

    /// <summary>Compiles both variants. Needs an open window. Throws when the GL driver rejects the code.</summary>
    public static LitShader Load()
    {
        var single = Variant.Load(instanced: false, merged: false);
        Variant? instanced = null;
        try
        {
            instanced = Variant.Load(instanced: true, merged: false);
            return new LitShader(single, instanced, Variant.Load(instanced: false, merged: true));
        }
        catch
        {
            Raylib.UnloadShader(single.Shader);
            if (instanced is not null) Raylib.UnloadShader(instanced.Shader);
            throw;
        }
    }

    /// <summary>Uploads the frame's lights, fog and eye position to both variants.</summary>
    public void ApplyLighting(LightingData lighting, Vector3 viewPosition)
    {
        var pointCount = PickNearest(lighting.PointLights, m_points, viewPosition, static p => (p.Position, p.Range));
        var spotCount = PickNearest(lighting.SpotLights, m_spots, viewPosition, static s => (s.Position, s.Range));
        m_pointCount = pointCount;
        m_spotCount = spotCount;
        m_single.ApplyLighting(lighting, viewPosition, m_points.AsSpan(0, pointCount), m_spots.AsSpan(0, spotCount));
        m_instanced.ApplyLighting(lighting, viewPosition, m_points.AsSpan(0, pointCount), m_spots.AsSpan(0, spotCount));
        m_baked.ApplyLighting(lighting, viewPosition, ReadOnlySpan<PointLightData>.Empty, ReadOnlySpan<SpotLightData>.Empty);
    }

    /// <summary>
    /// The frame's lights whose reach touches the box (<paramref name="centre"/> ± <paramref name="extents"/>),
    /// as bit masks over the point and the spot lights.
    /// </summary>
    public (uint Points, uint Spots) LightsReaching(Vector3 centre, Vector3 extents)
    {
        uint points = 0, spots = 0;
        for (var i = 0; i < m_pointCount; i++)
        {
            if (Reaches(m_points[i].Position, m_points[i].Range, centre, extents)) points |= 1u << i;
        }
        for (var i = 0; i < m_spotCount; i++)
        {
            if (Reaches(m_spots[i].Position, m_spots[i].Range, centre, extents)) spots |= 1u << i;
        }
        return LampsPerObject >= MaxPointLights + MaxSpotLights ? (points, spots) : Keep(points, spots, LampsPerObject);
    }

    /// <summary>Lights one draw takes at most (the quality's choice); the first ones in the frame's order are kept.</summary>
    public int LampsPerObject { get; set; } = MaxPointLights + MaxSpotLights;

    internal static (uint Points, uint Spots) Keep(uint points, uint spots, int count)
    {
        uint keptPoints = 0, keptSpots = 0;
        for (var i = 0; i < 32 && count > 0; i++)
        {
            if ((points & (1u << i)) == 0) continue;
            keptPoints |= 1u << i;
            count--;
        }
        for (var i = 0; i < 32 && count > 0; i++)
        {
            if ((spots & (1u << i)) == 0) continue;
            keptSpots |= 1u << i;
            count--;
        }
        return (keptPoints, keptSpots);
    }

    internal static bool Reaches(Vector3 light, float range, Vector3 centre, Vector3 extents)
    {
        var outside = Vector3.Max(Vector3.Abs(light - centre) - extents, Vector3.Zero);
        return outside.LengthSquared() < range * range;
    }

    /// <summary>
    /// Lights the next draws with only the lights in the masks (from <see cref="LightsReaching"/>):
    /// on software GL every light costs every pixel, even where it cannot reach.
    /// </summary>
    public void SelectLights(bool instanced, uint points, uint spots) =>
        (instanced ? m_instanced : m_single).SelectLights(points, spots);

    /// <summary>Sets the per-material values raylib's material does not carry (emission, atlas cell).</summary>
    public void ApplySurface(bool instanced, in SurfaceMaterial material)
    {
        var uv = material.UvRect.Z == 0 && material.UvRect.W == 0 ? s_fullUv : material.UvRect;
        (instanced ? m_instanced : m_single).ApplySurface(material.Emission, uv, material.Smoothness, material.Unlit);
    }

    /// <summary><see cref="ApplySurface"/> for the baked variant (merged meshes carry their texture coordinates as they are).</summary>
    public void ApplyBakedSurface(in SurfaceMaterial material) =>
        m_baked.ApplySurface(material.Emission, s_fullUv, material.Smoothness, material.Unlit);

    /// <summary>Copies the lights closest to the eye (by distance to their reach) into <paramref name="picked"/>.</summary>
    internal static int PickNearest<T>(List<T> lights, T[] picked, Vector3 eye, Func<T, (Vector3 Position, float Range)> where)
    {
        if (lights.Count <= picked.Length)
        {
            lights.CopyTo(picked);
            return lights.Count;
        }

        Span<float> score = stackalloc float[picked.Length];
        var count = 0;
        foreach (var light in lights)
        {
            var (position, range) = where(light);
            var s = Vector3.Distance(position, eye) - range;
            var slot = count;
            if (count == picked.Length)
            {
                if (s >= score[count - 1]) continue;
                slot = count - 1;
            }
            else
            {
                count++;
            }
            // Insertion keeps the picked lights sorted by score.
            while (slot > 0 && score[slot - 1] > s)
            {
                score[slot] = score[slot - 1];
                picked[slot] = picked[slot - 1];
                slot--;
            }
            score[slot] = s;
            picked[slot] = light;
        }
        return count;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        Raylib.UnloadShader(m_single.Shader);
        Raylib.UnloadShader(m_instanced.Shader);
        Raylib.UnloadShader(m_baked.Shader);
    }

    private sealed class Variant
    {
        public Shader Shader;
        private int m_viewPos, m_emission, m_uvRect;
        private int m_sunDirection, m_sunColor, m_ambientSky, m_ambientEquator, m_ambientGround;
        private int m_pointCount, m_pointPositionRange, m_pointColor;
        private int m_spotCount, m_spotPositionRange, m_spotDirectionCos, m_spotCosInner, m_spotColor;
        private int m_fog;
        private int m_smoothness, m_unlit, m_indoorCount, m_indoorMin, m_indoorMax, m_indoorFactors, m_circuitLevels;
        private float m_lastSmoothness = float.NaN;
        private float m_lastUnlit = float.NaN;
        private Vector3 m_lastEmission = new(float.NaN);
        private Vector4 m_lastUv = new(float.NaN);
        private readonly Vector4[] m_pointPositions = new Vector4[MaxPointLights];
        private readonly Vector3[] m_pointColors = new Vector3[MaxPointLights];
        private readonly Vector4[] m_spotPositions = new Vector4[MaxSpotLights];
        private readonly Vector4[] m_spotDirections = new Vector4[MaxSpotLights];
        private readonly float[] m_spotInner = new float[MaxSpotLights];
        private readonly Vector3[] m_spotColors = new Vector3[MaxSpotLights];
        private uint m_allPoints, m_allSpots;
        private uint m_shownPoints, m_shownSpots;

        public static Variant Load(bool instanced, bool merged)
        {
            var shader = merged
                ? Raylib.LoadShaderFromMemory(LitShaderSource.MergedVertex(), LitShaderSource.MergedFragment())
                : Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(instanced), LitShaderSource.Fragment(instanced));
            // Raylib falls back to its default shader when compiling or linking fails.
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"the lit shader ({(merged ? "merged" : instanced ? "instanced" : "single")}) did not compile; see the GL log above");

            var v = new Variant { Shader = shader };
            if (instanced)
            {
                // For instanced draws raylib reads the transform attribute's location from the model-matrix slot.
                var attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                if (attribute < 0)
                {
                    Raylib.UnloadShader(shader);
                    throw new InvalidOperationException("the instanced lit shader has no instanceTransform attribute");
                }
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            }

            v.m_viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            v.m_emission = Raylib.GetShaderLocation(shader, "emission");
            v.m_uvRect = Raylib.GetShaderLocation(shader, "uvRect");
            v.m_sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            v.m_sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            v.m_ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
            v.m_ambientEquator = Raylib.GetShaderLocation(shader, "ambientEquator");
            v.m_ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
            v.m_pointCount = Raylib.GetShaderLocation(shader, "pointCount");
            v.m_pointPositionRange = Raylib.GetShaderLocation(shader, "pointPositionRange");
            v.m_pointColor = Raylib.GetShaderLocation(shader, "pointColor");
            v.m_spotCount = Raylib.GetShaderLocation(shader, "spotCount");
            v.m_spotPositionRange = Raylib.GetShaderLocation(shader, "spotPositionRange");
            v.m_spotDirectionCos = Raylib.GetShaderLocation(shader, "spotDirectionCos");
            v.m_spotCosInner = Raylib.GetShaderLocation(shader, "spotCosInner");
            v.m_spotColor = Raylib.GetShaderLocation(shader, "spotColor");
            v.m_fog = Raylib.GetShaderLocation(shader, "fog");
            v.m_smoothness = Raylib.GetShaderLocation(shader, "smoothness");
            v.m_unlit = Raylib.GetShaderLocation(shader, "unlit");
            v.m_indoorCount = Raylib.GetShaderLocation(shader, "indoorCount");
            v.m_indoorMin = Raylib.GetShaderLocation(shader, "indoorMin");
            v.m_indoorMax = Raylib.GetShaderLocation(shader, "indoorMax");
            v.m_indoorFactors = Raylib.GetShaderLocation(shader, "indoorFactors");
            v.m_circuitLevels = Raylib.GetShaderLocation(shader, "circuitLevels");
            return v;
        }

        public void ApplyLighting(LightingData lighting, Vector3 viewPosition,
            ReadOnlySpan<PointLightData> points, ReadOnlySpan<SpotLightData> spots)
        {
            var sun = lighting.Sun;
            var direction = sun.Direction.LengthSquared() > 0 ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
            SetVec3(m_viewPos, viewPosition);
            SetVec3(m_sunDirection, direction);
            SetVec3(m_sunColor, sun.Color * sun.Intensity);
            SetVec3(m_ambientSky, lighting.Ambient.Sky);
            SetVec3(m_ambientEquator, lighting.Ambient.Equator);
            SetVec3(m_ambientGround, lighting.Ambient.Ground);
            Raylib.SetShaderValue(Shader, m_fog, new Vector4(lighting.Fog.Color, MathF.Max(0, lighting.Fog.Density)), ShaderUniformDataType.Vec4);

            var indoorCount = Math.Min(lighting.IndoorVolumes.Count, MaxIndoorVolumes);
            Span<Vector3> indoorMin = stackalloc Vector3[MaxIndoorVolumes];
            Span<Vector3> indoorMax = stackalloc Vector3[MaxIndoorVolumes];
            for (var i = 0; i < indoorCount; i++) (indoorMin[i], indoorMax[i]) = lighting.IndoorVolumes[i];
            Raylib.SetShaderValue(Shader, m_indoorCount, indoorCount, ShaderUniformDataType.Int);
            if (indoorCount > 0)
            {
                Raylib.SetShaderValueV(Shader, m_indoorMin, indoorMin, ShaderUniformDataType.Vec3, indoorCount);
                Raylib.SetShaderValueV(Shader, m_indoorMax, indoorMax, ShaderUniformDataType.Vec3, indoorCount);
            }
            Raylib.SetShaderValue(Shader, m_indoorFactors, new Vector2(lighting.IndoorSunFactor, lighting.IndoorAmbientFactor), ShaderUniformDataType.Vec2);
            // Only merged meshes carry the circuits' light apart; lit per pixel, a dark lamp is simply left out.
            if (m_circuitLevels >= 0) Raylib.SetShaderValue(Shader, m_circuitLevels, lighting.CircuitLevels, ShaderUniformDataType.Vec2);

            for (var i = 0; i < points.Length; i++)
            {
                m_pointPositions[i] = new Vector4(points[i].Position, InverseRangeSquared(points[i].Range));
                m_pointColors[i] = points[i].Color * points[i].Intensity;
            }
            for (var i = 0; i < spots.Length; i++)
            {
                var s = spots[i];
                var half = Math.Clamp(s.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
                var axis = s.Direction.LengthSquared() > 0 ? Vector3.Normalize(s.Direction) : -Vector3.UnitY;
                m_spotPositions[i] = new Vector4(s.Position, InverseRangeSquared(s.Range));
                m_spotDirections[i] = new Vector4(axis, MathF.Cos(half));
                // The last fifth of the cone fades out, so the edge is soft.
                m_spotInner[i] = MathF.Cos(half * 0.8f);
                m_spotColors[i] = s.Color * s.Intensity;
            }
            m_allPoints = points.Length == 0 ? 0 : uint.MaxValue >> (32 - points.Length);
            m_allSpots = spots.Length == 0 ? 0 : uint.MaxValue >> (32 - spots.Length);
            // Every light until a draw asks for fewer.
            m_shownPoints = m_shownSpots = uint.MaxValue;
            SelectLights(m_allPoints, m_allSpots);
        }

        public void SelectLights(uint points, uint spots)
        {
            points &= m_allPoints;
            spots &= m_allSpots;
            if (points != m_shownPoints)
            {
                m_shownPoints = points;
                Span<Vector4> positionRange = stackalloc Vector4[MaxPointLights];
                Span<Vector3> color = stackalloc Vector3[MaxPointLights];
                var n = 0;
                for (var i = 0; i < MaxPointLights; i++)
                {
                    if ((points & (1u << i)) == 0) continue;
                    positionRange[n] = m_pointPositions[i];
                    color[n] = m_pointColors[i];
                    n++;
                }
                Raylib.SetShaderValue(Shader, m_pointCount, n, ShaderUniformDataType.Int);
                if (n > 0)
                {
                    Raylib.SetShaderValueV(Shader, m_pointPositionRange, positionRange, ShaderUniformDataType.Vec4, n);
                    Raylib.SetShaderValueV(Shader, m_pointColor, color, ShaderUniformDataType.Vec3, n);
                }
            }
            if (spots != m_shownSpots)
            {
                m_shownSpots = spots;
                Span<Vector4> positionRange = stackalloc Vector4[MaxSpotLights];
                Span<Vector4> directionCos = stackalloc Vector4[MaxSpotLights];
                Span<float> cosInner = stackalloc float[MaxSpotLights];
                Span<Vector3> color = stackalloc Vector3[MaxSpotLights];
                var n = 0;
                for (var i = 0; i < MaxSpotLights; i++)
                {
                    if ((spots & (1u << i)) == 0) continue;
                    positionRange[n] = m_spotPositions[i];
                    directionCos[n] = m_spotDirections[i];
                    cosInner[n] = m_spotInner[i];
                    color[n] = m_spotColors[i];
                    n++;
                }
                Raylib.SetShaderValue(Shader, m_spotCount, n, ShaderUniformDataType.Int);
                if (n > 0)
                {
                    Raylib.SetShaderValueV(Shader, m_spotPositionRange, positionRange, ShaderUniformDataType.Vec4, n);
                    Raylib.SetShaderValueV(Shader, m_spotDirectionCos, directionCos, ShaderUniformDataType.Vec4, n);
                    Raylib.SetShaderValueV(Shader, m_spotCosInner, cosInner, ShaderUniformDataType.Float, n);
                    Raylib.SetShaderValueV(Shader, m_spotColor, color, ShaderUniformDataType.Vec3, n);
                }
            }
        }

        public void ApplySurface(Vector3 emission, Vector4 uvRect, float smoothness, bool unlit)
        {
            if (smoothness != m_lastSmoothness)
            {
                Raylib.SetShaderValue(Shader, m_smoothness, smoothness, ShaderUniformDataType.Float);
                m_lastSmoothness = smoothness;
            }
            var unlitValue = unlit ? 1f : 0f;
            if (unlitValue != m_lastUnlit)
            {
                Raylib.SetShaderValue(Shader, m_unlit, unlitValue, ShaderUniformDataType.Float);
                m_lastUnlit = unlitValue;
            }
            if (emission != m_lastEmission)
            {
                SetVec3(m_emission, emission);
                m_lastEmission = emission;
            }
            if (uvRect != m_lastUv)
            {
                Raylib.SetShaderValue(Shader, m_uvRect, uvRect, ShaderUniformDataType.Vec4);
                m_lastUv = uvRect;
            }
        }

        private void SetVec3(int location, Vector3 value) =>
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

        // The shader fades a light by its squared distance over its squared range, so it gets 1 / range².
        private static float InverseRangeSquared(float range)
        {
            var r = MathF.Max(range, 0.001f);
            return 1f / (r * r);
        }
    }
}
