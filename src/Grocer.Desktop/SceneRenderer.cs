using System.Numerics;
using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// Collects a frame's <see cref="MeshDraw"/>s and draws them with the lit shader: opaque ones grouped
/// by mesh and material (runs of identical ones as one instanced call), then transparent ones back
/// to front without writing depth. The lists are reused, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Shorter runs of identical draws are cheaper drawn one by one.</summary>
    public const int MinInstancedRun = 4;

    private readonly LitShader m_shader;
    private readonly MeshLibrary m_meshes;
    private Material m_single;
    private Material m_instanced;
    private Material m_baked;
    private readonly List<MeshDraw> m_opaque = new(1024);
    private readonly List<MeshDraw> m_transparent = new(64);
    private readonly List<MeshDraw> m_outlines = new(8);
    private readonly List<MeshDraw> m_mirroredOutlines = new();

    // Mirrored parts (a negative scale) turn their triangles inside out: drawn on their own with the other faces culled.
    private readonly List<MeshDraw> m_mirrored = new(16);
    private readonly List<Run> m_runs = new(256);
    private readonly List<MergedDraw> m_merged = new(128);
    // Sorting through an IComparer makes a new delegate on every call; these are made once.
    private readonly Comparison<MeshDraw> m_byMeshAndMaterial;
    private readonly Comparison<MeshDraw> m_farthestFirst;
    private readonly Comparison<Run> m_nearestRunFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private Vector3 m_eye;
    private readonly OpaqueOrder m_opaqueOrder = new();
    private readonly BackToFront m_backToFront = new();
    private Matrix4x4[] m_batch = new Matrix4x4[256];
    private bool m_disposed;

    /// <summary>Uses the shader and meshes; does not own them.</summary>
    public SceneRenderer(LitShader shader, MeshLibrary meshes)
    {
        m_shader = shader;
        m_meshes = meshes;
        m_single = Raylib.LoadMaterialDefault();
        m_single.Shader = shader.Single;
        m_instanced = Raylib.LoadMaterialDefault();
        m_instanced.Shader = shader.Instanced;
        m_baked = Raylib.LoadMaterialDefault();
        m_baked.Shader = shader.Baked;
        m_byMeshAndMaterial = m_opaqueOrder.Compare;
        m_farthestFirst = m_backToFront.Compare;
    }

    /// <summary>Off, every draw goes out on its own (to compare with the instanced runs).</summary>
    internal bool Instancing { get; set; } = true;

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Vertices sent by the last <see cref="Draw"/>: on software GL the main cost next to the pixels.</summary>
    public int LastVertices { get; private set; }

    public void Add(in MeshDraw draw)
    {
        if (draw.Material.Transparent) m_transparent.Add(draw);
        else if (draw.Transform.GetDeterminant() < 0f) m_mirrored.Add(draw);
        else m_opaque.Add(draw);
    }

    public void Add(PrimitiveMesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, in SurfaceMaterial material) =>
        Add(new MeshDraw(mesh, MeshLibrary.Transform(position, rotation, scale), material));

    /// <summary>A merged mesh already in world space (raylib frame) inside the box <paramref name="min"/>..<paramref name="max"/>.</summary>
    public void AddMerged(Mesh mesh, in SurfaceMaterial material, Vector3 min, Vector3 max) =>
        m_merged.Add(new MergedDraw(mesh, material, min, max));

    /// <summary>Draws a mesh as a flat-coloured shell behind the model: a slightly larger copy with only its back faces.</summary>
    public void AddOutline(PrimitiveMesh mesh, in Matrix4x4 transform, Vector4 color) =>
        m_outlines.Add(new MeshDraw(mesh, transform, new SurfaceMaterial(color, Unlit: true)));

    /// <summary>Starts a 3D view: clip planes, camera and the frame's lights, each draw lit by at most <paramref name="lampsPerObject"/> of them.</summary>
    public void BeginView(in SceneCamera camera, LightingData lighting, int lampsPerObject = LitShader.MaxPointLights + LitShader.MaxSpotLights)
    {
        m_shader.LampsPerObject = lampsPerObject;
        LastDrawCalls = 0;
        LastVertices = 0;
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Raylib.BeginMode3D(new Camera3D(camera.Position, camera.Target, camera.Up, camera.FovY, CameraProjection.Perspective));
        m_shader.ApplyLighting(lighting, camera.Position);
        m_eye = camera.Position;
    }

    public void EndView() => Raylib.EndMode3D();

    /// <summary>The opaque draws grouped into runs, then the outlines.</summary>
    public void DrawOpaquePass()
    {
        DrawOpaque();
        if (m_mirrored.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(0);
            foreach (var draw in m_mirrored) DrawOne(draw);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            m_mirrored.Clear();
        }

        if (m_outlines.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(0);
            // A mirrored shell shows its back faces with the usual culling: drawn on its own below.
            m_mirroredOutlines.Clear();
            for (var i = m_outlines.Count - 1; i >= 0; i--)
            {
                if (m_outlines[i].Transform.GetDeterminant() < 0f)
                {
                    m_mirroredOutlines.Add(m_outlines[i]);
                    m_outlines.RemoveAt(i);
                }
            }
            DrawOutlines();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            foreach (var draw in m_mirroredOutlines)
            {
                DrawOne(draw);
            }

            Rlgl.DrawRenderBatchActive();
            m_outlines.Clear();
        }
    }

    /// <summary>
    /// The outline shells, one instanced call per mesh (an aimed carton or shelf outlines many parts),
    /// each copy's flat colour in its transform's bottom row like the opaque runs.
    /// </summary>
    private void DrawOutlines()
    {
        m_outlines.Sort(s_byMesh);
        var start = 0;
        while (start < m_outlines.Count)
        {
            var mesh = m_outlines[start].Mesh;
            var end = start + 1;
            while (end < m_outlines.Count && m_outlines[end].Mesh == mesh) end++;
            var count = end - start;
            if (count < MinInstancedRun || !Instancing)
            {
                for (var i = start; i < end; i++) DrawOne(m_outlines[i]);
                start = end;
                continue;
            }

            if (m_batch.Length < count) m_batch = new Matrix4x4[Math.Max(count, m_batch.Length * 2)];
            for (var i = 0; i < count; i++)
            {
                var draw = m_outlines[start + i];
                // The colour as one draw's material would give it, in whole steps of a byte.
                var tint = Vector4.Round(Vector4.Clamp(draw.Material.BaseColor, Vector4.Zero, Vector4.One) * 255f) / 255f;
                m_batch[i] = draw.Transform with { M41 = tint.X + 1f, M42 = tint.Y + 1f, M43 = tint.Z + 1f };
            }
            var flat = new SurfaceMaterial(Vector4.One, Unlit: true);
            SetMaps(ref m_instanced, flat);
            m_shader.ApplySurface(instanced: true, flat);
            m_meshes.DrawInstanced(mesh, m_instanced, m_batch.AsSpan(0, count));
            LastDrawCalls++;
            LastVertices += m_meshes[mesh].VertexCount * count;
            start = end;
        }
    }

    private static readonly Comparison<MeshDraw> s_byMesh = static (a, b) => ((int)a.Mesh).CompareTo((int)b.Mesh);

    /// <summary>
    /// Identical draws form runs (one instanced call each); the runs go nearest first so the depth
    /// test rejects hidden pixels before they are shaded, which matters most on software GL.
    /// </summary>
    private void DrawOpaque()
    {
        m_opaque.Sort(m_byMeshAndMaterial);
        m_runs.Clear();
        var start = 0;
        while (start < m_opaque.Count)
        {
            var nearest = BoxDistance(m_opaque[start].Transform, m_eye);
            var end = start + 1;
            while (end < m_opaque.Count && OpaqueOrder.SameRun(m_opaque[start], m_opaque[end]))
            {
                nearest = MathF.Min(nearest, BoxDistance(m_opaque[end].Transform, m_eye));
                end++;
            }
            m_runs.Add(new Run(start, end - start, nearest));
            start = end;
        }
        for (var i = 0; i < m_merged.Count; i++)
        {
            var merged = m_merged[i];
            var outside = Vector3.Max(Vector3.Max(merged.Min - m_eye, m_eye - merged.Max), Vector3.Zero);
            m_runs.Add(new Run(-1 - i, 0, outside.Length()));
        }
        m_runs.Sort(m_nearestRunFirst);
        foreach (var run in m_runs)
        {
            if (run.Start < 0) DrawMerged(m_merged[-1 - run.Start]);
            else DrawRun(run.Start, run.Count);
        }
        m_opaque.Clear();
        m_merged.Clear();
    }

    /// <summary>Distance from the eye to the axis-aligned box around a unit mesh under a raylib-order transform.</summary>
    internal static float BoxDistance(in Matrix4x4 t, Vector3 eye)
    {
        var centre = new Vector3(t.M14, t.M24, t.M34);
        var extents = 0.5f * new Vector3(
            MathF.Abs(t.M11) + MathF.Abs(t.M12) + MathF.Abs(t.M13),
            MathF.Abs(t.M21) + MathF.Abs(t.M22) + MathF.Abs(t.M23),
            MathF.Abs(t.M31) + MathF.Abs(t.M32) + MathF.Abs(t.M33));
        var outside = Vector3.Max(Vector3.Abs(eye - centre) - extents, Vector3.Zero);
        return outside.Length();
    }

    /// <summary>The axis-aligned box around a primitive under a raylib-order transform (capsules are two units tall).</summary>
    internal static (Vector3 Centre, Vector3 Extents) Box(in Matrix4x4 t, PrimitiveMesh mesh)
    {
        var extents = 0.5f * new Vector3(
            MathF.Abs(t.M11) + MathF.Abs(t.M12) + MathF.Abs(t.M13),
            MathF.Abs(t.M21) + MathF.Abs(t.M22) + MathF.Abs(t.M23),
            MathF.Abs(t.M31) + MathF.Abs(t.M32) + MathF.Abs(t.M33));
        if (mesh == PrimitiveMesh.Capsule) extents *= 2f;
        return (new Vector3(t.M14, t.M24, t.M34), extents);
    }

    /// <summary>A run of identical draws, or (negative start) the merged draw at index −1 − start.</summary>
    private readonly record struct Run(int Start, int Count, float Distance);

    private readonly record struct MergedDraw(Mesh Mesh, SurfaceMaterial Material, Vector3 Min, Vector3 Max);

    private void DrawMerged(in MergedDraw draw)
    {
        SetMaps(ref m_baked, draw.Material);
        m_shader.ApplyBakedSurface(draw.Material);
        Raylib.DrawMesh(draw.Mesh, m_baked, Matrix4x4.Identity);
        LastDrawCalls++;
        LastVertices += draw.Mesh.VertexCount;
    }

    /// <summary>The transparent draws, farthest first, without writing depth.</summary>
    public void DrawTransparentPass(Vector3 eye)
    {
        if (m_transparent.Count == 0) return;
        m_backToFront.Eye = eye;
        m_transparent.Sort(m_farthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var draw in m_transparent) DrawOne(draw);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        m_transparent.Clear();
    }

    private void DrawRun(int start, int count)
    {
        var first = m_opaque[start];
        if (count < MinInstancedRun || !Instancing)
        {
            for (var i = start; i < start + count; i++) DrawOne(m_opaque[i]);
            return;
        }

        if (m_batch.Length < count) m_batch = new Matrix4x4[Math.Max(count, m_batch.Length * 2)];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            var draw = m_opaque[start + i];
            var (centre, extents) = Box(draw.Transform, first.Mesh);
            min = Vector3.Min(min, centre - extents);
            max = Vector3.Max(max, centre + extents);
            // Each copy's colour rides in its transform's bottom row, so parts of many colours draw in one call.
            var tint = Vector4.Clamp(draw.Material.BaseColor, Vector4.Zero, Vector4.One);
            m_batch[i] = draw.Transform with { M41 = tint.X + 1f, M42 = tint.Y + 1f, M43 = tint.Z + 1f };
        }
        var (points, spots) = m_shader.LightsReaching((min + max) * 0.5f, (max - min) * 0.5f);
        m_shader.SelectLights(instanced: true, points, spots);
        var white = first.Material with { BaseColor = Vector4.One };
        SetMaps(ref m_instanced, white);
        m_shader.ApplySurface(instanced: true, white);
        m_meshes.DrawInstanced(first.Mesh, m_instanced, m_batch.AsSpan(0, count));
        LastDrawCalls++;
        LastVertices += m_meshes[first.Mesh].VertexCount * count;
    }

    private void DrawOne(in MeshDraw draw)
    {
        if (!draw.Material.Unlit)
        {
            var (centre, extents) = Box(draw.Transform, draw.Mesh);
            var (points, spots) = m_shader.LightsReaching(centre, extents);
            m_shader.SelectLights(instanced: false, points, spots);
        }
        SetMaps(ref m_single, draw.Material);
        m_shader.ApplySurface(instanced: false, draw.Material);
        m_meshes.Draw(draw.Mesh, m_single, draw.Transform);
        LastDrawCalls++;
        LastVertices += m_meshes[draw.Mesh].VertexCount;
    }

    private static void SetMaps(ref Material material, in SurfaceMaterial surface)
    {
        var c = Vector4.Clamp(surface.BaseColor, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        ref var albedo = ref material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        albedo.Texture = new Texture2D
        {
            Id = surface.TextureId != 0 ? surface.TextureId : Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        // The shader belongs to LitShader and UnloadMaterial would unload it, so only the maps go.
        Raylib.MemFree(m_single.Maps);
        Raylib.MemFree(m_instanced.Maps);
        Raylib.MemFree(m_baked.Maps);
    }

    private sealed class OpaqueOrder : IComparer<MeshDraw>
    {
        public int Compare(MeshDraw a, MeshDraw b)
        {
            // Enum.CompareTo takes an object and would box on every comparison.
            var c = ((int)a.Mesh).CompareTo((int)b.Mesh);
            if (c != 0) return c;
            var x = a.Material;
            var y = b.Material;
            c = x.TextureId.CompareTo(y.TextureId);
            if (c != 0) return c;
            c = Compare(x.UvRect, y.UvRect);
            if (c != 0) return c;
            c = Compare(new Vector4(x.Emission, x.Smoothness), new Vector4(y.Emission, y.Smoothness));
            if (c != 0) return c;
            c = x.Unlit.CompareTo(y.Unlit);
            if (c != 0) return c;
            c = x.BaseColor.W.CompareTo(y.BaseColor.W);
            return c != 0 ? c : Compare(x.BaseColor, y.BaseColor);
        }

        /// <summary>
        /// Draws that can share one instanced call: the same mesh and surface, whatever their
        /// opaque colour (each instance carries its own). The sort puts the colour last, so they lie together.
        /// </summary>
        public static bool SameRun(in MeshDraw a, in MeshDraw b)
        {
            var x = a.Material;
            var y = b.Material;
            return a.Mesh == b.Mesh && x.TextureId == y.TextureId && x.UvRect == y.UvRect && x.Emission == y.Emission
                && x.Smoothness == y.Smoothness && x.Unlit == y.Unlit && x.BaseColor.W == y.BaseColor.W;
        }

        private static int Compare(Vector4 a, Vector4 b)
        {
            var c = a.X.CompareTo(b.X);
            if (c != 0) return c;
            c = a.Y.CompareTo(b.Y);
            if (c != 0) return c;
            c = a.Z.CompareTo(b.Z);
            return c != 0 ? c : a.W.CompareTo(b.W);
        }
    }

    private sealed class BackToFront : IComparer<MeshDraw>
    {
        public Vector3 Eye;

        public int Compare(MeshDraw a, MeshDraw b) =>
            Vector3.DistanceSquared(MeshLibrary.TranslationOf(b.Transform), Eye)
                .CompareTo(Vector3.DistanceSquared(MeshLibrary.TranslationOf(a.Transform), Eye));
    }
}
