using System.Numerics;
using System.Runtime.CompilerServices;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using EngineMaterial = Grocer.Engine.Material;
using Transform = Grocer.Engine.Transform;

namespace Grocer.Desktop;

/// <summary>
/// Draws a world's scene each frame from its <see cref="RenderRegistry"/>: the active camera, every
/// visible renderer through <see cref="SceneRenderer"/>, outlines, the sky behind them, 3D texts, with the sun, the
/// nearest lamps, the hemisphere ambient, fog and the roofed volumes.
/// </summary>
public sealed class EngineSceneRenderer : IDisposable
{
    /// <summary>Merged batches farther than these from the eye are drawn from their coarser copies.</summary>
    public const float MiddleBatchDistance = 0.6f;
    public const float FarBatchDistance = 2.5f;

    /// <summary>3D texts shorter than this on screen are skipped: they would be an unreadable smudge.</summary>
    public const float SmallestTextPixels = 4f;

    /// <summary>Outline shell thickness in metres.</summary>
    public const float OutlineWidth = 0.018f;

    private static readonly SurfaceMaterial s_missing = new(new Vector4(0.8f, 0.8f, 0.8f, 1f));

    private readonly SceneRenderer m_scene;
    private readonly TextureLibrary m_textures;
    private readonly SkyDome m_sky;
    private readonly WorldTextRenderer m_text;
    private readonly LightingData m_lighting = new();
    private readonly Dictionary<string, int> m_circuitSlots = new(StringComparer.Ordinal);
    private readonly List<Light> m_deadLights = new();
    private readonly ConditionalWeakTable<EngineMaterial, MaterialEntry> m_materials = new();
    private readonly ConditionalWeakTable<EngineMaterial, MaterialEntry>.CreateValueCallback m_newEntry = static _ => new MaterialEntry();
    private readonly BatchCache m_batches;
    private readonly List<TextMesh> m_batchTexts = new(256);
    private readonly List<MeshRenderer> m_front = new(32);
    private readonly List<TextMesh> m_frontTexts = new(8);
    private Transform? m_hand;
    private RenderQuality m_quality = RenderQuality.High;
    private Vector3 m_eye;
    private bool m_prepared;
    private Light? m_preparedSun;

    public EngineSceneRenderer(SceneRenderer scene, TextureLibrary textures, SkyDome sky, WorldTextRenderer text)
    {
        m_scene = scene;
        m_textures = textures;
        m_sky = sky;
        m_text = text;
        m_batches = new BatchCache(Surface);
    }

    /// <summary>Off, every draw goes out on its own (to compare with the instanced runs).</summary>
    internal bool Instancing
    {
        get => m_scene.Instancing;
        set => m_scene.Instancing = value;
    }

    /// <summary>Batches drawn merged right now.</summary>
    public int MergedBatches => m_batches.MergedCount;

    /// <summary>Merges done so far, re-bakes included: a switched circuit adds none.</summary>
    public int MergesDone => m_batches.MergesDone;

    public double LongestMergeMilliseconds => m_batches.LongestMergeMilliseconds;

    public double LongestCaptureMilliseconds => m_batches.LongestCaptureMilliseconds;

    /// <summary>Batches whose far cards were photographed so far.</summary>
    public int CardsMade => m_batches.CardsMade;

    /// <summary>Merged batches whose full-detail copy is built (those the eye came near).</summary>
    public int FullCopies => m_batches.FullCount;

    public void ResetMergeStats() => m_batches.ResetMergeStats();

    /// <summary>Draws the world canvases inside the 3D view, when set.</summary>
    public CanvasRenderer? WorldCanvases { get; set; }

    /// <summary>Renderers drawn by the last <see cref="Draw"/> after culling.</summary>
    public int LastVisible { get; private set; }

    public int LastCulled { get; private set; }

    public int LastDrawCalls => m_scene.LastDrawCalls;

    public int LastVertices => m_scene.LastVertices;

