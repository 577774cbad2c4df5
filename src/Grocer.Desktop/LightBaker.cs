using System.Numerics;

namespace Grocer.Desktop;

/// <summary>
/// Works out the point and spot lights' diffuse light at a surface point the way the lit shader
/// does, for meshes that carry it baked into their vertices. Only the lights that reach a box are
/// taken, and <see cref="Signature"/> tells when those lights changed.
/// </summary>
internal sealed class LightBaker
{
    private readonly List<PointLightData> m_points = new();
    private readonly List<SpotLightData> m_spots = new();

    /// <summary>Takes the lights of <paramref name="lighting"/> that reach the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void Select(LightingData lighting, Vector3 min, Vector3 max)
    {
        m_points.Clear();
        m_spots.Clear();
        var centre = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        foreach (var p in lighting.PointLights)
        {
            if (LitShader.Reaches(p.Position, p.Range, centre, extents)) m_points.Add(p);
        }
        foreach (var s in lighting.SpotLights)
        {
            if (LitShader.Reaches(s.Position, s.Range, centre, extents)) m_spots.Add(s);
        }
    }

    /// <summary>
    /// Whether a selected light could reach the front of a face through <paramref name="centre"/> with
    /// outward <paramref name="normal"/> within <paramref name="halfSize"/> of it: faces no lamp shines on
    /// get no light baked and need no grid of vertices to hold it.
    /// </summary>
    public bool LightsFace(Vector3 centre, Vector3 normal, float halfSize)
    {
        foreach (var p in m_points)
        {
            if (Faces(p.Position, p.Range)) return true;
        }
        foreach (var s in m_spots)
        {
            if (Faces(s.Position, s.Range)) return true;
        }
        return false;

        bool Faces(Vector3 light, float range) =>
            Vector3.Dot(normal, light - centre) > 0f && Vector3.Distance(light, centre) < range + halfSize;
    }

    /// <summary>A hash of the lights that reach the box; it changes when one of them moves, dims or goes.</summary>
    public static int Signature(LightingData lighting, Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        var hash = new HashCode();
        foreach (var p in lighting.PointLights)
        {
            if (LitShader.Reaches(p.Position, p.Range, centre, extents)) hash.Add(p);
        }
        foreach (var s in lighting.SpotLights)
        {
            if (LitShader.Reaches(s.Position, s.Range, centre, extents)) hash.Add(s);
        }
        return hash.ToHashCode();
    }

    /// <summary>A hash of every point and spot light of the frame.</summary>
    public static int Signature(LightingData lighting)
    {
        var hash = new HashCode();
        foreach (var p in lighting.PointLights) hash.Add(p);
        foreach (var s in lighting.SpotLights) hash.Add(s);
        return hash.ToHashCode();
    }

    /// <summary>Diffuse light of the selected lights at <paramref name="position"/> on a surface facing <paramref name="normal"/>.</summary>
    public Vector3 At(Vector3 position, Vector3 normal)
    {
        var light = Vector3.Zero;
        foreach (var p in m_points)
        {
            light += Arriving(p.Position, p.Range, position, normal, out _, out var fade) * (p.Color * p.Intensity * fade);
        }
        foreach (var s in m_spots)
        {
            var ndl = Arriving(s.Position, s.Range, position, normal, out var l, out var fade);
            if (ndl <= 0) continue;
            var half = Math.Clamp(s.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            var axis = s.Direction.LengthSquared() > 0 ? Vector3.Normalize(s.Direction) : -Vector3.UnitY;
            var cone = SmoothStep(MathF.Cos(half), MathF.Cos(half * 0.8f), Vector3.Dot(-l, axis));
            light += s.Color * (s.Intensity * ndl * fade * cone);
        }
        return light;
    }

    /// <summary>
    /// The light at <paramref name="centre"/> for the six axis directions: a small part (a can, a
    /// label) is lit from this cube, blended by each vertex normal, instead of light by light per vertex.
    /// </summary>
    public LightCube CubeAt(Vector3 centre) => new(
        At(centre, Vector3.UnitX), At(centre, -Vector3.UnitX),
        At(centre, Vector3.UnitY), At(centre, -Vector3.UnitY),
        At(centre, Vector3.UnitZ), At(centre, -Vector3.UnitZ));

    /// <summary>Light from the six axis directions at a point.</summary>
    public readonly record struct LightCube(Vector3 PlusX, Vector3 MinusX, Vector3 PlusY, Vector3 MinusY, Vector3 PlusZ, Vector3 MinusZ)
    {
        /// <summary>The light for a unit normal: each axis weighted by the squared share of the normal along it.</summary>
        public Vector3 For(Vector3 n)
        {
            var sq = n * n;
            return sq.X * (n.X >= 0 ? PlusX : MinusX) + sq.Y * (n.Y >= 0 ? PlusY : MinusY) + sq.Z * (n.Z >= 0 ? PlusZ : MinusZ);
        }
    }

    /// <summary>The cosine at the surface (0 when facing away or out of reach) and the distance fade.</summary>
    private static float Arriving(Vector3 lightPosition, float range, Vector3 position, Vector3 normal, out Vector3 toLight, out float fade)
    {
        var d = lightPosition - position;
        var d2 = d.LengthSquared();
        var r = MathF.Max(range, 0.001f);
        var x2 = d2 / (r * r);
        toLight = d / MathF.Sqrt(MathF.Max(d2, 1e-8f));
        fade = 0;
        if (x2 >= 1f) return 0f;
        var w = 1f - x2;
        fade = w * w;
        return MathF.Max(0f, Vector3.Dot(normal, toLight));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
