using System.Numerics;
using Grocer.Engine;
using Raylib_cs;
using EngineMaterial = Grocer.Engine.Material;

namespace Grocer.Desktop;

/// <summary>
/// Merged meshes of the world's <see cref="StaticBatch"/>es: every opaque member baked into a few
/// vertex-coloured meshes per surface, once in full detail and once cheaply for far away. A batch is
/// merged only after its members have kept still for <see cref="SettleFrames"/> frames; until then
/// (a shelf being filled, a fixture being carried) its members are drawn one by one as before.
/// Members are compared by version numbers each frame, which costs a few nanoseconds each.
/// </summary>
internal sealed unsafe class BatchCache : IDisposable
{
    /// <summary>Frames a batch must keep still before it is merged.</summary>
    public const int SettleFrames = 10;

    /// <summary>Merging is spread over frames so a store full of shelves doesn't stall its first second.</summary>
    public const int MaxBuildsPerFrame = 6;

    /// <summary>Far copies leave out parts smaller than this (caps, stems): they'd be under a pixel.</summary>
    public const float FarSmallestPart = 0.02f;

    private readonly Dictionary<StaticBatch, Entry> m_entries = new(ComponentIdentityComparer.Instance);
    private readonly List<StaticBatch> m_gone = new();
    private readonly Func<EngineMaterial, SurfaceMaterial> m_surface;
    private readonly MeshBuilder[] m_near;
    private readonly MeshBuilder[] m_far;
    private readonly Dictionary<SurfaceKey, ChunkBuilder> m_building = new();
    private int m_frame;
    private int m_buildsThisFrame;
    private bool m_disposed;

    /// <param name="surface">Reads an engine material as the renderer draws it.</param>
    public BatchCache(Func<EngineMaterial, SurfaceMaterial> surface)
    {
        m_surface = surface;
        var kinds = Enum.GetValues<PrimitiveMesh>();
        m_near = new MeshBuilder[kinds.Length];
        m_far = new MeshBuilder[kinds.Length];
        foreach (var kind in kinds)
        {
            m_near[(int)kind] = MeshBuilder.Primitive(kind, far: false);
            m_far[(int)kind] = MeshBuilder.Primitive(kind, far: true);
        }
    }

    /// <summary>Batches merged so far (for the frame summary and tests).</summary>
    public int MergedCount { get; private set; }

    public void BeginFrame()
    {
        m_frame++;
        m_buildsThisFrame = 0;
    }

    /// <summary>
    /// Compares the batch with what was seen last frame and merges it when it has settled.
    /// Returns its entry: <see cref="Entry.IsMerged"/> says whether the merged meshes may be drawn.
    /// </summary>
    public Entry Update(StaticBatch batch)
    {
        if (!m_entries.TryGetValue(batch, out var entry))
        {
            entry = new Entry();
            m_entries.Add(batch, entry);
        }

        entry.SeenFrame = m_frame;
        if (entry.Matches(batch))
        {
            entry.StableFrames++;
        }
        else
        {
            entry.Record(batch);
            Release(entry);
            entry.StableFrames = 0;
        }

        if (!entry.IsMerged && entry.StableFrames >= SettleFrames && m_buildsThisFrame < MaxBuildsPerFrame && entry.Opaque > 0)
        {
            m_buildsThisFrame++;
            Build(entry, far: false, entry.Near);
            Build(entry, far: true, entry.Far);
            entry.IsMerged = true;
            MergedCount++;
        }

        return entry;
    }

    /// <summary>Frees the meshes of batches that were not seen this frame (destroyed or disabled).</summary>
    public void EndFrame()
    {
        m_gone.Clear();
        foreach (var (batch, entry) in m_entries)
        {
            if (entry.SeenFrame != m_frame) m_gone.Add(batch);
        }
        foreach (var batch in m_gone)
        {
            Release(m_entries[batch]);
            m_entries.Remove(batch);
        }
    }