    /// <summary>Draws into the current target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(World world, int width, int height)
    {
        BindTextures(world);
        var registry = RenderRegistry.Of(world);
        var camera = registry.ActiveCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(18, 20, 26, 255));
            LastVisible = LastCulled = 0;
            return;
        }

        // The view, which glides for a while after a change of camera.
        var pose = registry.View;
        var eye = EngineFrame.Camera(pose.Position, pose.Rotation, pose.FieldOfView, camera.NearClip, camera.FarClip);
        var aspect = height > 0 ? (float)width / height : 1f;
        var frustum = Frustum.FromViewProjection(EngineFrame.ViewProjection(eye, aspect));
        var settings = registry.Settings;
        // Prepared this frame, the lights are already filled in.
        var sun = m_prepared ? m_preparedSun : FillLighting(registry, settings);
        if (!m_prepared) UpdateBatches(world, registry);
        m_prepared = false;

        Raylib.ClearBackground(ToRaylibColor(camera.Background));
        m_hand = camera.Foreground is { ChildCount: > 0 } hand ? hand : null;
        m_quality = RenderQuality.For(QualitySettings.Of(world));
        m_eye = eye.Position;
        m_scene.BeginView(eye, m_lighting, m_quality.LampsPerObject);
        AddRenderers(registry, frustum);
        AddBatches(registry, frustum, pose.Position, eye.Position);
        m_scene.DrawOpaquePass();
        if (sun is not null)
        {
            // After the opaque pass, so the depth test spares the sky's work wherever something stands in front.
            var sky = settings.Sky;
            m_sky.Draw(eye.Position, eye.Far, new SkyColors(Rgb(sky.DayTop), Rgb(sky.DayHorizon), Rgb(sky.NightTop), Rgb(sky.NightHorizon),
                sky.Transition, sky.Rotation), m_lighting.Sun.Direction, m_lighting.Sun.Color, settings.SunGlow);
        }
        DrawTexts(registry, frustum, eye, height);
        WorldCanvases?.DrawWorld(world, frustum, eye.Position, height / (2f * MathF.Tan(eye.FovY * MathEx.Deg2Rad * 0.5f)));
        m_scene.DrawTransparentPass(eye.Position);
        if (m_front.Count > 0 || m_frontTexts.Count > 0) DrawForeground(frustum, eye, height);
        m_scene.EndView();
    }

    /// <summary>What the camera holds, over a cleared depth buffer: the world's pixels stay, nothing of the world covers it.</summary>
    private void DrawForeground(in Frustum frustum, in SceneCamera eye, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        foreach (var renderer in m_front) AddRenderer(renderer, frustum);
        m_front.Clear();
        m_scene.DrawOpaquePass();
        if (m_frontTexts.Count > 0)
        {
            var pixelsPerMetre = height / (2f * MathF.Tan(eye.FovY * MathEx.Deg2Rad * 0.5f));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var text in m_frontTexts) DrawText(text, frustum, eye.Position, pixelsPerMetre);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            m_frontTexts.Clear();
        }
        m_scene.DrawTransparentPass(eye.Position);
    }

    /// <summary>Held by the camera: drawn last, over the world.</summary>
    private bool InFront(Transform transform) => m_hand is not null && transform.IsChildOf(m_hand);

    /// <summary>
    /// Compares and merges the batches, which may draw into textures: call before binding a render
    /// target of your own (a scaled-down view). <see cref="Draw"/> does it itself when it wasn't done.
    /// </summary>
    public void PrepareBatches(World world)
    {
        BindTextures(world);
        var registry = RenderRegistry.Of(world);
        m_preparedSun = FillLighting(registry, registry.Settings);
        UpdateBatches(world, registry);
        m_prepared = true;
    }

    /// <summary>
    /// Merges every batch and photographs the far cards now, however long it takes: for right after
    /// a scene is built, behind its loading screen, so the first frames have nothing left to merge.
    /// </summary>
    public void WarmUp(World world)
    {
        BindTextures(world);
        var registry = RenderRegistry.Of(world);
        FillLighting(registry, registry.Settings);
        m_batches.WarmUp(registry.Batches, m_lighting, Eye(registry), FullReach(world));
    }

    /// <summary>
    /// The world's painted textures, before anything looks a material up: a merge meeting an unbound
    /// name would keep the plain colour for good (the warm-up merges before the first frame draws).
    /// </summary>
    private void BindTextures(World world) => m_textures.Generated = world.FindService<GeneratedTextures>();

    private void UpdateBatches(World world, RenderRegistry registry)
    {
        m_batches.BeginFrame(m_lighting, Eye(registry), FullReach(world));
        foreach (var batch in registry.Batches) m_batches.Update(batch);
        m_batches.EndFrame();
    }

    /// <summary>The active camera's position in the raylib frame (the origin without one).</summary>
    private static Vector3 Eye(RenderRegistry registry) =>
        registry.ActiveCamera is not null ? EngineFrame.ToRaylib(registry.View.Position) : Vector3.Zero;

    /// <summary>How near a batch must be to have its full-detail copy built: a little beyond where it is drawn; none where it never is.</summary>
    private static float FullReach(World world)
    {
        var quality = RenderQuality.For(QualitySettings.Of(world));
        return quality.FullDetail ? quality.MiddleBatchDistance + BatchCache.FullCopyMargin : 0f;
    }

    /// <summary>The sun (the settings' one when enabled, else the first directional light) or null for a sunless scene.</summary>
    private Light? FillLighting(RenderRegistry registry, RenderSettings settings)
    {
        var lighting = m_lighting;
        lighting.PointLights.Clear();
        lighting.SpotLights.Clear();
        lighting.DarkPointLights.Clear();
        lighting.DarkSpotLights.Clear();
        Light? sun = settings.Sun is { } chosen && registry.Lights.Contains(chosen) ? chosen : null;
        // A circuit is lit while any of its lamps is; its dark lamps then stay out of the bake, so a
        // lamp switched on its own still re-bakes as any other change of light does.
        var lit = 0;
        foreach (var light in registry.Lights)
        {
            if (CircuitSlot(light.Circuit) is var slot and > 0) lit |= slot;
        }
        foreach (var light in registry.Lights)
        {
            switch (light.Type)
            {
                case LightType.Directional:
                    sun ??= light;
                    break;
                default:
                    AddLamp(light, CircuitSlot(light.Circuit), dark: false);
                    break;
            }
        }
        m_deadLights.Clear();
        foreach (var light in registry.DarkLights)
        {
            if (!light.IsAlive)
            {
                m_deadLights.Add(light);
                continue;
            }
            // Only a lamp switched off itself: one whose whole piece is away (a bay not bought) is not there to bake.
            if (!light.Enabled || light.Transform.Parent is { GameObject.ActiveInHierarchy: false }) continue;
            var slot = CircuitSlot(light.Circuit);
            if (slot > 0 && (lit & slot) == 0 && light.Type != LightType.Directional) AddLamp(light, slot, dark: true);
        }
        foreach (var light in m_deadLights) registry.DarkLights.Remove(light);
        lighting.CircuitLevels = new Vector2((lit & 1) != 0 ? 1f : 0f, (lit & 2) != 0 ? 1f : 0f);

        lighting.Sun = sun is null
            ? new SunData(-Vector3.UnitY, Vector3.Zero, 0f)
            : new SunData(EngineFrame.ToRaylib(sun.Transform.Forward), Rgb(sun.EffectiveColor), sun.Intensity);
        var k = settings.AmbientIntensity;
        lighting.Ambient = new AmbientData(Rgb(settings.AmbientSkyColor) * k, Rgb(settings.AmbientEquatorColor) * k, Rgb(settings.AmbientGroundColor) * k);
        lighting.Fog = new FogData(Rgb(settings.FogColor), settings.Fog ? settings.FogDensity : 0f);
        lighting.IndoorVolumes.Clear();
        foreach (var volume in settings.IndoorVolumes) lighting.IndoorVolumes.Add(EngineFrame.ToRaylib(volume));
        lighting.IndoorSunFactor = settings.IndoorSunFactor;
        lighting.IndoorAmbientFactor = settings.IndoorAmbientFactor;
        return sun;
    }

    private void AddLamp(Light light, int slot, bool dark)
    {
        if (light.Type == LightType.Point)
        {
            var data = new PointLightData(EngineFrame.ToRaylib(light.Transform.Position), Rgb(light.EffectiveColor), light.Range, light.Intensity, slot);
            (dark ? m_lighting.DarkPointLights : m_lighting.PointLights).Add(data);
        }
        else if (light.Type == LightType.Spot)
        {
            var data = new SpotLightData(EngineFrame.ToRaylib(light.Transform.Position),
                EngineFrame.ToRaylib(light.Transform.Forward), Rgb(light.EffectiveColor), light.Range, light.Intensity, light.SpotAngle, slot);
            (dark ? m_lighting.DarkSpotLights : m_lighting.SpotLights).Add(data);
        }
    }

    /// <summary>
    /// The bit of a circuit's baked term (1 or 2), 0 for none: the first two circuits seen keep
    /// their terms; lamps of any further one are baked as always on and re-bake when switched.
    /// </summary>
    private int CircuitSlot(string circuit)
    {
        if (circuit.Length == 0) return 0;
        if (m_circuitSlots.TryGetValue(circuit, out var slot)) return slot;
        slot = m_circuitSlots.Count < 2 ? 1 << m_circuitSlots.Count : 0;
        m_circuitSlots.Add(circuit, slot);
        return slot;
    }

    private void AddRenderers(RenderRegistry registry, in Frustum frustum)
    {
        int visible = 0, culled = 0;
        foreach (var renderer in registry.Renderers)
        {
            if (InFront(renderer.Transform))
            {
                m_front.Add(renderer);
                continue;
            }

            if (AddRenderer(renderer, frustum)) visible++;
            else culled++;
        }
        LastVisible = visible;
        LastCulled = culled;
    }

    /// <summary>Adds a renderer unless it is out of view; false when culled.</summary>
    private bool AddRenderer(MeshRenderer renderer, in Frustum frustum)
    {
        var bounds = renderer.WorldBounds;
        if (!frustum.MayContain(EngineFrame.ToRaylib(bounds.Center), bounds.Extents.Length())) return false;
        var mesh = ToPrimitive(renderer.Mesh);
        var world = renderer.Transform.LocalToWorld;
        var material = renderer.Material is { } m ? Surface(m) : s_missing;
        m_scene.Add(new MeshDraw(mesh, EngineFrame.ModelMatrix(world), material));
        if (renderer.Outline && IsNearForOutline(bounds)) AddOutline(renderer, mesh, world);
        return true;
    }

    /// <summary>Outlines of far objects are a detail lower qualities leave out.</summary>
    private bool IsNearForOutline(in Bounds bounds) =>
        float.IsPositiveInfinity(m_quality.OutlineDistance)
        || Vector3.Distance(EngineFrame.ToRaylib(bounds.Center), m_eye) - bounds.Extents.Length() < m_quality.OutlineDistance;

    private void AddOutline(MeshRenderer renderer, PrimitiveMesh mesh, in Matrix4x4 world)
    {
        var size = renderer.Transform.LossyScale;
        var grow = new Vector3(Grow(size.X), Grow(size.Y * (mesh == PrimitiveMesh.Capsule ? 2 : 1)), Grow(size.Z));
        m_scene.AddOutline(mesh, EngineFrame.ModelMatrix(Matrix4x4.CreateScale(grow) * world), renderer.OutlineColor.ToVector4() with { W = 1 });
    }

    /// <summary>
    /// Batches: skipped whole when seen from behind or out of view; merged ones are drawn as a few
    /// meshes (the cheap copy when far), the rest member by member until they have settled.
    /// </summary>
    private void AddBatches(RenderRegistry registry, in Frustum frustum, Vector3 engineEye, Vector3 eye)
    {
        m_batchTexts.Clear();
        int visible = 0, culled = 0;
        foreach (var batch in registry.Batches)
        {
            if (m_batches.Find(batch) is not { } entry) continue;
            var count = batch.Renderers.Count;
            var centre = (entry.Min + entry.Max) * 0.5f;
            var radius = count == 0 ? 0f : ((entry.Max - entry.Min) * 0.5f).Length();
            if (!batch.CanBeSeenFrom(engineEye) || (count > 0 && !frustum.MayContain(centre, radius)))
            {
                culled += count;
                continue;
            }

            // Indexed: a foreach over the read-only lists would allocate an enumerator per batch and frame.
            var texts = batch.Texts;
            for (var i = 0; i < texts.Count; i++) m_batchTexts.Add(texts[i]);
            if (!entry.IsMerged)
            {
                var renderers = batch.Renderers;
                for (var i = 0; i < renderers.Count; i++)
                {
                    if (AddRenderer(renderers[i], frustum)) visible++;
                    else culled++;
                }
                continue;
            }

            var outside = Vector3.Max(Vector3.Max(entry.Min - eye, eye - entry.Max), Vector3.Zero);
            var distance = outside.Length();
            // The full-detail copy is built once the eye comes near; until then the middle one stands in.
            var level = distance > m_quality.FarBatchDistance ? 2 : distance > m_quality.MiddleBatchDistance || !m_quality.FullDetail || !entry.HasFull ? 1 : 0;
            if (level == 2 && entry.Cards.Count > 0)
            {
                foreach (var (card, _) in entry.Cards) m_scene.AddMerged(card.Mesh, card.Surface, entry.Min, entry.Max);
            }
            else
            {
                if (level == 2 && batch.VisibleSide is not null)
                {
                    entry.CardsWanted = true;
                    // The far copy leaves out units behind the front row: with one taken it would show a gap.
                    if (entry.HiddenCount > 0 || entry.Levels[level].Count == 0) level = 1;
                }
                foreach (var chunk in entry.Levels[level]) m_scene.AddMerged(chunk.Mesh, chunk.Surface, entry.Min, entry.Max);
            }
            visible += entry.Opaque - entry.Loose.Count;
            // Units put on since the merge (hopping into place or just standing) are drawn on their own.
            var loose = entry.Loose;
            for (var i = 0; i < loose.Count; i++)
            {
                if (AddRenderer(loose[i], frustum)) visible++;
                else culled++;
            }
            if (!entry.AnyOutline && !entry.AnyTransparent) continue;
            foreach (var renderer in entry.Renderers)
            {
                if (renderer.Material is { Transparent: true }) AddRenderer(renderer, frustum);
                else if (renderer.Outline && entry.Members.TryGetValue(renderer, out var member) && !member.Hidden && IsNearForOutline(renderer.WorldBounds))
                {
                    AddOutline(renderer, ToPrimitive(renderer.Mesh), renderer.Transform.LocalToWorld);
                }
            }
        }
        LastVisible += visible;
        LastCulled += culled;
    }

    /// <summary>Scale of the shell that stands <see cref="OutlineWidth"/> out from a side this long.</summary>
    private static float Grow(float length)
    {
        var size = MathF.Abs(length);
        return size < 1e-4f ? 1f : (size + 2 * OutlineWidth) / size;
    }

    private void DrawTexts(RenderRegistry registry, in Frustum frustum, in SceneCamera eye, int height)
    {
        if (registry.Texts.Count == 0 && m_batchTexts.Count == 0) return;
        // Screen pixels per metre of height at one metre from the eye.
        var pixelsPerMetre = height / (2f * MathF.Tan(eye.FovY * MathEx.Deg2Rad * 0.5f));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var text in registry.Texts)
        {
            if (InFront(text.Transform)) m_frontTexts.Add(text);
            else DrawText(text, frustum, eye.Position, pixelsPerMetre);
        }
        foreach (var text in m_batchTexts) DrawText(text, frustum, eye.Position, pixelsPerMetre);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawText(TextMesh text, in Frustum frustum, Vector3 eye, float pixelsPerMetre)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var transform = text.Transform;
        var size = text.Size;
        if (!(size.X > 0f) || !(size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        var scale = MathF.Max(transform.LossyScale.X * size.X, transform.LossyScale.Y * size.Y);
        var position = EngineFrame.ToRaylib(transform.Position);
        var reach = text.LineHeight * (text.Text.Length + 1) * scale;
        if (!frustum.MayContain(position, reach)) return;
        var distance = MathF.Max(Vector3.Distance(position, eye), 0.01f);
        if (text.LineHeight * scale * pixelsPerMetre / distance < SmallestTextPixels) return;
        var alignment = text.Alignment switch { TextAlignment.Left => 0, TextAlignment.Right => 2, _ => 1 };
        var model = size.X == 1f && size.Y == 1f ? transform.LocalToWorld : Matrix4x4.CreateScale(size.X, size.Y, 1f) * transform.LocalToWorld;
        m_text.Draw(text.Text, EngineFrame.ModelMatrix(model), text.LineHeight, ToRaylibColor(text.Color), alignment, text.Bold);
    }

    public void Dispose() => m_batches.Dispose();

    /// <summary>The surface of an engine material; the lookups are cached per instance, the values re-read each frame.</summary>
    internal SurfaceMaterial Surface(EngineMaterial material)
    {
        var entry = m_materials.GetValue(material, m_newEntry);
        if (!entry.Resolved || !ReferenceEquals(entry.TextureName, material.Texture))
        {
            entry.TextureName = material.Texture;
            entry.TextureId = m_textures.Find(material.Texture);
            entry.Resolved = true;
        }

        var uv = default(Vector4);
        if (entry.TextureId != 0)
        {
            if (material.AtlasCell >= 0 && material.AtlasGrid > 0)
            {
                uv = SurfaceMaterial.AtlasCell(material.AtlasCell, material.AtlasGrid);
            }
            else if (material.Tiling > 0 && material.Tiling != 1f)
            {
                uv = new Vector4(0, 0, material.Tiling, material.Tiling);
            }
        }
        return new SurfaceMaterial(material.Color.ToVector4(), entry.TextureId, uv, Rgb(material.Emission),
            material.Transparent, Math.Clamp(material.Smoothness, 0f, 1f), material.Unlit);
    }

    internal static PrimitiveMesh ToPrimitive(MeshKind kind) => kind switch
    {
        MeshKind.Box => PrimitiveMesh.Box,
        MeshKind.Cylinder => PrimitiveMesh.Cylinder,
        MeshKind.Sphere => PrimitiveMesh.Sphere,
        MeshKind.Capsule => PrimitiveMesh.Capsule,
        MeshKind.Plane => PrimitiveMesh.Plane,
        MeshKind.Quad => PrimitiveMesh.Quad,
        MeshKind.Cone => PrimitiveMesh.Cone,
        _ => PrimitiveMesh.Box,
    };

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylibColor(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    private sealed class MaterialEntry
    {
        public bool Resolved;
        public string? TextureName;
        public uint TextureId;
    }
}
