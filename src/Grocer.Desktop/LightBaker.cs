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
        Take(lighting.PointLights, lighting.SpotLights);
        Take(lighting.DarkPointLights, lighting.DarkSpotLights);

        void Take(List<PointLightData> points, List<SpotLightData> spots)
        {
            foreach (var p in points)
            {
                if (LitShader.Reaches(p.Position, p.Range, centre, extents)) m_points.Add(p);
            }
            foreach (var s in spots)
            {
                if (LitShader.Reaches(s.Position, s.Range, centre, extents)) m_spots.Add(s);
            }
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

    /// <summary>
    /// A hash of the lights baked into the box and the circuit each is on; it changes when one of
    /// them moves, dims, goes or changes circuit, but not when a whole circuit is switched.
    /// </summary>
    public static int Signature(LightingData lighting, Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var extents = (max - min) * 0.5f;
        var hash = 0;
        Add(lighting.PointLights, lighting.SpotLights);
        Add(lighting.DarkPointLights, lighting.DarkSpotLights);
        return hash;

        // Summed, not chained: a switch moves lamps between the lit and dark lists, which changes
        // their order but not what is baked.
        void Add(List<PointLightData> points, List<SpotLightData> spots)
        {
            foreach (var p in points)
            {
                if (LitShader.Reaches(p.Position, p.Range, centre, extents)) hash = unchecked(hash + HashCode.Combine(p));
            }
            foreach (var s in spots)
            {
                if (LitShader.Reaches(s.Position, s.Range, centre, extents)) hash = unchecked(hash + HashCode.Combine(s, 1));
            }
        }
    }

    /// <summary>A hash of every point and spot light baked this frame, lit or dark with its circuit.</summary>
    public static int Signature(LightingData lighting)
    {
        var hash = 0;
        Add(lighting.PointLights, lighting.SpotLights);
        Add(lighting.DarkPointLights, lighting.DarkSpotLights);
        return hash;

        void Add(List<PointLightData> points, List<SpotLightData> spots)
        {
            foreach (var p in points) hash = unchecked(hash + HashCode.Combine(p));
            foreach (var s in spots) hash = unchecked(hash + HashCode.Combine(s, 1));
        }
    }

    /// <summary>Diffuse light of the selected lights at <paramref name="position"/> on a surface facing <paramref name="normal"/>, every circuit lit.</summary>
    public Vector3 At(Vector3 position, Vector3 normal) => Split(position, normal).Lit(Vector2.One);

    /// <summary>As <see cref="At"/>, one term per circuit.</summary>
    public Terms Split(Vector3 position, Vector3 normal)
    {
        Vector3 always = Vector3.Zero, first = Vector3.Zero, second = Vector3.Zero;
        foreach (var p in m_points)
        {
            var light = Arriving(p.Position, p.Range, position, normal, out _, out var fade) * (p.Color * p.Intensity * fade);
            Add(p.Circuit, light);
        }
        foreach (var s in m_spots)
        {
            var ndl = Arriving(s.Position, s.Range, position, normal, out var l, out var fade);
            if (ndl <= 0) continue;
            var half = Math.Clamp(s.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            var axis = s.Direction.LengthSquared() > 0 ? Vector3.Normalize(s.Direction) : -Vector3.UnitY;
            var cone = SmoothStep(MathF.Cos(half), MathF.Cos(half * 0.8f), Vector3.Dot(-l, axis));
            Add(s.Circuit, s.Color * (s.Intensity * ndl * fade * cone));
        }
        return new Terms(always, first, second);

        void Add(int circuit, Vector3 light)
        {
            switch (circuit)
            {
                case 1: first += light; break;
                case 2: second += light; break;
                default: always += light; break;
            }
        }
    }

    /// <summary>
    /// The light at <paramref name="centre"/> for the six axis directions: a small part (a can, a
    /// label) is lit from this cube, blended by each vertex normal, instead of light by light per vertex.
    /// </summary>
    public LightCube CubeAt(Vector3 centre) => new(
        Split(centre, Vector3.UnitX), Split(centre, -Vector3.UnitX),
        Split(centre, Vector3.UnitY), Split(centre, -Vector3.UnitY),
        Split(centre, Vector3.UnitZ), Split(centre, -Vector3.UnitZ));

    /// <summary>Baked light split by circuit: lamps on none, and the two switched circuits' lamps at full.</summary>
    public readonly record struct Terms(Vector3 Always, Vector3 First, Vector3 Second)
    {
        public static Terms operator *(float k, Terms t) => new(k * t.Always, k * t.First, k * t.Second);

        public static Terms operator +(Terms a, Terms b) => new(a.Always + b.Always, a.First + b.First, a.Second + b.Second);

        /// <summary>What a pixel sees with the circuits at <paramref name="levels"/>.</summary>
        public Vector3 Lit(Vector2 levels) => Always + levels.X * First + levels.Y * Second;
    }

    /// <summary>Light from the six axis directions at a point.</summary>
    public readonly record struct LightCube(Terms PlusX, Terms MinusX, Terms PlusY, Terms MinusY, Terms PlusZ, Terms MinusZ)
    {
        /// <summary>The light for a unit normal, every circuit lit.</summary>
        public Vector3 For(Vector3 n) => SplitFor(n).Lit(Vector2.One);

        /// <summary>The light for a unit normal: each axis weighted by the squared share of the normal along it.</summary>
        public Terms SplitFor(Vector3 n)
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