    private void Release(Entry entry)
    {
        if (!entry.IsMerged) return;
        foreach (var chunk in entry.Near) Raylib.UnloadMesh(chunk.Mesh);
        foreach (var chunk in entry.Far) Raylib.UnloadMesh(chunk.Mesh);
        entry.Near.Clear();
        entry.Far.Clear();
        entry.IsMerged = false;
        MergedCount--;
    }

    private void Build(Entry entry, bool far, List<Chunk> into)
    {
        var shapes = far ? m_far : m_near;
        foreach (var renderer in entry.Renderers)
        {
            if (renderer.Material is not { } material || material.Transparent) continue;
            var world = renderer.Transform.LocalToWorld;
            if (far && MaxExtent(world, renderer.Mesh) < FarSmallestPart) continue;
            var surface = m_surface(material);
            var key = new SurfaceKey(surface.TextureId, surface.Emission, surface.Smoothness, surface.Unlit);
            if (!m_building.TryGetValue(key, out var chunk))
            {
                chunk = new ChunkBuilder();
                m_building.Add(key, chunk);
            }

            var shape = shapes[(int)EngineSceneRenderer.ToPrimitive(renderer.Mesh)];
            if (chunk.VertexCount + shape.VertexCount > ushort.MaxValue)
            {
                into.Add(chunk.Upload(key));
                chunk.Clear();
            }
            chunk.Append(shape, Matrix4x4.Transpose(EngineFrame.ModelMatrix(world)), surface);
        }

        foreach (var (key, chunk) in m_building)
        {
            if (chunk.VertexCount > 0) into.Add(chunk.Upload(key));
        }
        m_building.Clear();
    }

