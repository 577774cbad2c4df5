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
/// A batch counts its own changes, so a settled one costs a few comparisons per frame.
/// </summary>
internal sealed unsafe class BatchCache : IDisposable
{
    /// <summary>Frames a batch must keep still before it is merged.</summary>
    public const int SettleFrames = 10;

    /// <summary>Merging is spread over frames so a store full of shelves doesn't stall its first second.</summary>
    public const int MaxBuildsPerFrame = 6;

    /// <summary>No further merge starts in a frame once merging took this long in it.</summary>
    public const double MergeBudgetMilliseconds = 4;

    /// <summary>Parts up to this size are lit from one light cube at their centre rather than per vertex.</summary>
    public const float SmallPart = 0.35f;

    /// <summary>Far copies leave out parts smaller than this (label icons, stems): they'd be a pixel or two.</summary>
    public const float FarSmallestPart = 0.031f;

    /// <summary>Large boxes (floors, walls, panels) are split into cells about this big so their baked light has vertices to sit on.</summary>
    public const float LightCell = 0.5f;

    public const int MaxCellsPerSide = 48;

    private readonly Dictionary<StaticBatch, Entry> m_entries = new(ComponentIdentityComparer.Instance);
    private readonly List<StaticBatch> m_gone = new();
    private readonly Func<EngineMaterial, SurfaceMaterial> m_surface;
    private readonly MeshBuilder[][] m_shapes;
    private readonly Dictionary<SurfaceKey, ChunkBuilder> m_building = new();
    private readonly Dictionary<(int, int, int), MeshBuilder> m_gridBoxes = new();
    private readonly LightBaker m_baker = new();
    private readonly HashSet<int> m_hidden = new();
    private readonly List<(Vector3 Min, Vector3 Max)> m_localBoxes = new();
    private LightingData? m_lighting;
    private int m_lightsSignature;
    private bool m_lightsChanged;
    private int m_frame;
    private int m_buildsThisFrame;
    private double m_mergeMillisecondsThisFrame;
    private bool m_disposed;

    /// <param name="surface">Reads an engine material as the renderer draws it.</param>
    public BatchCache(Func<EngineMaterial, SurfaceMaterial> surface)
    {
        m_surface = surface;
        var kinds = Enum.GetValues<PrimitiveMesh>();
        m_shapes = new MeshBuilder[MeshBuilder.DetailLevels][];
        for (var level = 0; level < m_shapes.Length; level++)
        {
            m_shapes[level] = new MeshBuilder[kinds.Length];
            foreach (var kind in kinds) m_shapes[level][(int)kind] = MeshBuilder.Primitive(kind, level);
        }
    }

    /// <summary>Batches merged so far (for the frame summary and tests).</summary>
    public int MergedCount { get; private set; }

    /// <summary>The longest time one merge took (baking, building and uploading all its detail levels).</summary>
    public double LongestMergeMilliseconds { get; private set; }

    public void ResetMergeStats() => LongestMergeMilliseconds = 0;

