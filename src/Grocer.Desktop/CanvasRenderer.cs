using System.Numerics;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using EngineImage = Grocer.Engine.Image;
using RaylibColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Grocer.Desktop;

/// <summary>
/// Draws a world's screen canvases over the 3D view, in the registry's order: images (rounded panels
/// with soft shadows, sprites and atlas cells, horizontal, vertical and radial fills), rich texts
/// (sizes, colours, bold, inline sprites) and outlines, faded by their canvas groups and cut by rect
/// masks; world canvases as panels in the 3D view. Sprites come from <see cref="Sprites"/>; a missing
/// one shows as a tinted tile.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    /// <summary>One on-off cycle of a text field's caret.</summary>
    public const float CaretBlinkSeconds = 1.06f;

    // GL blend constants for drawing into the interface layer.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiPainter m_painter;
    private readonly FontTextMeasurer m_measurer;
    private readonly UiFrame m_frame = new();
    private readonly Func<string, uint> m_spriteId;
    private InputField? m_focused;
    private bool m_caretOn;
    private RenderTexture2D m_layer;
    private bool m_hasLayer;
    private bool m_layerValid;
    private ulong m_layerSignature;
    private ulong m_lastSignature;
    private int m_changingFrames;
    private bool m_inLayer;
    private RenderTexture2D m_under;
    private RenderTexture2D m_over;
    private bool m_hasSplit;
    private bool m_splitValid;
    private ulong m_splitSignature;
    private ulong m_lastStill;
    private int m_stillChanging;
    private readonly Dictionary<ScrollRect, ScrollPicture> m_pictures = new();
    private readonly List<Rect> m_bands = new(6);

    public CanvasRenderer(UiPainter painter)
    {
        m_painter = painter;
        m_measurer = new FontTextMeasurer(painter.Fonts);
        m_spriteId = name => Sprites(name) is Texture2D t ? t.Id : 0u;
    }

    /// <summary>
    /// Keeps the drawn interface in a screen-sized layer and redraws it only when something on it
    /// changed; a still frame then costs one copy of the area the interface covers. On software GL
    /// the panels, shadows and glows of a full screen cost more than the rest of the frame.
    /// </summary>
    public bool CacheEnabled { get; set; } = true;

    /// <summary>
    /// Draws the content of each scroll view once into a picture of its own and shows it through the
    /// viewport, so scrolling a long list copies one texture instead of drawing every card again.
    /// </summary>
    public bool ScrollPictures { get; set; } = true;

    /// <summary>Scrolled lists the last frame showed from their pictures.</summary>
    public int LastPictures => m_frame.Groups.Count;

    /// <summary>Times a scrolled list's picture was drawn, whole or in part.</summary>
    public int PictureDraws { get; private set; }

    /// <summary>Times the interface was drawn afresh (not copied from the layer).</summary>
    public int Redraws { get; private set; }

    /// <summary>Looks up a sprite or atlas texture by name; null when there is none (yet).</summary>
    public Func<string, Texture2D?> Sprites { get; set; } = static _ => null;

    /// <summary>Makes the world's layout measure with the real font. Call once after the world is made.</summary>
    public void Attach(World world) => UiRegistry.Of(world).TextMeasurer = m_measurer;

    /// <summary>Draws every enabled screen canvas over what is on screen.</summary>
    public void Draw(World world, Vector2 screenSize)
    {
        m_focused = world.FindService<EventSystem>()?.FocusedInputField;
        m_caretOn = world.Time.UnscaledTime % CaretBlinkSeconds < CaretBlinkSeconds * 0.5f;
        var registry = UiRegistry.Of(world);
        registry.ScreenSize = screenSize;
        registry.UpdateLayout();
        m_frame.GroupScrolledContent = ScrollPictures;
        m_frame.Collect(registry, screenSize, m_spriteId, m_caretOn ? m_focused : null);
        // Pictures are drawn before any target of this frame is bound: render targets don't nest.
        PreparePictures(screenSize);
        if (!CacheEnabled)
        {
            Redraws++;
            DrawItems(screenSize);
            return;
        }

        if (m_frame.Areas.Count == 0) return;
        if (m_frame.SplitAt >= 0)
        {
            // One list scrolling under a still interface: the rest is kept in a layer under it and one over it.
            // Changing frame after frame besides the list (a bar filling), the layers would only add work: drawn straight then.
            var stillChanged = m_frame.StillSignature != m_lastStill;
            m_lastStill = m_frame.StillSignature;
            if (!stillChanged) m_stillChanging = 0;
            if (!stillChanged || (m_splitValid && m_stillChanging++ == 0))
            {
                DrawSplit(screenSize);
                m_lastSignature = m_frame.Signature;
                return;
            }
        }
        else
        {
            m_lastStill = 0;
        }

        // Changing frame after frame (a list scrolling, a bar filling), the layer would only add a
        // copy: the interface is drawn straight over the view until it keeps still for a frame.
        var changing = m_frame.Signature != m_lastSignature;
        m_lastSignature = m_frame.Signature;
        if (changing && m_layerSignature != m_frame.Signature && m_changingFrames++ > 0)
        {
            Redraws++;
            m_layerValid = false;
            DrawItems(screenSize);
            return;
        }
        if (!changing) m_changingFrames = 0;

        var width = Math.Max(1, (int)screenSize.X);
        var height = Math.Max(1, (int)screenSize.Y);
        if (!m_hasLayer || m_layer.Texture.Width != width || m_layer.Texture.Height != height)
        {
            ReleaseLayer();
            m_layer = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(m_layer.Texture, TextureFilter.Point);
            m_hasLayer = true;
            m_layerValid = false;
        }
        if (!m_layerValid || m_layerSignature != m_frame.Signature)
        {
            Redraws++;
            Raylib.BeginTextureMode(m_layer);
            Raylib.ClearBackground(new RaylibColor(0, 0, 0, 0));
            // Colour blends as usual, coverage adds up: the layer holds premultiplied colour and is laid over the view as such.
            BeginLayerBlend();
            m_inLayer = true;
            DrawItems(screenSize);
            m_inLayer = false;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            m_layerSignature = m_frame.Signature;
            m_layerValid = true;
        }

        // Render textures are stored bottom-up, so the source is read with a negative height.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (x, y, w, h) in m_frame.Areas)
        {
            Raylib.DrawTexturePro(m_layer.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0, RaylibColor.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>The layer under the one list, its picture through the viewport, then the layer over it.</summary>
    private void DrawSplit(Vector2 screenSize)
    {
        var width = Math.Max(1, (int)screenSize.X);
        var height = Math.Max(1, (int)screenSize.Y);
        if (!m_hasSplit || m_under.Texture.Width != width || m_under.Texture.Height != height)
        {
            ReleaseSplit();
            m_under = Raylib.LoadRenderTexture(width, height);
            m_over = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(m_under.Texture, TextureFilter.Point);
            Raylib.SetTextureFilter(m_over.Texture, TextureFilter.Point);
            m_hasSplit = true;
            m_splitValid = false;
        }
        if (!m_splitValid || m_splitSignature != m_frame.StillSignature)
        {
            Redraws++;
            DrawLayer(m_under, screenSize, 0, m_frame.SplitAt);
            DrawLayer(m_over, screenSize, m_frame.SplitAt + 1, m_frame.Items.Count);
            m_splitSignature = m_frame.StillSignature;
            m_splitValid = true;
        }

        Copy(m_under, height);
        var clip = m_frame.Items[m_frame.SplitAt].Clip!.Value;
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawPicture(m_frame.Groups[0]);
        Raylib.EndScissorMode();
        Copy(m_over, height);
    }

    private void DrawLayer(RenderTexture2D layer, Vector2 screenSize, int from, int to)
    {
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(new RaylibColor(0, 0, 0, 0));
        BeginLayerBlend();
        m_inLayer = true;
        DrawItems(screenSize, from, to);
        m_inLayer = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays a premultiplied layer over the screen, in the areas the interface covers.</summary>
    private void Copy(RenderTexture2D layer, int height)
    {
        // Render textures are stored bottom-up, so the source is read with a negative height.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (x, y, w, h) in m_frame.Areas)
        {
            Raylib.DrawTexturePro(layer.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0, RaylibColor.White);
        }
        Raylib.EndBlendMode();
    }

    private void ReleaseSplit()
    {
        if (!m_hasSplit) return;
        Raylib.UnloadRenderTexture(m_under);
        Raylib.UnloadRenderTexture(m_over);
        m_hasSplit = false;
        m_splitValid = false;
    }

    private void DrawItems(Vector2 screenSize) => DrawItems(screenSize, 0, m_frame.Items.Count);

    private void DrawItems(Vector2 screenSize, int from, int to)
    {
        // Raylib flushes its batch at every scissor change, so neighbours cut by the same mask share one,
        // and what lies wholly inside the scissor set draws under it too.
        Rect? scissor = null;
        for (var i = from; i < to; i++)
        {
            var item = m_frame.Items[i];
            if (item.Clip is { } clip && (scissor is not { } current || current != clip))
            {
                if (scissor is not null) Raylib.EndScissorMode();
                Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                scissor = clip;
            }
            else if (item.Clip is null && scissor is { } active && !UiFrame.Inside(item.Area, active))
            {
                Raylib.EndScissorMode();
                scissor = null;
            }
            if (item.Group is { } group) DrawPicture(group);
            else DrawGraphic(item.Graphic, item.Rect, item.Lines, screenSize, inWorld: false, clipped: true);
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    /// <summary>Colour blends as usual, coverage adds up: a layer holds premultiplied colour and is laid over the view as such.</summary>
    private static void BeginLayerBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Draws scrolled lists into their pictures where they changed: a list that only scrolled keeps its
    /// picture; a member that changed (a hovered button) is drawn again in its own area only. A new
    /// picture starts with what the viewport shows and grows by about a viewport a frame, so a long
    /// list appearing costs no more than drawing what is on screen.
    /// </summary>
    private void PreparePictures(Vector2 screenSize)
    {
        foreach (var group in m_frame.Groups)
        {
            if (!m_pictures.TryGetValue(group.Scroll, out var picture))
            {
                picture = new ScrollPicture();
                m_pictures[group.Scroll] = picture;
            }
            picture.Seen = true;
            var width = Math.Max(1, (int)MathF.Ceiling(group.Bounds.Width));
            var height = Math.Max(1, (int)MathF.Ceiling(group.Bounds.Height));
            var whole = !picture.HasTexture || picture.Texture.Texture.Width != width || picture.Texture.Texture.Height != height
                || picture.Bounds.X != group.Bounds.X || picture.Bounds.Y != group.Bounds.Y || picture.Members.Count != group.Members.Count;
            m_bands.Clear();
            if (whole)
            {
                picture.Release();
                picture.Texture = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(picture.Texture.Texture, TextureFilter.Point);
                picture.HasTexture = picture.Texture.Id != 0;
                if (!picture.HasTexture) continue;
                picture.Valid = null;
                picture.Members.AddRange(group.Members);
                picture.Bounds = group.Bounds;
            }
            else
            {
                // Where changed members were and are now, inside what the picture holds so far.
                Rect? dirty = null;
                for (var i = 0; i < group.Members.Count; i++)
                {
                    var now = group.Members[i];
                    var before = picture.Members[i];
                    if (ReferenceEquals(now.Graphic, before.Graphic) && now.Signature == before.Signature) continue;
                    var changed = Union(now.Area, before.Area);
                    dirty = dirty is { } d ? Union(d, changed) : changed;
                }
                if (dirty is { } part)
                {
                    picture.Members.Clear();
                    picture.Members.AddRange(group.Members);
                    if (picture.Valid is { } held && Overlaps(part, held)) m_bands.Add(part.Intersect(held));
                }
            }

            // What the viewport shows must be in the picture now; then it grows towards the list's ends.
            var bounds = group.Bounds;
            var seen = new Rect(group.Clip.X - group.Origin.X, group.Clip.Y - group.Origin.Y, group.Clip.Width, group.Clip.Height);
            if (!Overlaps(seen, bounds)) seen = new Rect(bounds.X, bounds.Y, Math.Min(bounds.Width, seen.Width), Math.Min(bounds.Height, seen.Height));
            seen = seen.Intersect(bounds);
            if (picture.Valid is not { } valid || !UiFrame.Inside(seen, valid))
            {
                m_bands.Add(seen);
                picture.Valid = picture.Valid is { } v && Touches(v, seen) ? Union(v, seen) : seen;
            }
            var have = picture.Valid!.Value;
            if (have != bounds)
            {
                var step = new Vector2(MathF.Max(64f, group.Clip.Width * 0.5f), MathF.Max(64f, group.Clip.Height * 0.5f));
                var grown = new Rect(have.X - step.X, have.Y - step.Y, have.Width + 2 * step.X, have.Height + 2 * step.Y).Intersect(bounds);
                // The new strips only: above and below across the grown width, left and right beside what is held.
                if (grown.Y < have.Y) m_bands.Add(new Rect(grown.X, grown.Y, grown.Width, have.Y - grown.Y));
                if (grown.YMax > have.YMax) m_bands.Add(new Rect(grown.X, have.YMax, grown.Width, grown.YMax - have.YMax));
                if (grown.X < have.X) m_bands.Add(new Rect(grown.X, have.Y, have.X - grown.X, have.Height));
                if (grown.XMax > have.XMax) m_bands.Add(new Rect(have.XMax, have.Y, grown.XMax - have.XMax, have.Height));
                picture.Valid = grown;
            }
            if (m_bands.Count == 0) continue;

            Redraws++;
            PictureDraws++;
            Raylib.BeginTextureMode(picture.Texture);
            BeginLayerBlend();
            foreach (var band in m_bands) DrawBand(group, band, screenSize);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }

        // Lists no longer shown let their pictures go.
        foreach (var (scroll, picture) in m_pictures)
        {
            if (picture.Seen)
            {
                picture.Seen = false;
                continue;
            }
            picture.Release();
            m_pictures.Remove(scroll);
        }
    }

    /// <summary>Clears a part of the bound picture (list coordinates) and draws the members reaching into it, cut to it.</summary>
    private void DrawBand(ScrollGroup group, Rect band, Vector2 screenSize)
    {
        if (band.Width <= 0 || band.Height <= 0) return;
        var offset = new Vector2(-group.Bounds.X, -group.Bounds.Y);
        var x = (int)MathF.Floor(band.X + offset.X);
        var y = (int)MathF.Floor(band.Y + offset.Y);
        var cut = new Rect(x - offset.X, y - offset.Y, (int)MathF.Ceiling(band.XMax + offset.X) - x, (int)MathF.Ceiling(band.YMax + offset.Y) - y);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, (int)cut.Width, (int)cut.Height);
        Raylib.ClearBackground(new RaylibColor(0, 0, 0, 0));
        foreach (var member in group.Members)
        {
            if (!Overlaps(member.Area, cut)) continue;
            var r = member.Rect;
            DrawGraphic(member.Graphic, new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height), member.Lines, screenSize, inWorld: false, clipped: true);
        }
        Raylib.EndScissorMode();
    }

    private static bool Touches(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    /// <summary>The list's picture through its viewport, premultiplied like the layer.</summary>
    private void DrawPicture(ScrollGroup group)
    {
        if (!m_pictures.TryGetValue(group.Scroll, out var picture) || !picture.HasTexture) return;
        var texture = picture.Texture.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Whole pixels: the picture's pixels land on the screen's as they were drawn.
        var x = MathF.Round(group.Origin.X + group.Bounds.X);
        var y = MathF.Round(group.Origin.Y + group.Bounds.Y);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(x, y, texture.Width, texture.Height),
            Vector2.Zero, 0, RaylibColor.White);
        Raylib.EndBlendMode();
        if (m_inLayer) BeginLayerBlend();
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));

    /// <summary>A scrolled list drawn once: its texture and the members as they were drawn into it.</summary>
    private sealed class ScrollPicture
    {
        public RenderTexture2D Texture;
        public bool HasTexture;
        public bool Seen;
        public Rect Bounds;

        /// <summary>The part of the list drawn so far (list coordinates); null for none.</summary>
        public Rect? Valid;
        public readonly List<ScrollMember> Members = new(256);

        public void Release()
        {
            if (HasTexture) Raylib.UnloadRenderTexture(Texture);
            HasTexture = false;
            Members.Clear();
        }
    }

    private void ReleaseLayer()
    {
        if (!m_hasLayer) return;
        Raylib.UnloadRenderTexture(m_layer);
        m_hasLayer = false;
        m_layerValid = false;
    }

    /// <summary>Releases the layer and the painter's textures.</summary>
    public void Dispose()
    {
        ReleaseLayer();
        ReleaseSplit();
        foreach (var picture in m_pictures.Values) picture.Release();
        m_pictures.Clear();
        m_painter.Dispose();
    }

    /// <summary>
    /// Draws the world canvases as flat panels in the scene, read from their −Z side; call inside the
    /// 3D view after the opaque surfaces. Their elements are drawn in order without writing depth, so
    /// later ones stay on top; rect masks do not cut them.
    /// </summary>
    public void DrawWorld(World world) => DrawWorld(world, default, Vector3.Zero, 0f, false);

    /// <summary>World canvases seen by the last <see cref="DrawWorld(World, in Frustum, Vector3, float)"/>; the rest were out of view or too small to read.</summary>
    public int LastWorldCanvasesDrawn { get; private set; }

    /// <summary>
    /// World canvases in view and large enough on screen: one outside the view or shorter than
    /// <see cref="SmallestWorldCanvasPixels"/> (a speech bubble across the store) is skipped. All go
    /// out in one batch: raylib applies each canvas's matrix to its vertices as they are added.
    /// </summary>
    /// <param name="eye">The eye, raylib frame.</param>
    /// <param name="pixelsPerMetre">Screen pixels per metre of height at one metre from the eye.</param>
    internal void DrawWorld(World world, in Frustum frustum, Vector3 eye, float pixelsPerMetre) => DrawWorld(world, frustum, eye, pixelsPerMetre, true);

    /// <summary>World canvases shorter than this on screen are skipped.</summary>
    public const float SmallestWorldCanvasPixels = 6f;

    private void DrawWorld(World world, in Frustum frustum, Vector3 eye, float pixelsPerMetre, bool cull)
    {
        var registry = UiRegistry.Of(world);
        var screen = registry.ScreenSize;
        var any = false;
        var drawn = 0;
        foreach (var canvas in registry.Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsSortingRoot || canvas.RenderMode != RenderMode.WorldSpace) continue;
            var size = canvas.RectTransform.SizeDelta;
            if (size.X <= 0 || size.Y <= 0) continue;
            if (cull)
            {
                var scale = canvas.Transform.LossyScale;
                var extent = new Vector2(canvas.WorldSize.X * MathF.Abs(scale.X), canvas.WorldSize.Y * MathF.Abs(scale.Y));
                var centre = EngineFrame.ToRaylib(canvas.Transform.Position);
                var radius = extent.Length() * 0.5f;
                if (!frustum.MayContain(centre, radius)) continue;
                var distance = MathF.Max(Vector3.Distance(centre, eye) - radius, 0.01f);
                if (MathF.Min(extent.X, extent.Y) * pixelsPerMetre / distance < SmallestWorldCanvasPixels) continue;
            }

            if (!any)
            {
                registry.UpdateLayout();
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }

            drawn++;
            // Canvas units to metres with Y turned down; a sliver of depth keeps raylib's 2D layering off the plane.
            var toLocal = Matrix4x4.CreateScale(canvas.WorldSize.X / size.X, -canvas.WorldSize.Y / size.Y, 1e-4f);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(EngineFrame.ModelMatrix(toLocal * canvas.Transform.LocalToWorld));
            foreach (var graphic in canvas.GetGraphicsInDrawOrder()) DrawGraphic(graphic, graphic.RectTransform.GetScreenRect(screen), null, screen, inWorld: true);
            Rlgl.PopMatrix();
        }
        LastWorldCanvasesDrawn = drawn;
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <param name="clipped">The caller has set the scissor the graphic's mask asks for (the frame's items).</param>
    private void DrawGraphic(Graphic graphic, Rect rect, List<TextLine>? lines, Vector2 screenSize, bool inWorld, bool clipped = false)
    {
        if (rect.Width <= 0 && rect.Height <= 0) return;
        var color = graphic.DrawColor;
        if (color.A <= 0.002f) return;
        var scale = graphic.RectTransform.GetScreenScale(screenSize);
        var unit = MathF.Abs(scale.Y);

        var ownScissor = false;
        if (!inWorld && !clipped && graphic.GetClipRect(screenSize) is { } c)
        {
            if (c.Width <= 0 || c.Height <= 0) return;
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            ownScissor = true;
        }

        var box = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        switch (graphic)
        {
            case EngineImage image:
                DrawImage(image, box, color, unit);
                break;
            case Text text:
                DrawText(text, lines, box, color, unit);
                if (!inWorld && m_caretOn && m_focused is { } field && ReferenceEquals(field.TextComponent, text)) DrawCaret(field, text, box, color, unit);
                break;
        }
        if (graphic.Outline)
        {
            var radius = graphic is EngineImage i ? i.CornerRadius * unit : 0f;
            m_painter.RoundedOutline(box, radius, MathF.Max(1f, graphic.OutlineWidth * unit), ToRaylib(graphic.OutlineColor, color.A));
        }

        if (ownScissor) Raylib.EndScissorMode();
    }

    private void DrawImage(EngineImage image, Rectangle box, EngineColor color, float unit)
    {
        var radius = image.CornerRadius * unit;
        var alpha = color.A;
        if (image.Shadow)
        {
            var offset = image.ShadowOffset * unit;
            var shadowBox = new Rectangle(box.X + offset.X, box.Y + offset.Y - image.ShadowSoftness * unit * 0.35f, box.Width, box.Height);
            m_painter.Shadow(shadowBox, radius, image.ShadowSoftness * unit, ToRaylib(image.ShadowColor, alpha));
        }

        var tint = ToRaylib(color, 1f);
        var filled = image.ImageType == ImageType.Filled;
        if (filled && image.FillMethod == FillMethod.Radial360)
        {
            var centre = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
            var r = MathF.Min(box.Width, box.Height) / 2;
            var fraction = image.FillClockwise ? image.FillAmount : -image.FillAmount;
            DrawPie(centre, r, fraction, tint);
            return;
        }

        var shown = box;
        var uv = image.AtlasName is not null ? image.GetAtlasUv() : new Rect(0, 0, 1, 1);
        if (filled)
        {
            var f = image.FillAmount;
            if (f <= 0) return;
            if (image.FillMethod == FillMethod.Horizontal)
            {
                shown = box with { Width = box.Width * f };
                uv = uv with { Width = uv.Width * f };
            }
            else
            {
                shown = box with { Y = box.Y + box.Height * (1 - f), Height = box.Height * f };
                uv = uv with { Y = uv.Y + uv.Height * (1 - f), Height = uv.Height * f };
            }
        }

        if (!image.HasSprite)
        {
            m_painter.RoundedRect(shown, radius, tint);
            return;
        }

        var name = image.AtlasName ?? image.SpriteName!;
        if (Sprites(name) is not Texture2D texture)
        {
            // Until the icons exist, a soft tile in the image's colour holds the place.
            m_painter.RoundedRect(shown, MathF.Max(radius, MathF.Min(shown.Width, shown.Height) * 0.18f), tint);
            return;
        }
        var dest = image.PreserveAspect ? FitAspect(shown, texture.Width * uv.Width, texture.Height * uv.Height) : shown;
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, tint);
    }

    /// <summary>A pie from the top, clockwise for a positive fraction.</summary>
    private static void DrawPie(Vector2 centre, float radius, float fraction, RaylibColor color)
    {
        if (fraction == 0 || radius <= 0) return;
        const float top = -90f;
        var end = top + 360f * Math.Clamp(fraction, -1f, 1f);
        var segments = Math.Max(24, (int)(radius * 0.8f));
        Raylib.DrawCircleSector(centre, radius, MathF.Min(top, end), MathF.Max(top, end), segments, color);
    }

    private static Rectangle FitAspect(Rectangle box, float width, float height)
    {
        if (width <= 0 || height <= 0) return box;
        var k = MathF.Min(box.Width / width, box.Height / height);
        var w = width * k;
        var h = height * k;
        return new Rectangle(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    private void DrawText(Text text, List<TextLine>? laidOut, Rectangle box, EngineColor color, float unit)
    {
        if (text.Value.Length == 0) return;
        var lines = laidOut ?? text.GetLines();
        var total = 0f;
        foreach (var line in lines) total += line.Height;

        var (horizontal, vertical) = Split(text.Alignment);
        var y = box.Y + vertical switch
        {
            VerticalAlign.Middle => (box.Height - total * unit) / 2,
            VerticalAlign.Bottom => box.Height - total * unit,
            _ => 0f,
        };
        foreach (var line in lines)
        {
            var x = box.X + horizontal switch
            {
                HorizontalAlign.Center => (box.Width - line.Width * unit) / 2,
                HorizontalAlign.Right => box.Width - line.Width * unit,
                _ => 0f,
            };
            foreach (var run in line.Runs)
            {
                var size = (run.Size ?? text.FontSize) * unit;
                // Runs of one line share a baseline: smaller ones sit lower in the line.
                var top = y + (line.Height * unit - m_measurer.LineHeight(size)) * 0.8f;
                if (run.IsSprite)
                {
                    var tile = new Rectangle(x + size * 0.05f, top + size * 0.1f, size * 0.9f, size * 0.9f);
                    DrawInlineSprite(run, tile, color);
                    x += size;
                    continue;
                }
                var weight = text.Bold || run.Bold ? FontWeight.Bold : FontWeight.Regular;
                var runColor = run.Color is { } c ? c.WithAlpha(c.A * color.A) : color;
                m_painter.Fonts.Draw(run.Text, new Vector2(x, top), size, ToRaylib(runColor, 1f), weight);
                // Advance by what this size of the font really drew, so word gaps stay even.
                x += m_painter.Fonts.Measure(run.Text, size, weight).X;
            }
            y += line.Height * unit;
        }
    }

    /// <summary>A thin bar after the character before the caret, on a single-line field's text.</summary>
    private void DrawCaret(InputField field, Text text, Rectangle box, EngineColor color, float unit)
    {
        var size = text.GetFittedFontSize() * unit;
        var value = text.Value;
        var before = value[..Math.Clamp(field.CaretPosition, 0, value.Length)];
        var whole = m_measurer.MeasureWidth(value, size, text.Bold);
        var (horizontal, _) = Split(text.Alignment);
        var start = box.X + horizontal switch
        {
            HorizontalAlign.Center => (box.Width - whole) / 2,
            HorizontalAlign.Right => box.Width - whole,
            _ => 0f,
        };
        var x = start + m_measurer.MeasureWidth(before, size, text.Bold);
        var height = size * 1.1f;
        var caret = new Rectangle(MathF.Round(x), box.Y + (box.Height - height) / 2, MathF.Max(1f, size * 0.06f), height);
        Raylib.DrawRectangleRec(caret, ToRaylib(color, 1f));
    }

    private void DrawInlineSprite(TextRun run, Rectangle tile, EngineColor textColor)
    {
        var tint = ToRaylib(run.Color is { } c ? c.WithAlpha(c.A * textColor.A) : EngineColor.White.WithAlpha(textColor.A), 1f);
        var name = InlineSpriteName(run);
        if (name is not null && Sprites(name) is Texture2D texture)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), tile, Vector2.Zero, 0, tint);
            return;
        }
        m_painter.RoundedRect(tile, tile.Width * 0.2f, tint);
    }

    /// <summary>The texture name an inline sprite draws with; indexed ones ("&lt;sprite=N&gt;") are painted by the game under "sprite_N".</summary>
    internal static string? InlineSpriteName(in TextRun run) =>
        run.SpriteName ?? (run.SpriteIndex is { } index ? "sprite_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) : null);

    private static (HorizontalAlign, VerticalAlign) Split(Alignment alignment) => alignment switch
    {
        Alignment.UpperLeft => (HorizontalAlign.Left, VerticalAlign.Top),
        Alignment.UpperCenter => (HorizontalAlign.Center, VerticalAlign.Top),
        Alignment.UpperRight => (HorizontalAlign.Right, VerticalAlign.Top),
        Alignment.MiddleLeft => (HorizontalAlign.Left, VerticalAlign.Middle),
        Alignment.MiddleCenter => (HorizontalAlign.Center, VerticalAlign.Middle),
        Alignment.MiddleRight => (HorizontalAlign.Right, VerticalAlign.Middle),
        Alignment.LowerLeft => (HorizontalAlign.Left, VerticalAlign.Bottom),
        Alignment.LowerCenter => (HorizontalAlign.Center, VerticalAlign.Bottom),
        _ => (HorizontalAlign.Right, VerticalAlign.Bottom),
    };

    private static RaylibColor ToRaylib(EngineColor c, float alpha) => EngineSceneRenderer.ToRaylibColor(c.WithAlpha(c.A * alpha));
}
