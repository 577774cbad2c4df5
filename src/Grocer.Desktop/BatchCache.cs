using System.Numerics;
using System.Runtime.InteropServices;
using Grocer.Engine;
using Raylib_cs;
using EngineMaterial = Grocer.Engine.Material;

namespace Grocer.Desktop;

/// <summary>
/// Merged meshes of the world's <see cref="StaticBatch"/>es: every opaque member baked into a few
/// vertex-coloured meshes per texture, with the lamps' light in the vertices, at three detail levels,
/// and for goods seen from one side a few cut-out cards for far away. A batch is merged only after its
/// members have kept still for <see cref="SettleFrames"/> frames; until then (a shelf being filled, a
/// fixture being carried) its members are drawn one by one as before. A batch counts its own
/// changes, so a settled one costs a few comparisons per frame.
/// </summary>
internal sealed unsafe class BatchCache : IDisposable
{
    /// <summary>Frames a batch must keep still before it is merged.</summary>
    public const int SettleFrames = 10;

    /// <summary>Merging is spread over frames so a store full of shelves doesn't stall its first second.</summary>
    public const int MaxBuildsPerFrame = 6;

    /// <summary>Merging stops for the frame once it took this long in it; a merge goes on where it stopped next frame.</summary>
    public const double MergeBudgetMilliseconds = 4;

    /// <summary>
    /// Units taken off or put on a merged batch are hidden in, or drawn beside, its merged copy; once
    /// the batch kept still this long they are folded into a new copy, merged in pieces.
    /// </summary>
    public const int RemergeFrames = 60;

    /// <summary>Beyond this share of its members changed, a merged batch is drawn one by one until it settles.</summary>
    public const int MostChangedPercent = 25;

    /// <summary>
    /// The full-detail copy is drawn only right in front of a batch, yet it holds most of the vertices: it is
    /// built once the eye comes this much nearer than where it is drawn, and dropped again once the eye has
    /// kept out of that reach for <see cref="KeepFullFrames"/> frames.
    /// </summary>
    public const float FullCopyMargin = 1.25f;

    /// <summary>Frames the eye must keep out of a batch's reach before its full-detail copy goes.</summary>
    public const int KeepFullFrames = 180;

    /// <summary>Parts up to this size are lit from one light cube at their centre rather than per vertex.</summary>
    public const float SmallPart = 0.35f;

    /// <summary>The middle copy leaves out parts smaller than this (stems, tips).</summary>
    public const float MiddleSmallestPart = 0.015f;

    /// <summary>Far copies leave out parts smaller than this (label icons, stems): they'd be a pixel or two.</summary>
    public const float FarSmallestPart = 0.031f;

    /// <summary>Depth slices of the far cards of goods seen from one side.</summary>
    public const int CardSlices = 3;

    /// <summary>Large boxes (floors, walls, panels) are split into cells about this big so their baked light has vertices to sit on.</summary>
    public const float LightCell = 0.5f;

    /// <summary>Even the street's ground gets no finer grid than this.</summary>
    public const int MaxCellsPerSide = 48;

    private readonly Dictionary<StaticBatch, Entry> m_entries = new(ComponentIdentityComparer.Instance);
    private readonly List<StaticBatch> m_gone = new();
    private readonly Func<EngineMaterial, SurfaceMaterial> m_surface;
    private readonly MeshBuilder[][] m_shapes;
    private readonly Dictionary<(int, int, int, int), MeshBuilder> m_gridBoxes = new();
    private readonly LightBaker m_baker = new();
    private readonly List<(Vector3 Min, Vector3 Max)> m_localBoxes = new();
    private float[] m_zeros = new float[3 * 1024];
    private MergeJob? m_job;
    private int m_stamp;
    private bool m_warmingUp;
    private LightingData? m_lighting;
    private int m_lightsSignature;
    private bool m_lightsChanged;
    private int m_frame;
    private Vector3 m_eye;
    private float m_fullReach = float.PositiveInfinity;
    private int m_buildsThisFrame;
    private double m_mergeMillisecondsThisFrame;
    private bool m_capturedThisFrame;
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

    /// <summary>Merges installed since the cache was made, re-merges and re-bakes included (not full-detail copies).</summary>
    public int MergesDone { get; private set; }

    /// <summary>Batches whose full-detail copy is built now.</summary>
    public int FullCount => m_entries.Values.Count(static e => e.HasFull);

    /// <summary>The longest time one merge took (baking, building and uploading all its detail levels).</summary>
    public double LongestMergeMilliseconds { get; private set; }

    /// <summary>Batches whose far cards have been photographed so far.</summary>
    public int CardsMade { get; private set; }

    /// <summary>The longest time photographing one batch's far cards took.</summary>
    public double LongestCaptureMilliseconds { get; private set; }

    /// <summary>The most merging work (not photographs) done in one frame.</summary>
    public double LongestMergeFrameMilliseconds { get; private set; }

    public void ResetMergeStats() => LongestMergeMilliseconds = LongestCaptureMilliseconds = LongestMergeFrameMilliseconds = 0;