    /// <summary>Starts a frame lit by <paramref name="lighting"/>: merged batches bake its lamps into their vertices.</summary>
    public void BeginFrame(LightingData lighting)
    {
        m_frame++;
        m_buildsThisFrame = 0;
        m_mergeMillisecondsThisFrame = 0;
        m_lighting = lighting;
        var signature = LightBaker.Signature(lighting);
        m_lightsChanged = signature != m_lightsSignature;
        m_lightsSignature = signature;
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

        // A lamp that moved, dimmed or went (a fridge carried past) makes the baked light stale.
        if (entry.IsMerged && m_lightsChanged && m_lighting is not null
            && LightBaker.Signature(m_lighting, entry.Min, entry.Max) != entry.LightSignature)
        {
            Release(entry);
        }

        if (!entry.IsMerged && entry.StableFrames >= SettleFrames && m_buildsThisFrame < MaxBuildsPerFrame
            && m_mergeMillisecondsThisFrame < MergeBudgetMilliseconds && entry.Opaque > 0)
        {
            m_buildsThisFrame++;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var lighting = m_lighting ?? new LightingData();
            m_baker.Select(lighting, entry.Min, entry.Max);
            entry.LightSignature = LightBaker.Signature(lighting, entry.Min, entry.Max);
            FindHidden(batch, entry);
            for (var level = 0; level < entry.Levels.Length; level++) Build(entry, level, entry.Levels[level]);
            entry.IsMerged = true;
            MergedCount++;
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            m_mergeMillisecondsThisFrame += took;
            LongestMergeMilliseconds = Math.Max(LongestMergeMilliseconds, took);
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
        foreach (var level in entry.Levels)
        {
            foreach (var chunk in level) Raylib.UnloadMesh(chunk.Mesh);
            level.Clear();
        }
        entry.IsMerged = false;
        MergedCount--;
    }

    private void Build(Entry entry, int level, List<Chunk> into)
    {
        var shapes = m_shapes[level];
        var far = level == MeshBuilder.DetailLevels - 1;
        for (var i = 0; i < entry.Renderers.Count; i++)
        {
            var renderer = entry.Renderers[i];
            if (renderer.Material is not { } material || material.Transparent) continue;
            if (far && m_hidden.Contains(i)) continue;
            var world = renderer.Transform.LocalToWorld;
            if (far && MaxExtent(world, renderer.Mesh) < FarSmallestPart) continue;
            var surface = m_surface(material);
            // Merged meshes are lit per vertex without highlights, so smoothness doesn't split them.
            var key = new SurfaceKey(surface.TextureId, surface.Emission, surface.Unlit);
            if (!m_building.TryGetValue(key, out var chunk))
            {
                chunk = new ChunkBuilder();
                m_building.Add(key, chunk);
            }

            var model = Matrix4x4.Transpose(EngineFrame.ModelMatrix(world));
            var shape = renderer.Mesh == MeshKind.Box ? BoxFor(model, LightCell * (1 << level)) : shapes[(int)EngineSceneRenderer.ToPrimitive(renderer.Mesh)];
            if (chunk.VertexCount + shape.VertexCount > ushort.MaxValue)
            {
                into.Add(chunk.Upload(key));
                chunk.Clear();
            }
            LightBaker.LightCube? cube = MaxExtent(world, renderer.Mesh) <= SmallPart
                ? m_baker.CubeAt(EngineFrame.ToRaylib(new Vector3(world.M41, world.M42, world.M43)))
                : null;
            chunk.Append(shape, model, surface, m_baker, cube);
        }

        foreach (var (key, chunk) in m_building)
        {
            if (chunk.VertexCount > 0) into.Add(chunk.Upload(key));
        }
        m_building.Clear();
    }

    /// <summary>
    /// For the far copy of a batch seen from one side only (goods on a shelf): the members standing
    /// right behind another one that covers them, seen from that side, are left out. From a few
    /// metres away only the front row of a slot shows, and the rows behind it are most of the vertices.
    /// </summary>
    private void FindHidden(StaticBatch batch, Entry entry)
    {
        m_hidden.Clear();
        if (batch.VisibleSide is not { } side || MathF.Abs(side.Normal.Z) < 0.99f) return;
        var front = MathF.Sign(side.Normal.Z);
        Matrix4x4.Invert(batch.Transform.LocalToWorld, out var toLocal);
        m_localBoxes.Clear();
        foreach (var renderer in entry.Renderers)
        {
            var m = renderer.Transform.LocalToWorld * toLocal;
            var centre = new Vector3(m.M41, m.M42, m.M43);
            var extents = 0.5f * new Vector3(
                MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
                MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
                MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
            if (renderer.Mesh == MeshKind.Capsule) extents.Y *= 2f;
            var opaque = renderer.Material is { Transparent: false };
            // A transparent member hides nothing: an empty box marks it.
            m_localBoxes.Add(opaque ? (centre - extents, centre + extents) : (Vector3.Zero, -Vector3.One));
        }

        const float tolerance = 0.001f;
        for (var i = 0; i < m_localBoxes.Count; i++)
        {
            var (bMin, bMax) = m_localBoxes[i];
            for (var j = 0; j < m_localBoxes.Count; j++)
            {
                if (i == j) continue;
                var (aMin, aMax) = m_localBoxes[j];
                if (aMax.X < aMin.X) continue;
                var covers = aMin.X <= bMin.X + tolerance && aMax.X >= bMax.X - tolerance
                    && aMin.Y <= bMin.Y + tolerance && aMax.Y >= bMax.Y - tolerance;
                var inFront = front < 0 ? aMax.Z <= bMin.Z + tolerance : aMin.Z >= bMax.Z - tolerance;
                if (covers && inFront)
                {
                    m_hidden.Add(i);
                    break;
                }
            }
        }
    }

    /// <summary>The unit box split into cells of about <paramref name="cell"/> metres under <paramref name="model"/> (coarser copies use larger cells).</summary>
    private MeshBuilder BoxFor(in Matrix4x4 model, float cell)
    {
        int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / cell - 0.01f), 1, MaxCellsPerSide);
        var key = (Cells(new Vector3(model.M11, model.M12, model.M13).Length()),
            Cells(new Vector3(model.M21, model.M22, model.M23).Length()),
            Cells(new Vector3(model.M31, model.M32, model.M33).Length()));
        if (!m_gridBoxes.TryGetValue(key, out var box))
        {
            box = key == (1, 1, 1) ? MeshBuilder.Box() : MeshBuilder.GridBox(key.Item1, key.Item2, key.Item3);
            m_gridBoxes.Add(key, box);
        }
        return box;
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
        private readonly List<(EngineMaterial Material, int Version)> m_materials = new();
        private readonly HashSet<EngineMaterial> m_seen = new(ReferenceEqualityComparer.Instance);
        private int m_batchVersion = -1;

        public readonly List<MeshRenderer> Renderers = new();
        /// <summary>The merged meshes at each detail level, full detail first.</summary>
        public readonly List<Chunk>[] Levels = Enumerable.Range(0, MeshBuilder.DetailLevels).Select(_ => new List<Chunk>()).ToArray();

        public int SeenFrame;
        public int StableFrames;
        public int LightSignature;
        public bool IsMerged;

        /// <summary>Members drawn merged; the transparent ones are always drawn on their own.</summary>
        public int Opaque { get; private set; }

        /// <summary>Raylib-frame box around every member, from the last record.</summary>
        public Vector3 Min, Max;

        /// <summary>Some member is outlined (aimed at): outlines are drawn per member.</summary>
        public bool AnyOutline { get; private set; }

        public bool AnyTransparent => Opaque < Renderers.Count;

        /// <summary>
        /// The batch counts its own changes (members joining, leaving, moving, swapping meshes or
        /// materials); only the values of its few distinct materials are compared here.
        /// </summary>
        public bool Matches(StaticBatch batch)
        {
            if (batch.Version != m_batchVersion) return false;
            for (var i = 0; i < m_materials.Count; i++)
            {
                var (material, version) = m_materials[i];
                if (material.Version != version) return false;
            }
            AnyOutline = batch.OutlinedCount > 0;
            return true;
        }

        public void Record(StaticBatch batch)
        {
            var renderers = batch.Renderers;
            m_batchVersion = batch.Version;
            Renderers.Clear();
            m_materials.Clear();
            m_seen.Clear();
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var opaque = 0;
            var outline = false;
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                var material = r.Material;
                Renderers.Add(r);
                if (material is not null && m_seen.Add(material)) m_materials.Add((material, material.Version));
                if (material is not null && !material.Transparent) opaque++;
                outline |= r.Outline;
                var (lo, hi) = EngineFrame.ToRaylib(r.WorldBounds);
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
            Opaque = opaque;
            AnyOutline = outline;
            Min = min;
            Max = max;
        }
    }