    private static float MaxExtent(in Matrix4x4 m, MeshKind mesh)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length() * (mesh == MeshKind.Capsule ? 2f : 1f);
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        foreach (var entry in m_entries.Values) Release(entry);
        m_entries.Clear();
    }

    /// <summary>What the batch looked like when last compared, and its merged meshes.</summary>
    public sealed class Entry
    {
        private Member[] m_members = new Member[16];
        private int m_batchVersion = -1;

        public readonly List<MeshRenderer> Renderers = new();
        public readonly List<Chunk> Near = new();
        public readonly List<Chunk> Far = new();

        public int SeenFrame;
        public int StableFrames;
        public bool IsMerged;

        /// <summary>Members drawn merged; the transparent ones are always drawn on their own.</summary>
        public int Opaque { get; private set; }

        /// <summary>Raylib-frame box around every member, from the last record.</summary>
        public Vector3 Min, Max;

        /// <summary>Some member is outlined (aimed at): outlines are drawn per member.</summary>
        public bool AnyOutline { get; private set; }

        public bool AnyTransparent => Opaque < Renderers.Count;

        public bool Matches(StaticBatch batch)
        {
            var renderers = batch.Renderers;
            if (batch.Version != m_batchVersion || renderers.Count != Renderers.Count) return false;
            var outline = false;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                ref var m = ref m_members[i];
                var material = r.Material;
                if (!ReferenceEquals(r, m.Renderer) || r.Transform.Version != m.TransformVersion || r.Version != m.RendererVersion
                    || !ReferenceEquals(material, m.Material) || (material?.Version ?? 0) != m.MaterialVersion)
                {
                    return false;
                }
                outline |= r.Outline;
            }
            AnyOutline = outline;
            return true;
        }

        public void Record(StaticBatch batch)
        {
            var renderers = batch.Renderers;
            m_batchVersion = batch.Version;
            if (m_members.Length < renderers.Count) m_members = new Member[Math.Max(renderers.Count, m_members.Length * 2)];
            Renderers.Clear();
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var opaque = 0;
            var outline = false;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var material = r.Material;
                m_members[i] = new Member(r, r.Transform.Version, r.Version, material, material?.Version ?? 0);
                Renderers.Add(r);
                if (material is not null && !material.Transparent) opaque++;
                outline |= r.Outline;
                var (lo, hi) = EngineFrame.ToRaylib(r.WorldBounds);
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
            Array.Clear(m_members, renderers.Count, m_members.Length - renderers.Count);
            Opaque = opaque;
            AnyOutline = outline;
            Min = min;
            Max = max;
        }
    }

    public readonly record struct Chunk(Mesh Mesh, SurfaceMaterial Surface);

    private readonly record struct Member(MeshRenderer Renderer, int TransformVersion, int RendererVersion, EngineMaterial? Material, int MaterialVersion);

    private readonly record struct SurfaceKey(uint TextureId, Vector3 Emission, float Smoothness, bool Unlit);

    /// <summary>Vertices of one surface of a batch, in the raylib frame, ready to upload.</summary>
    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> m_positions = new();
        private readonly List<Vector3> m_normals = new();
        private readonly List<Vector2> m_uvs = new();
        private readonly List<uint> m_colors = new();
        private readonly List<ushort> m_indices = new();

        public int VertexCount => m_positions.Count;

        public void Clear()
        {
            m_positions.Clear();
            m_normals.Clear();
            m_uvs.Clear();
            m_colors.Clear();
            m_indices.Clear();
        }

        /// <param name="model">Row-vector model matrix in the raylib frame.</param>
        public void Append(MeshBuilder shape, in Matrix4x4 model, in SurfaceMaterial surface)
        {
            var first = m_positions.Count;
            var axes = new Vector3(
                new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                new Vector3(model.M21, model.M22, model.M23).LengthSquared(),
                new Vector3(model.M31, model.M32, model.M33).LengthSquared());
            axes = Vector3.Max(axes, new Vector3(1e-12f));
            var uv = surface.UvRect.Z == 0 && surface.UvRect.W == 0 ? new Vector4(0, 0, 1, 1) : surface.UvRect;
            var c = Vector4.Clamp(surface.BaseColor, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            var color = (uint)(byte)c.X | (uint)(byte)c.Y << 8 | (uint)(byte)c.Z << 16 | (uint)(byte)c.W << 24;
            var positions = shape.Positions;
            var normals = shape.Normals;
            var uvs = shape.TexCoords;
            for (var i = 0; i < positions.Count; i++)
            {
                m_positions.Add(Vector3.Transform(positions[i], model));
                // Scale-rotate transforms: the inverse transpose divides each axis by its squared length.
                var n = Vector3.TransformNormal(normals[i] / axes, model);
                m_normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                m_uvs.Add(new Vector2(uv.X + uvs[i].X * uv.Z, uv.Y + uvs[i].Y * uv.W));
                m_colors.Add(color);
            }

            // A mirroring transform turns the triangles inside out unless their order is flipped.
            var mirrored = model.GetDeterminant() < 0;
            var indices = shape.Indices;
            for (var i = 0; i < indices.Count; i += 3)
            {
                m_indices.Add((ushort)(first + indices[i]));
                m_indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
                m_indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
            }
        }

        public Chunk Upload(SurfaceKey key)
        {
            var count = m_positions.Count;
            var mesh = new Mesh(count, m_indices.Count / 3);
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m_indices.Count * sizeof(ushort)));
            for (var i = 0; i < count; i++)
            {
                ((Vector3*)mesh.Vertices)[i] = m_positions[i];
                ((Vector3*)mesh.Normals)[i] = m_normals[i];
                ((Vector2*)mesh.TexCoords)[i] = m_uvs[i];
                ((uint*)mesh.Colors)[i] = m_colors[i];
            }
            for (var i = 0; i < m_indices.Count; i++) mesh.Indices[i] = m_indices[i];
            Raylib.UploadMesh(ref mesh, false);
            Clear();
            return new Chunk(mesh, new SurfaceMaterial(Vector4.One, key.TextureId, default, key.Emission, false, key.Smoothness, key.Unlit));
        }
    }
}