    /// <summary>
    /// Merges every batch now and photographs the far cards of those seen from one side, however
    /// long it takes: called behind a loading screen, so the first frames need no merging at all.
    /// </summary>
    public void WarmUp(IEnumerable<StaticBatch> batches, LightingData lighting, Vector3 eye, float fullReach)
    {
        BeginFrame(lighting, eye, fullReach);
        m_warmingUp = true;
        try
        {
            foreach (var batch in batches) Update(batch);
        }
        finally
        {
            m_warmingUp = false;
        }
        EndFrame();
    }

    /// <summary>Starts a frame lit by <paramref name="lighting"/>: merged batches bake its lamps into their vertices.</summary>
    /// <param name="eye">Where the eye is (raylib frame).</param>
    /// <param name="fullReach">Batches within this of the eye get their full-detail copy; 0 or less: none does.</param>
    public void BeginFrame(LightingData lighting, Vector3 eye, float fullReach)
    {
        m_frame++;
        m_eye = eye;
        m_fullReach = fullReach;
        m_buildsThisFrame = 0;
        m_mergeMillisecondsThisFrame = 0;
        m_capturedThisFrame = false;
        m_lighting = lighting;
        var signature = LightBaker.Signature(lighting);
        m_lightsChanged = signature != m_lightsSignature;
        m_lightsSignature = signature;
    }

    /// <summary>
    /// Compares the batch with what was seen last frame and merges it when it has settled.
    /// Returns its entry: <see cref="Entry.IsMerged"/> says whether the merged meshes may be drawn.
    /// </summary>
    /// <summary>The entry of a batch seen this frame, or null.</summary>
    public Entry? Find(StaticBatch batch) => m_entries.TryGetValue(batch, out var entry) ? entry : null;

    /// <summary>
    /// Compares the batch with what was seen last frame and merges it when it has settled. Merging
    /// may draw into a texture, so call this outside any render target.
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
        else if (entry.OnlyTransparentChanged(batch))
        {
            // A see-through member came or went: its list is read again, the merged copy stays.
            entry.Record(batch);
            entry.StableFrames++;
        }
        else
        {
            var materialsChanged = entry.MaterialsChanged();
            entry.Record(batch);
            entry.StableFrames = 0;
            // A full-detail copy under way reads the members as merged, not as they are: it goes on.
            if (m_job is { FullOnly: false } running && running.Entry == entry) Cancel(entry);
            // A unit taken or put: the merged copy hides it or draws it beside; a shelf carried off changes too much.
            if (materialsChanged || !entry.IsMerged || !Reconcile(entry))
            {
                Cancel(entry);
                Release(entry);
            }
        }

        // A lamp that moved, dimmed or went (a fridge carried past) makes the baked light stale; the
        // batch draws one by one, lit per pixel, until the lights around it keep still again.
        if (m_lightsChanged && m_lighting is not null && (entry.IsMerged || entry.StableFrames > 0 || m_job?.Entry == entry)
            && LightBaker.Signature(m_lighting, entry.Min, entry.Max) != entry.LightSignature)
        {
            Cancel(entry);
            Release(entry);
            entry.StableFrames = 0;
            entry.LightSignature = LightBaker.Signature(m_lighting, entry.Min, entry.Max);
        }

        if (m_fullReach > 0 && entry.Opaque > 0 && Distance(entry) <= m_fullReach) entry.NearFrame = m_frame;
        var wantsFull = WantsFull(entry);
        // Far from the eye for a while: the full-detail copy only holds memory.
        if (entry.HasFull && !wantsFull && m_job?.Entry != entry) DropFull(entry);

        var wanted = entry.Opaque > 0 && (entry.IsMerged
            ? entry.IsDirty && entry.StableFrames >= RemergeFrames
            : m_warmingUp || entry.StableFrames >= SettleFrames);
        if (m_job is null && (m_warmingUp || m_buildsThisFrame < MaxBuildsPerFrame) && HasBudget())
        {
            if (wanted)
            {
                m_buildsThisFrame++;
                m_job = new MergeJob(batch, entry, m_lighting ?? new LightingData(), wantsFull);
            }
            else if (entry.IsMerged && !entry.HasFull && wantsFull)
            {
                // The eye came near a merged batch: its full-detail copy is built from the members as merged.
                m_buildsThisFrame++;
                m_job = MergeJob.FullOf(batch, entry, m_lighting ?? new LightingData());
            }
        }

        if (m_job is { } job && job.Entry == entry)
        {
            if (HasBudget()) Work(job);
        }

        // Right after its merge too, while warming up: the far copy goes as soon as the cards stand in.
        if (m_job?.Entry != entry && entry.IsMerged && (entry.CardsWanted || (m_warmingUp && batch.VisibleSide is not null)) && entry.Cards.Count == 0
            && (m_warmingUp || (!m_capturedThisFrame && HasBudget())))
        {
            // Cards are photographed only once the batch is first seen from far away (a shelf being
            // filled is close by), one batch a frame, apart from the merge.
            m_capturedThisFrame = true;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Capture(batch, entry);
            entry.CardsWanted = false;
            if (entry.Cards.Count > 0)
            {
                CardsMade++;
                // From afar the cards stand in for the far copy, which would only hold memory now;
                // should the cards go (a unit taken), the middle copy stands in until they are taken again.
                var far = entry.Levels[MeshBuilder.DetailLevels - 1];
                foreach (var chunk in far) Raylib.UnloadMesh(chunk.Mesh);
                far.Clear();
            }
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            m_mergeMillisecondsThisFrame += took;
            LongestCaptureMilliseconds = Math.Max(LongestCaptureMilliseconds, took);
        }

