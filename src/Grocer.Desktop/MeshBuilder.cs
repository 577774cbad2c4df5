using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>Builds indexed triangle meshes (counter-clockwise front faces) and hands them to raylib.</summary>
internal sealed unsafe class MeshBuilder
{
    /// <summary>Detail levels: full, the middle distance, far away (merged batches pick one by distance).</summary>
    public const int DetailLevels = 3;

    /// <summary>Segments around the round primitives at each detail level.</summary>
    private static readonly int[] s_slices = [24, 8, 6];
    private static readonly int[] s_sphereRings = [16, 7, 4];
    private static readonly int[] s_capsuleRings = [8, 4, 2];

    /// <summary>The unit primitive at a detail level (0 full, higher is coarser).</summary>
    public static MeshBuilder Primitive(PrimitiveMesh kind, int detail = 0)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        int slices = s_slices[detail];
        return kind switch
        {
            // Coarser copies are for goods standing on something: their undersides are never seen.
            PrimitiveMesh.Cylinder => Cylinder(slices, bottomCap: detail == 0),
            PrimitiveMesh.Sphere => Sphere(slices, s_sphereRings[detail]),
            PrimitiveMesh.Capsule => Capsule(slices, s_capsuleRings[detail]),
            PrimitiveMesh.Plane => Plane(),
            PrimitiveMesh.Quad => QuadXY(),
            PrimitiveMesh.Cone => Cone(slices),
            _ => Box(),
        };
    }

    public IReadOnlyList<Vector3> Positions => m_positions;

    public IReadOnlyList<Vector3> Normals => m_normals;

    public IReadOnlyList<Vector2> TexCoords => m_uvs;

    public IReadOnlyList<ushort> Indices => m_indices;

    private readonly List<Vector3> m_positions = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uvs = new();
    private readonly List<ushort> m_indices = new();

    public int VertexCount => m_positions.Count;

    public static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        b.Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b;
    }

    /// <summary>
    /// The unit box with faces split into a grid of <paramref name="nx"/> × <paramref name="ny"/> × <paramref name="nz"/>
    /// cells along the axes; only the faces whose bit is set in <paramref name="splitFaces"/> (+X, −X,
    /// +Y, −Y, +Z, −Z from bit 0) are split, the others stay one quad.
    /// </summary>
    public static MeshBuilder GridBox(int nx, int ny, int nz, int splitFaces = 0b111111)
    {
        var b = new MeshBuilder();
        int Pick(int face, int cells) => (splitFaces & (1 << face)) != 0 ? cells : 1;
        b.GridFace(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, Pick(0, nz), Pick(0, ny));
        b.GridFace(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Pick(1, nz), Pick(1, ny));
        b.GridFace(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, Pick(2, nx), Pick(2, nz));
        b.GridFace(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Pick(3, nx), Pick(3, nz));
        b.GridFace(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, Pick(4, nx), Pick(4, ny));
        b.GridFace(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, Pick(5, nx), Pick(5, ny));
        return b;
    }

    public static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0, -0.5f), Vector3.UnitY);
        return b;
    }

    public static MeshBuilder QuadXY()
    {
        var b = new MeshBuilder();
        b.Quad(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), Vector3.UnitZ);
        return b;
    }

    public static MeshBuilder Sphere(int slices, int rings)
    {
        var b = new MeshBuilder();
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add((0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        b.Lathe(profile, slices);
        return b;
    }

    /// <summary>Radius 0.5, 2 tall overall: two half spheres joined by a straight middle.</summary>
    public static MeshBuilder Capsule(int slices, int capRings)
    {
        var b = new MeshBuilder();
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        for (var i = 0; i <= capRings; i++)
        {
            var phi = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            profile.Add((0.5f * MathF.Cos(phi), -0.5f + 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var phi = MathF.PI / 2 * i / capRings;
            profile.Add((0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        b.Lathe(profile, slices);
        return b;
    }

    public static MeshBuilder Cylinder(int slices, bool bottomCap = true)
    {
        var b = new MeshBuilder();
        b.Lathe([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)], slices);
        b.Cap(slices, 0.5f, up: true);
        if (bottomCap) b.Cap(slices, -0.5f, up: false);
        return b;
    }

    public static MeshBuilder Cone(int slices)
    {
        var b = new MeshBuilder();
        // The side's normal leans up by the slope: rise 0.5 over a run of 1 gives (1, 0.5) normalised.
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        b.Lathe([(0.5f, -0.5f, slope), (0f, 0.5f, slope)], slices);
        b.Cap(slices, -0.5f, up: false);
        return b;
    }

    /// <summary>A face of the unit box whose outward normal is <paramref name="n"/>; u × v must equal n.</summary>
    private void Face(Vector3 n, Vector3 u, Vector3 v) => Quad(n * 0.5f, u * 0.5f, v * 0.5f, n);

    /// <summary>A face of the unit box as a grid of <paramref name="cellsU"/> × <paramref name="cellsV"/> quads, laid out like <see cref="Quad"/>.</summary>
    private void GridFace(Vector3 n, Vector3 u, Vector3 v, int cellsU, int cellsV)
    {
        var first = VertexCount;
        var centre = n * 0.5f;
        for (var j = 0; j <= cellsV; j++)
        {
            for (var i = 0; i <= cellsU; i++)
            {
                float a = (float)i / cellsU, b = (float)j / cellsV;
                Vertex(centre + u * (a - 0.5f) + v * (b - 0.5f), n, new Vector2(a, 1 - b));
            }
        }
        var stride = cellsU + 1;
        for (var j = 0; j < cellsV; j++)
        {
            for (var i = 0; i < cellsU; i++)
            {
                var p = first + j * stride + i;
                Triangle(p, p + 1, p + stride + 1);
                Triangle(p, p + stride + 1, p + stride);
            }
        }
    }

    private void Quad(Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var first = VertexCount;
        Vertex(centre - halfU - halfV, normal, new Vector2(0, 1));
        Vertex(centre + halfU - halfV, normal, new Vector2(1, 1));
        Vertex(centre + halfU + halfV, normal, new Vector2(1, 0));
        Vertex(centre - halfU + halfV, normal, new Vector2(0, 0));
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    /// <summary>Turns a bottom-to-top profile (radius, height, normal in the radius/height plane) around Y.</summary>
    private void Lathe(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> profile, int slices)
    {
        var first = VertexCount;
        var bottom = profile[0].Y;
        var height = profile[^1].Y - bottom;
        foreach (var (radius, y, normal) in profile)
        {
            for (var j = 0; j <= slices; j++)
            {
                var theta = 2 * MathF.PI * j / slices;
                var (sin, cos) = MathF.SinCos(theta);
                Vertex(new Vector3(radius * sin, y, radius * cos),
                    Vector3.Normalize(new Vector3(normal.X * sin, normal.Y, normal.X * cos)),
                    new Vector2((float)j / slices, 1 - (y - bottom) / height));
            }
        }
        var stride = slices + 1;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            for (var j = 0; j < slices; j++)
            {
                var a = first + i * stride + j;
                Triangle(a, a + 1, a + stride + 1);
                Triangle(a, a + stride + 1, a + stride);
            }
        }
    }

    private void Cap(int slices, float y, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = VertexCount;
        Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        for (var j = 0; j <= slices; j++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / slices);
            Vertex(new Vector3(0.5f * sin, y, 0.5f * cos), normal, new Vector2(0.5f + 0.5f * sin, 0.5f - 0.5f * cos));
        }
        for (var j = 0; j < slices; j++)
        {
            if (up) Triangle(centre, centre + 1 + j, centre + 2 + j);
            else Triangle(centre, centre + 2 + j, centre + 1 + j);
        }
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_positions.Add(position);
        m_normals.Add(normal);
        m_uvs.Add(uv);
    }

    private void Triangle(int a, int b, int c)
    {
        m_indices.Add(checked((ushort)a));
        m_indices.Add(checked((ushort)b));
        m_indices.Add(checked((ushort)c));
    }

    /// <summary>Copies the arrays into raylib-owned memory (so UnloadMesh frees them) and uploads to the GPU.</summary>
    public Mesh Upload()
    {
        var mesh = new Mesh(VertexCount, m_indices.Count / 3);
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m_indices.Count * sizeof(ushort)));
        for (var i = 0; i < VertexCount; i++)
        {
            ((Vector3*)mesh.Vertices)[i] = m_positions[i];
            ((Vector3*)mesh.Normals)[i] = m_normals[i];
            ((Vector2*)mesh.TexCoords)[i] = m_uvs[i];
        }
        for (var i = 0; i < m_indices.Count; i++) mesh.Indices[i] = m_indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