    public readonly record struct Chunk(Mesh Mesh, SurfaceMaterial Surface);

    private readonly record struct SurfaceKey(uint TextureId, Vector3 Emission, bool Unlit);

    /// <summary>Vertices of one surface of a batch, in the raylib frame, ready to upload.</summary>
    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> m_positions = new();
        private readonly List<Vector3> m_normals = new();
        private readonly List<Vector2> m_uvs = new();
        private readonly List<uint> m_colors = new();
        private readonly List<Vector4> m_baked = new();
        private readonly List<ushort> m_indices = new();

        public int VertexCount => m_positions.Count;

        public void Clear()
        {
            m_positions.Clear();
            m_normals.Clear();
            m_uvs.Clear();
            m_colors.Clear();
            m_baked.Clear();
            m_indices.Clear();
        }

        /// <param name="model">Row-vector model matrix in the raylib frame.</param>
        /// <param name="cube">The light of a small part, taken once at its centre; null works it out per vertex.</param>
        public void Append(MeshBuilder shape, in Matrix4x4 model, in SurfaceMaterial surface, LightBaker baker, LightBaker.LightCube? cube)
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
                var position = Vector3.Transform(positions[i], model);
                // Scale-rotate transforms: the inverse transpose divides each axis by its squared length.
                var n = Vector3.TransformNormal(normals[i] / axes, model);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                m_positions.Add(position);
                m_normals.Add(n);
                var light = surface.Unlit ? Vector3.Zero : cube is { } partCube ? partCube.For(n) : baker.At(position, n);
                m_baked.Add(new Vector4(light, 1f));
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
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(m_indices.Count * sizeof(ushort)));
            for (var i = 0; i < count; i++)
            {
                ((Vector3*)mesh.Vertices)[i] = m_positions[i];
                ((Vector3*)mesh.Normals)[i] = m_normals[i];
                ((Vector2*)mesh.TexCoords)[i] = m_uvs[i];
                ((uint*)mesh.Colors)[i] = m_colors[i];
                ((Vector4*)mesh.Tangents)[i] = m_baked[i];
            }
            for (var i = 0; i < m_indices.Count; i++) mesh.Indices[i] = m_indices[i];
            Raylib.UploadMesh(ref mesh, false);
            Clear();
            return new Chunk(mesh, new SurfaceMaterial(Vector4.One, key.TextureId, default, key.Emission, false, 0f, key.Unlit));
        }
    }
}