        return entry;
    }

    private bool WantsFull(Entry entry) => m_fullReach > 0 && entry.NearFrame > 0 && m_frame - entry.NearFrame <= KeepFullFrames;

    /// <summary>From the eye to the nearest point of the batch's box.</summary>
    private float Distance(Entry entry) => Vector3.Max(Vector3.Max(entry.Min - m_eye, m_eye - entry.Max), Vector3.Zero).Length();

    /// <summary>Unloads the full-detail copy; the members forget where their vertices were in it.</summary>
    private static void DropFull(Entry entry)
    {
        foreach (var chunk in entry.Levels[0]) Raylib.UnloadMesh(chunk.Mesh);
        entry.Levels[0].Clear();
        foreach (var member in entry.Members.Values) member.Places.RemoveAll(static p => p.Level == 0);
        entry.HasFull = false;
    }

    private bool HasBudget() => m_warmingUp || m_mergeMillisecondsThisFrame < MergeBudgetMilliseconds;

    /// <summary>Drops a merge under way for <paramref name="entry"/>: what it read has changed.</summary>
    private void Cancel(Entry entry)
    {
        if (m_job is not { } job || job.Entry != entry) return;
        job.Dispose();
        m_job = null;
    }

    /// <summary>
    /// Compares the members with the merged copy: those gone or moved are hidden in it (their
    /// vertices collapsed on the GPU), new or moved ones are drawn on their own beside it. False
    /// when so much changed that drawing one by one is better.
    /// </summary>
    private bool Reconcile(Entry entry)
    {
        var stamp = ++m_stamp;
        entry.Loose.Clear();
        var renderers = entry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Material is not { Transparent: false }) continue;
            if (entry.Members.TryGetValue(renderer, out var member) && !member.Hidden && member.IsSame(renderer)) member.Stamp = stamp;
            else entry.Loose.Add(renderer);
        }

        var hiddenNow = false;
        foreach (var member in entry.Members.Values)
        {
            if (member.Stamp == stamp || member.Hidden) continue;
            member.Hidden = true;
            entry.HiddenCount++;
            hiddenNow = true;
        }

        if ((entry.Loose.Count + entry.HiddenCount) * 100 > Math.Max(8, entry.Members.Count) * MostChangedPercent) return false;
        if (!hiddenNow) return true;
        foreach (var member in entry.Members.Values)
        {
            if (member.Hidden && !member.Collapsed) Collapse(entry, member);
        }
        // The far photographs show the unit that went: taken again when next seen from afar.
        ReleaseCards(entry);
        return true;
    }

    /// <summary>Moves a member's vertices in every merged mesh onto one point: its triangles draw nothing.</summary>
    private void Collapse(Entry entry, Member member)
    {
        member.Collapsed = true;
        foreach (var place in member.Places) CollapsePlace(entry, place);
    }

    private void CollapsePlace(Entry entry, (int Level, int Chunk, int First, int Count) place)
    {
        var (level, chunk, first, count) = place;
        if (chunk >= entry.Levels[level].Count) return;
        if (m_zeros.Length < count * 3) m_zeros = new float[count * 3];
        fixed (float* zeros = m_zeros)
        {
            Raylib.UpdateMeshBuffer(entry.Levels[level][chunk].Mesh, 0, zeros, count * 3 * sizeof(float), first * 3 * sizeof(float));
        }
    }

    /// <summary>Merges on from where the job stopped until the frame's budget is used; installs the copy when done.</summary>
    private void Work(MergeJob job)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var done = false;
        var steps = 0;
        while (!done)
        {
            done = Step(job);
            if (++steps % 8 != 0) continue;
            var sofar = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!m_warmingUp && m_mergeMillisecondsThisFrame + sofar >= MergeBudgetMilliseconds) break;
        }

        var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        m_mergeMillisecondsThisFrame += took;
        job.Milliseconds += took;
        LongestMergeFrameMilliseconds = Math.Max(LongestMergeFrameMilliseconds, m_mergeMillisecondsThisFrame);
        if (!done) return;

        m_job = null;
        var entry = job.Entry;
        if (job.FullOnly)
        {
            entry.Levels[0].AddRange(job.Levels[0]);
            foreach (var (member, place) in job.FullPlaces)
            {
                member.Places.Add(place);
                // Taken while the copy was being built: hidden in it too.
                if (member.Hidden) CollapsePlace(entry, place);
            }
            entry.HasFull = true;
            LongestMergeMilliseconds = Math.Max(LongestMergeMilliseconds, job.Milliseconds);
            return;
        }

        var wasMerged = entry.IsMerged;
        ReleaseMeshes(entry);
        for (var level = 0; level < entry.Levels.Length; level++) entry.Levels[level].AddRange(job.Levels[level]);
        entry.Members.Clear();
        foreach (var (renderer, member) in job.Members) entry.Members.Add(renderer, member);
        entry.Loose.Clear();
        entry.HiddenCount = 0;
        entry.LightSignature = job.LightSignature;
        entry.HasFull = job.Full;
        entry.IsMerged = true;
        if (!wasMerged) MergedCount++;
        MergesDone++;
        LongestMergeMilliseconds = Math.Max(LongestMergeMilliseconds, job.Milliseconds);
    }

    /// <summary>One member at one detail level, or the end of a level; true once every level is built.</summary>
    private bool Step(MergeJob job)
    {
        if (!job.HiddenFound)
        {
            FindHidden(job.Batch, job.Renderers, job.Hidden);
            job.HiddenFound = true;
            return false;
        }

        if (job.Index < job.Renderers.Count)
        {
            Append(job, job.Index++);
            return false;
        }

        job.Flush(job.Level);
        job.Index = 0;
        return job.FullOnly || ++job.Level == MeshBuilder.DetailLevels;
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
            Cancel(m_entries[batch]);
            Release(m_entries[batch]);
            m_entries.Remove(batch);
        }
    }

    private void Release(Entry entry)
    {
        if (!entry.IsMerged) return;
        ReleaseMeshes(entry);
        entry.Members.Clear();
        entry.Loose.Clear();
        entry.HiddenCount = 0;
        entry.IsMerged = false;
        MergedCount--;
    }

    private static void ReleaseMeshes(Entry entry)
    {
        foreach (var level in entry.Levels)
        {
            foreach (var chunk in level) Raylib.UnloadMesh(chunk.Mesh);
            level.Clear();
        }
        entry.HasFull = false;
        ReleaseCards(entry);
    }

    private static void ReleaseCards(Entry entry)
    {
        foreach (var (card, texture) in entry.Cards)
        {
            Raylib.UnloadMesh(card.Mesh);
            Raylib.UnloadTexture(texture);
        }
        entry.Cards.Clear();
        entry.CardsWanted = false;
    }

    private void Append(MergeJob job, int index)
    {
        var level = job.Level;
        var renderer = job.Renderers[index];
        var shapes = m_shapes[level];
        var far = level == MeshBuilder.DetailLevels - 1;
        Member? member;
        Matrix4x4 world;
        MeshKind mesh;
        EngineMaterial material;
        if (job.FullOnly)
        {
            // As the member was merged, so the full copy matches the others; one hidden since is left out.
            member = job.Entry.Members.GetValueOrDefault(renderer);
            if (member is null || member.Hidden) return;
            (world, mesh, material) = (member.World, member.Mesh, member.Material);
        }
        else
        {
            if (renderer.Material is not { } own || own.Transparent) return;
            if (far && job.Hidden.Contains(index)) return;
            (world, mesh, material) = (renderer.Transform.LocalToWorld, renderer.Mesh, own);
            if (!job.Members.TryGetValue(renderer, out member))
            {
                member = new Member(world, mesh, material);
                job.Members.Add(renderer, member);
            }
        }
        if (level > 0 && MaxExtent(world, mesh) < (far ? FarSmallestPart : MiddleSmallestPart)) return;
        var surface = m_surface(material);
        // Merged meshes are lit per vertex without highlights, so smoothness doesn't split them.
        var key = new SurfaceKey(surface.TextureId, surface.Emission, surface.Unlit);
        var chunk = job.Builder(key);
        var model = Matrix4x4.Transpose(EngineFrame.ModelMatrix(world));
        var shape = mesh == MeshKind.Box ? BoxFor(model, LightCell * (1 << level), job.Baker) : shapes[(int)EngineSceneRenderer.ToPrimitive(mesh)];
        if (chunk.VertexCount + shape.VertexCount > ushort.MaxValue) job.Upload(level, key, chunk);
        LightBaker.LightCube? cube = MaxExtent(world, mesh) <= SmallPart
            ? job.Baker.CubeAt(EngineFrame.ToRaylib(new Vector3(world.M41, world.M42, world.M43)))
            : null;
        chunk.Owners.Add((member, chunk.VertexCount, shape.VertexCount));
        chunk.Append(shape, model, surface, job.Baker, cube);
    }

    /// <summary>
    /// For the far copy of a batch seen from one side only (goods on a shelf): the members standing
    /// right behind another one that covers them, seen from that side, are left out. From a few
    /// metres away only the front row of a slot shows, and the rows behind it are most of the vertices.
    /// </summary>
    private void FindHidden(StaticBatch batch, List<MeshRenderer> renderers, HashSet<int> hidden)
    {
        hidden.Clear();
        if (batch.VisibleSide is not { } side || MathF.Abs(side.Normal.Z) < 0.99f) return;
        var front = MathF.Sign(side.Normal.Z);
        Matrix4x4.Invert(batch.Transform.LocalToWorld, out var toLocal);
        m_localBoxes.Clear();
        foreach (var renderer in renderers)
        {
            // A transparent member hides nothing: an empty box marks it.
            m_localBoxes.Add(renderer.Material is { Transparent: false } ? LocalBox(renderer, toLocal) : (Vector3.Zero, -Vector3.One));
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
                    hidden.Add(i);
                    break;
                }
            }
        }
    }

    /// <summary>The box around a renderer's mesh in the space <paramref name="toLocal"/> leads into.</summary>
    private static (Vector3 Min, Vector3 Max) LocalBox(MeshRenderer renderer, in Matrix4x4 toLocal)
    {
        var m = renderer.Transform.LocalToWorld * toLocal;
        var centre = new Vector3(m.M41, m.M42, m.M43);
        var extents = 0.5f * new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));
        if (renderer.Mesh == MeshKind.Capsule) extents.Y *= 2f;
        return (centre - extents, centre + extents);
    }

    /// <summary>The unit box split into cells of about <paramref name="cell"/> metres under <paramref name="model"/> (coarser copies use larger cells).</summary>
    private MeshBuilder BoxFor(in Matrix4x4 model, float cell, LightBaker baker)
    {
        int Cells(float length) => Math.Clamp((int)MathF.Ceiling(length / cell - 0.01f), 1, MaxCellsPerSide);
        var axes = new[] { new Vector3(model.M11, model.M12, model.M13), new Vector3(model.M21, model.M22, model.M23), new Vector3(model.M31, model.M32, model.M33) };
        int nx = Cells(axes[0].Length()), ny = Cells(axes[1].Length()), nz = Cells(axes[2].Length());
        var faces = 0;
        if ((nx, ny, nz) != (1, 1, 1))
        {
            // Only the faces a lamp shines on get a grid: a floor's underside or a wall's outside stays one quad.
            var centre = new Vector3(model.M41, model.M42, model.M43);
            var halfSize = 0.5f * (axes[0] + axes[1] + axes[2]).Length();
            for (var face = 0; face < 6; face++)
            {
                var axis = axes[face / 2];
                var outward = Vector3.Normalize(axis) * (face % 2 == 0 ? 1f : -1f);
                if (baker.LightsFace(centre + outward * (axis.Length() * 0.5f), outward, halfSize)) faces |= 1 << face;
            }
        }
        var key = (nx, ny, nz, faces);
        if (!m_gridBoxes.TryGetValue(key, out var box))
        {
            box = faces == 0 ? MeshBuilder.Box() : MeshBuilder.GridBox(nx, ny, nz, faces);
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
        m_job?.Dispose();
        m_job = null;
        foreach (var entry in m_entries.Values) Release(entry);
        m_entries.Clear();
        if (m_hasCaptureMaterial) Raylib.MemFree(m_captureMaterial.Maps);
    }

    /// <summary>
    /// Goods seen from one side only are drawn far away as a few cards, one behind the other: each
    /// is a photograph, straight from the front, of one slice of the goods' depth (taken once per
    /// merge from the middle detail copy), cut out where the slice holds nothing and lit like the
    /// rest. From an angle the slices still show rows behind rows; a few dozen vertices stand in
    /// for thousands per shelf.
    /// </summary>
    private void Capture(StaticBatch batch, Entry entry)
    {
        var source = entry.Levels[1];
        if (batch.VisibleSide is not { } side || MathF.Abs(side.Normal.Z) < 0.99f || source.Count == 0) return;

        // The goods' box in the batch's own space.
        Matrix4x4.Invert(batch.Transform.LocalToWorld, out var toLocal);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < entry.Renderers.Count; i++)
        {
            var renderer = entry.Renderers[i];
            if (renderer.Material is not { Transparent: false }) continue;
            var (lo, hi) = LocalBox(renderer, toLocal);
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        var size = max - min;
        if (size.X <= 0.01f || size.Y <= 0.01f) return;

        var world = batch.Transform.LocalToWorld;
        // Local z of the goods' front, and the way into the shelf.
        var frontZ = side.Normal.Z < 0 ? min.Z : max.Z;
        var inward = side.Normal.Z < 0 ? 1f : -1f;
        Vector3 ToWorld(float x, float y, float z) => EngineFrame.ToRaylib(Vector3.Transform(new Vector3(x, y, z), world));
        float midX = (min.X + max.X) * 0.5f, midY = (min.Y + max.Y) * 0.5f;
        var frontCentre = ToWorld(midX, midY, frontZ);
        var right = Vector3.Normalize(ToWorld(max.X, midY, frontZ) - frontCentre);
        var up = Vector3.Normalize(ToWorld(midX, max.Y, frontZ) - frontCentre);
        var toViewer = Vector3.Normalize(frontCentre - ToWorld(midX, midY, frontZ + inward));
        // Seen from the visible side the local X axis may point left: the card's right is the camera's right.
        if (Vector3.Dot(Vector3.Cross(right, up), toViewer) < 0) right = -right;

        EnsureCaptureMaterial();
        m_baker.Select(m_lighting ?? new LightingData(), entry.Min, entry.Max);
        var width = TextureSize(size.X);
        var height = TextureSize(size.Y);
        var slab = MathF.Max(size.Z, 0.01f) / CardSlices;
        const float standOff = 1f;
        for (var slice = 0; slice < CardSlices; slice++)
        {
            var target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0) break;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(128, 128, 128, 0));
            // The camera stands off in front and sees only this slice's depth.
            Rlgl.SetClipPlanes(standOff + slab * slice, standOff + slab * (slice + 1));
            Raylib.BeginMode3D(new Camera3D(frontCentre + toViewer * standOff, frontCentre, up, size.Y, CameraProjection.Orthographic));
            foreach (var chunk in source)
            {
                SetTexture(chunk.Surface.TextureId);
                Raylib.DrawMesh(chunk.Mesh, m_captureMaterial, Matrix4x4.Identity);
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            // No mipmaps: building them on software GL costs four times the photograph, and at
            // 160 texels a metre a card is barely shrunk within the store's few metres.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            // Only the picture is kept: the framebuffer and its depth buffer go once it is taken.
            Rlgl.UnloadFramebuffer(target.Id);

            // A card at the front of its slice; a 2 × 3 grid gives the baked lamp light room to vary.
            var cardCentre = frontCentre - toViewer * (slab * slice);
            var card = new ChunkBuilder();
            card.AppendCard(cardCentre, right * size.X, up * size.Y, toViewer, m_baker);
            entry.Cards.Add((card.Upload(new SurfaceKey(target.Texture.Id, Vector3.Zero, false)), target.Texture));
        }
    }

    /// <summary>About 160 texels a metre: plenty from a few metres away.</summary>
    private static int TextureSize(float metres) => Math.Clamp((int)MathF.Ceiling(metres * 160f), 8, 512);

    private Raylib_cs.Material m_captureMaterial;
    private bool m_hasCaptureMaterial;

    private void EnsureCaptureMaterial()
    {
        if (m_hasCaptureMaterial) return;
        // Raylib's own shader: texture × vertex colour, no light; the card is lit when drawn.
        m_captureMaterial = Raylib.LoadMaterialDefault();
        m_hasCaptureMaterial = true;
    }

    private void SetTexture(uint id)
    {
        ref var albedo = ref m_captureMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = Raylib_cs.Color.White;
        albedo.Texture = new Texture2D { Id = id != 0 ? id : Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>What the batch looked like when last compared, and its merged meshes.</summary>
    public sealed class Entry
    {
        private readonly List<(EngineMaterial Material, int Version)> m_materials = new();
        private readonly HashSet<EngineMaterial> m_seen = new(ReferenceEqualityComparer.Instance);
        private int m_transparentVersion = -1;
        private int m_batchVersion = -1;

        public readonly List<MeshRenderer> Renderers = new();
        /// <summary>The merged meshes at each detail level, full detail first.</summary>
        public readonly List<Chunk>[] Levels = Enumerable.Range(0, MeshBuilder.DetailLevels).Select(_ => new List<Chunk>()).ToArray();

        /// <summary>The far cards of goods seen from one side, front to back, and the textures they show.</summary>
        public readonly List<(Chunk Card, Texture2D Texture)> Cards = new();

        /// <summary>Set by the drawing side when it wanted the cards; they are made on a later frame.</summary>
        public bool CardsWanted;

        /// <summary>The members in the merged copy, with where their vertices are.</summary>
        public readonly Dictionary<MeshRenderer, Member> Members = new(ReferenceEqualityComparer.Instance);

        /// <summary>Opaque members not in the merged copy (put there since, or moved): drawn on their own.</summary>
        public readonly List<MeshRenderer> Loose = new();

        /// <summary>Members of the merged copy gone or moved since, their vertices collapsed.</summary>
        public int HiddenCount;

        /// <summary>The merged copy differs from the members: merged again once the batch keeps still.</summary>
        public bool IsDirty => Loose.Count > 0 || HiddenCount > 0;

        public int SeenFrame;
        public int StableFrames;

        /// <summary>The last frame the eye was within reach of the full-detail copy.</summary>
        public int NearFrame;

        /// <summary>The full-detail copy (<see cref="Levels"/>[0]) is built; else the middle copy stands in near by.</summary>
        public bool HasFull;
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
            if (batch.Version != m_batchVersion || batch.TransparentVersion != m_transparentVersion) return false;
            for (var i = 0; i < m_materials.Count; i++)
            {
                var (material, version) = m_materials[i];
                if (material.Version != version) return false;
            }
            AnyOutline = batch.OutlinedCount > 0;
            return true;
        }

        /// <summary>One of the members' materials was edited since the last record.</summary>
        public bool MaterialsChanged()
        {
            for (var i = 0; i < m_materials.Count; i++)
            {
                var (material, version) = m_materials[i];
                if (material.Version != version) return true;
            }
            return false;
        }

        /// <summary>Only members with a transparent material joined or left since the last record.</summary>
        public bool OnlyTransparentChanged(StaticBatch batch)
        {
            if (batch.Version != m_batchVersion || batch.TransparentVersion == m_transparentVersion) return false;
            for (var i = 0; i < m_materials.Count; i++)
            {
                var (material, version) = m_materials[i];
                if (material.Version != version) return false;
            }
            return true;
        }

        public void Record(StaticBatch batch)
        {
            var renderers = batch.Renderers;
            m_batchVersion = batch.Version;
            m_transparentVersion = batch.TransparentVersion;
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

    /// <summary>A member as it was merged, and its vertices in each detail level's meshes.</summary>
    internal sealed class Member(Matrix4x4 world, MeshKind mesh, EngineMaterial material)
    {
        public readonly List<(int Level, int Chunk, int First, int Count)> Places = new();
        public readonly Matrix4x4 World = world;
        public readonly MeshKind Mesh = mesh;
        public readonly EngineMaterial Material = material;
        public bool Hidden;
        public bool Collapsed;
        public int Stamp;

        public bool IsSame(MeshRenderer renderer) =>
            renderer.Mesh == Mesh && ReferenceEquals(renderer.Material, Material) && renderer.Transform.LocalToWorld == World;
    }

    /// <summary>A merge under way: the members read when it began, and what is built of them so far.</summary>
    private sealed class MergeJob : IDisposable
    {
        private readonly Dictionary<SurfaceKey, ChunkBuilder> m_building = new();

        /// <param name="full">Whether the full-detail copy is built too; else the job begins at the middle copy.</param>
        public MergeJob(StaticBatch batch, Entry entry, LightingData lighting, bool full)
        {
            Batch = batch;
            Entry = entry;
            Renderers = new List<MeshRenderer>(entry.Renderers);
            Baker.Select(lighting, entry.Min, entry.Max);
            LightSignature = LightBaker.Signature(lighting, entry.Min, entry.Max);
            Full = full;
            Level = full ? 0 : 1;
        }

        private MergeJob(StaticBatch batch, Entry entry, LightingData lighting)
        {
            Batch = batch;
            Entry = entry;
            Renderers = new List<MeshRenderer>(entry.Members.Keys);
            Baker.Select(lighting, entry.Min, entry.Max);
            LightSignature = entry.LightSignature;
            Full = true;
            FullOnly = true;
            // Only the far copy needs to know what hides behind what.
            HiddenFound = true;
        }

        /// <summary>A job that builds only the full-detail copy of a merged entry, from its members as they were merged.</summary>
        public static MergeJob FullOf(StaticBatch batch, Entry entry, LightingData lighting) => new(batch, entry, lighting);

        public readonly StaticBatch Batch;
        public readonly bool Full;
        public readonly bool FullOnly;

        /// <summary>Where the members' vertices went in a full-only job, given to them when it is installed.</summary>
        public readonly List<(Member Member, (int Level, int Chunk, int First, int Count) Place)> FullPlaces = new();
        public readonly Entry Entry;
        public readonly List<MeshRenderer> Renderers;
        public readonly LightBaker Baker = new();
        public readonly int LightSignature;
        public readonly HashSet<int> Hidden = new();
        public readonly Dictionary<MeshRenderer, Member> Members = new(ReferenceEqualityComparer.Instance);
        public readonly List<Chunk>[] Levels = Enumerable.Range(0, MeshBuilder.DetailLevels).Select(_ => new List<Chunk>()).ToArray();
        public bool HiddenFound;
        public int Level;
        public int Index;
        public double Milliseconds;

        public ChunkBuilder Builder(SurfaceKey key)
        {
            if (!m_building.TryGetValue(key, out var chunk))
            {
                chunk = new ChunkBuilder();
                m_building.Add(key, chunk);
            }
            return chunk;
        }

        public void Upload(int level, SurfaceKey key, ChunkBuilder chunk)
        {
            var index = Levels[level].Count;
            foreach (var (member, first, count) in chunk.Owners)
            {
                if (FullOnly) FullPlaces.Add((member, (level, index, first, count)));
                else member.Places.Add((level, index, first, count));
            }
            Levels[level].Add(chunk.Upload(key));
        }

        /// <summary>Uploads what is left of a level.</summary>
        public void Flush(int level)
        {
            foreach (var (key, chunk) in m_building)
            {
                if (chunk.VertexCount > 0) Upload(level, key, chunk);
            }
            m_building.Clear();
        }

        public void Dispose()
        {
            foreach (var level in Levels)
            {
                foreach (var chunk in level) Raylib.UnloadMesh(chunk.Mesh);
                level.Clear();
            }
            // Builders still holding vertices (a merge dropped half way) free them.
            foreach (var chunk in m_building.Values) chunk.Clear();
            m_building.Clear();
        }
    }

    /// <summary>One switched circuit's baked light of a vertex, at full, in half floats (8 bytes).</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Explicit, Size = 8)]
    private readonly struct HalfRgb(Vector3 light)
    {
        [System.Runtime.InteropServices.FieldOffset(0)] private readonly Half m_r = (Half)light.X;
        [System.Runtime.InteropServices.FieldOffset(2)] private readonly Half m_g = (Half)light.Y;
        [System.Runtime.InteropServices.FieldOffset(4)] private readonly Half m_b = (Half)light.Z;
    }

    private readonly record struct SurfaceKey(uint TextureId, Vector3 Emission, bool Unlit);

    /// <summary>Vertices of one surface of a batch, in the raylib frame, ready to upload.</summary>
    private sealed class ChunkBuilder
    {
        private NativeList<Vector3> m_positions;
        private NativeList<Vector3> m_normals;
        private NativeList<Vector2> m_uvs;
        private NativeList<uint> m_colors;
        private NativeList<Vector4> m_baked;
        private NativeList<HalfRgb> m_first;
        private NativeList<HalfRgb> m_second;
        // Terms no vertex of the chunk gets are not uploaded: a missing attribute reads zero.
        private bool m_anyAlways, m_anyFirst, m_anySecond;
        private NativeList<ushort> m_indices;

        /// <summary>Whose vertices these are: a member, its first vertex and how many.</summary>
        public readonly List<(Member Member, int First, int Count)> Owners = new();

        public int VertexCount => m_positions.Count;

        public void Clear()
        {
            Owners.Clear();
            m_positions.Free();
            m_normals.Free();
            m_uvs.Free();
            m_colors.Free();
            m_baked.Free();
            m_first.Free();
            m_second.Free();
            m_anyAlways = m_anyFirst = m_anySecond = false;
            m_indices.Free();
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
                var light = surface.Unlit ? default : cube is { } partCube ? partCube.SplitFor(n) : baker.Split(position, n);
                AddLight(light);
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

        /// <summary>A flat card facing <paramref name="normal"/>: <paramref name="across"/> and <paramref name="upward"/> span it, texture v runs up.</summary>
        public void AppendCard(Vector3 centre, Vector3 across, Vector3 upward, Vector3 normal, LightBaker baker)
        {
            const int cellsX = 2, cellsY = 3;
            var first = m_positions.Count;
            for (var j = 0; j <= cellsY; j++)
            {
                for (var i = 0; i <= cellsX; i++)
                {
                    float u = (float)i / cellsX, v = (float)j / cellsY;
                    var position = centre + across * (u - 0.5f) + upward * (v - 0.5f);
                    m_positions.Add(position);
                    m_normals.Add(normal);
                    m_uvs.Add(new Vector2(u, v));
                    m_colors.Add(uint.MaxValue);
                    AddLight(baker.Split(position, normal));
                }
            }
            for (var j = 0; j < cellsY; j++)
            {
                for (var i = 0; i < cellsX; i++)
                {
                    var a = first + j * (cellsX + 1) + i;
                    m_indices.Add((ushort)a);
                    m_indices.Add((ushort)(a + 1));
                    m_indices.Add((ushort)(a + cellsX + 2));
                    m_indices.Add((ushort)a);
                    m_indices.Add((ushort)(a + cellsX + 2));
                    m_indices.Add((ushort)(a + cellsX + 1));
                }
            }
        }

        /// <summary>
        /// The circuits' light goes in a buffer of its own, which raylib's meshes have no slot for: it
        /// is tied to the mesh's vertex array here and kept in the unused second-UV slot, so unloading
        /// the mesh frees it with the rest. Only the circuits that light the chunk are in it.
        /// </summary>
        private void UploadCircuits(ref Mesh mesh)
        {
            const int halfFloat = 0x140B;
            var count = m_first.Count;
            var stride = (m_anyFirst && m_anySecond ? 2 : 1) * sizeof(HalfRgb);
            var both = m_anyFirst && m_anySecond ? (HalfRgb*)NativeMemory.Alloc((nuint)(count * stride)) : null;
            try
            {
                if (both is not null)
                {
                    for (var i = 0; i < count; i++)
                    {
                        both[2 * i] = m_first[i];
                        both[2 * i + 1] = m_second[i];
                    }
                }
                var data = both is not null ? both : m_anyFirst ? m_first.Pointer : m_second.Pointer;
                Rlgl.EnableVertexArray(mesh.VaoId);
                var buffer = Rlgl.LoadVertexBuffer(data, count * stride, false);
                var offset = 0;
                if (m_anyFirst)
                {
                    Rlgl.SetVertexAttribute(LitShaderSource.FirstCircuitLocation, 3, halfFloat, false, stride, offset);
                    Rlgl.EnableVertexAttribute(LitShaderSource.FirstCircuitLocation);
                    offset += sizeof(HalfRgb);
                }
                if (m_anySecond)
                {
                    Rlgl.SetVertexAttribute(LitShaderSource.SecondCircuitLocation, 3, halfFloat, false, stride, offset);
                    Rlgl.EnableVertexAttribute(LitShaderSource.SecondCircuitLocation);
                }
                Rlgl.DisableVertexArray();
                mesh.VboId[5] = buffer;
            }
            finally
            {
                if (both is not null) NativeMemory.Free(both);
            }
        }

        private void AddLight(in LightBaker.Terms light)
        {
            m_baked.Add(new Vector4(light.Always, 1f));
            m_first.Add(new HalfRgb(light.First));
            m_second.Add(new HalfRgb(light.Second));
            m_anyAlways |= light.Always != Vector3.Zero;
            m_anyFirst |= light.First != Vector3.Zero;
            m_anySecond |= light.Second != Vector3.Zero;
        }

        public Chunk Upload(SurfaceKey key)
        {
            var count = m_positions.Count;
            var mesh = new Mesh(count, m_indices.Count / 3);
            // The arrays go to raylib as built: no second copy of the vertices while uploading.
            mesh.Vertices = (float*)m_positions.Take();
            mesh.Normals = (float*)m_normals.Take();
            mesh.TexCoords = (float*)m_uvs.Take();
            mesh.Colors = (byte*)m_colors.Take();
            mesh.Tangents = m_anyAlways ? (float*)m_baked.Take() : null;
            mesh.Indices = m_indices.Take(fit: true);
            Raylib.UploadMesh(ref mesh, false);
            if (m_anyFirst || m_anySecond) UploadCircuits(ref mesh);
            // Drawing and hiding members work on the GPU's copy: the CPU-side vertex arrays would only
            // hold memory. The indices stay, small as they are: raylib draws indexed only while it has them.
            Raylib.MemFree(mesh.Vertices);
            Raylib.MemFree(mesh.Normals);
            Raylib.MemFree(mesh.TexCoords);
            Raylib.MemFree(mesh.Colors);
            Raylib.MemFree(mesh.Tangents);
            mesh.Vertices = mesh.Normals = mesh.TexCoords = mesh.Tangents = null;
            mesh.Colors = null;
            Clear();
            return new Chunk(mesh, new SurfaceMaterial(Vector4.One, key.TextureId, default, key.Emission, false, 0f, key.Unlit));
        }
    }
}
