using System.Numerics;
using Grocer.Engine;
using EngineColor = Grocer.Engine.Color;
using EngineImage = Grocer.Engine.Image;

namespace Grocer.Desktop;

/// <summary>
/// What the screen canvases will draw this frame: the graphics in order with their laid-out lines,
/// a signature of everything that decides their pixels, and the screen area they can touch. Two
/// frames with the same signature draw the same pixels, so the last drawing can be reused.
/// </summary>
public sealed class UiFrame
{
    /// <summary>More separate areas than this are merged: each costs a draw call when copied.</summary>
    public const int MaxAreas = 8;

    // Areas closer than this are merged; a sliver of empty screen is cheaper to copy than another call.
    private const float MergeGap = 24f;

    private readonly List<UiFrameItem> m_items = new(512);
    private readonly List<Rect> m_rects = new(MaxAreas + 1);
    private readonly List<(int X, int Y, int Width, int Height)> m_areas = new(MaxAreas);
    private ulong m_hash;
    private ulong m_still;
    private readonly List<ScrollGroup> m_groups = new(4);
    private readonly Dictionary<ScrollRect, ScrollGroup> m_groupOf = new();

    /// <summary>Pictures larger than this many pixels are not made: the list is drawn as it is instead.</summary>
    public const int MaxGroupPixels = 8 * 1024 * 1024;

    /// <summary>Whether the graphics of scroll views are gathered into <see cref="Groups"/> (one item each).</summary>
    public bool GroupScrolledContent { get; set; } = true;

    public IReadOnlyList<UiFrameItem> Items => m_items;

    /// <summary>The scroll views drawn from their pictures this frame.</summary>
    public IReadOnlyList<ScrollGroup> Groups => m_groups;

    public ulong Signature => m_hash;

    /// <summary>
    /// With one list drawn from its picture (<see cref="SplitAt"/> its item), a signature of everything
    /// else: the same while only the list scrolls or changes inside its picture.
    /// </summary>
    public ulong StillSignature => m_still;

    /// <summary>The index of the one list's item when the interface can be kept as layers under and over it; else −1.</summary>
    public int SplitAt { get; private set; } = -1;

    /// <summary>
    /// Non-overlapping screen areas (whole pixels, inside the screen) that hold everything the
    /// graphics can draw; none when nothing draws. A HUD in the corners copies only the corners.
    /// </summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Areas => m_areas;

    /// <summary>
    /// Gathers the enabled screen canvases of <paramref name="registry"/> (its layout must be up to
    /// date). <paramref name="spriteId"/> tells which texture a sprite name draws with (0 for none
    /// yet), so a sprite that appears later counts as a change; <paramref name="caret"/> is the text
    /// that shows a caret this frame, if any.
    /// </summary>
    public void Collect(UiRegistry registry, Vector2 screenSize, Func<string, uint> spriteId, InputField? caret)
    {
        m_items.Clear();
        m_groups.Clear();
        foreach (var group in m_groupOf.Values)
        {
            group.Members.Clear();
            group.First = group.Last = -1;
            group.Interrupted = group.Broken = false;
        }
        m_hash = 14695981039346656037UL;
        m_still = m_hash;
        SplitAt = -1;
        m_rects.Clear();
        m_areas.Clear();
        Add(screenSize.X);
        Add(screenSize.Y);
        Still((ulong)BitConverter.SingleToUInt32Bits(screenSize.X));
        Still((ulong)BitConverter.SingleToUInt32Bits(screenSize.Y));
        foreach (var canvas in registry.GetCanvasesInDrawOrder())
        {
            if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            foreach (var graphic in canvas.GetGraphicsInDrawOrder()) AddGraphic(graphic, screenSize, spriteId, caret);
        }

        GatherGroups();

        // Whole pixels can make neighbours touch again, so snapping and merging go together until nothing overlaps.
        var snapped = true;
        while (snapped)
        {
            snapped = false;
            for (var i = 0; i < m_rects.Count; i++)
            {
                var r = m_rects[i];
                var x0 = Math.Clamp(MathF.Floor(r.X), 0, screenSize.X);
                var y0 = Math.Clamp(MathF.Floor(r.Y), 0, screenSize.Y);
                var x1 = Math.Clamp(MathF.Ceiling(r.XMax), 0, screenSize.X);
                var y1 = Math.Clamp(MathF.Ceiling(r.YMax), 0, screenSize.Y);
                m_rects[i] = new Rect(x0, y0, x1 - x0, y1 - y0);
            }
            snapped = MergeOverlaps(0f);
        }
        foreach (var r in m_rects)
        {
            if (r.Width >= 1 && r.Height >= 1) m_areas.Add(((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
        }
    }

    private void AddArea(Rect area)
    {
        m_rects.Add(area);
        MergeOverlaps(MergeGap);
        if (m_rects.Count <= MaxAreas) return;
        // Too many: the pair whose union adds the least empty screen becomes one.
        var best = (A: 0, B: 1, Cost: float.PositiveInfinity);
        for (var a = 0; a < m_rects.Count; a++)
        {
            for (var b = a + 1; b < m_rects.Count; b++)
            {
                var u = Union(m_rects[a], m_rects[b]);
                var cost = u.Width * u.Height - m_rects[a].Width * m_rects[a].Height - m_rects[b].Width * m_rects[b].Height;
                if (cost < best.Cost) best = (a, b, cost);
            }
        }
        m_rects[best.A] = Union(m_rects[best.A], m_rects[best.B]);
        m_rects.RemoveAt(best.B);
        MergeOverlaps(MergeGap);
    }

    /// <summary>Unites rects closer than <paramref name="gap"/> until none are; true when any were.</summary>
    private bool MergeOverlaps(float gap)
    {
        var any = false;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var a = 0; a < m_rects.Count && !merged; a++)
            {
                for (var b = a + 1; b < m_rects.Count; b++)
                {
                    var x = m_rects[a];
                    var y = m_rects[b];
                    if (x.X - gap >= y.XMax || y.X - gap >= x.XMax || x.Y - gap >= y.YMax || y.Y - gap >= x.YMax) continue;
                    m_rects[a] = Union(x, y);
                    m_rects.RemoveAt(b);
                    merged = any = true;
                    break;
                }
            }
        }
        return any;
    }

    internal static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));

    private void AddGraphic(Graphic graphic, Vector2 screenSize, Func<string, uint> spriteId, InputField? caret)
    {
        var rect = graphic.RectTransform.GetScreenRect(screenSize);
        if (rect.Width <= 0 && rect.Height <= 0) return;
        var color = graphic.DrawColor;
        if (color.A <= 0.002f) return;
        var clip = graphic.GetClipRect(screenSize);
        if (clip is { } c && (c.Width <= 0 || c.Height <= 0)) return;
        var unit = MathF.Abs(graphic.RectTransform.GetScreenScale(screenSize).Y);
        var group = GroupOf(graphic, clip, screenSize);
        var origin = group?.Origin ?? Vector2.Zero;

        // The graphic's own pixels hash on their own, placed relative to a scrolled list's corner, so
        // scrolling leaves a member's hash as it was; the frame's hash takes it with the screen rect.
        var frameHash = m_hash;
        m_hash = 14695981039346656037UL;
        Add(graphic is EngineImage ? 1 : graphic is Text ? 2 : 3);
        var relative = Relative(rect, origin);
        Add(relative);
        Add(color);
        Add(unit);
        Add(graphic.Outline);
        if (graphic.Outline)
        {
            Add(graphic.OutlineWidth);
            Add(graphic.OutlineColor);
        }

        // Shadows, outlines and text can reach past the rect; the margin keeps them inside the bounds.
        var reach = graphic.Outline ? MathF.Max(1f, graphic.OutlineWidth * unit) : 0f;
        List<TextLine>? lines = null;
        switch (graphic)
        {
            case EngineImage image:
                AddImage(image, spriteId);
                if (image.Shadow)
                {
                    reach = MathF.Max(reach, (image.ShadowSoftness * 1.5f + MathF.Max(MathF.Abs(image.ShadowOffset.X), MathF.Abs(image.ShadowOffset.Y))) * unit + 2f);
                }
                break;
            case Text text:
                if (text.Value.Length == 0) break;
                lines = text.GetLines();
                var width = 0f;
                var height = 0f;
                Add(text.Value);
                Add(text.FontSize);
                Add(text.Bold);
                Add((int)text.Alignment);
                foreach (var line in lines)
                {
                    Add(line.Width);
                    Add(line.Height);
                    width = MathF.Max(width, line.Width);
                    height += line.Height;
                    foreach (var run in line.Runs) AddRun(run, spriteId);
                }
                if (caret is not null && ReferenceEquals(caret.TextComponent, text))
                {
                    Add(caret.CaretPosition);
                    Add(text.GetFittedFontSize());
                }
                else
                {
                    Add(-1);
                }
                // Text wider or taller than its rect spills out on either side, depending on its alignment.
                var spill = MathF.Max(MathF.Max(0f, width * unit - rect.Width), MathF.Max(0f, height * unit - rect.Height));
                reach = MathF.Max(reach, spill + text.FontSize * unit * 0.5f + 2f);
                break;
        }
        var itemHash = m_hash;
        m_hash = frameHash;
        Add(itemHash);
        Add(rect);
        if (clip is { } k) Add(k);
        else Add(-1);
        if (group is null)
        {
            // The rect and mask as this item's hash and the frame's took them, for the layers around a list.
            var placed = m_hash;
            m_hash = 14695981039346656037UL;
            Add(itemHash);
            Add(rect);
            if (clip is { } k2) Add(k2);
            Still(m_hash);
            m_hash = placed;
        }
        var area = new Rect(rect.X - reach, rect.Y - reach, rect.Width + 2 * reach, rect.Height + 2 * reach);
        group?.Members.Add(new ScrollMember(graphic, relative, lines, Relative(area, origin), itemHash));
        // Wholly inside its mask, the mask cuts nothing: leaving it out spares a flush of the batch on each side.
        var cuts = clip is { } mask && !Inside(area, mask);
        if (clip is { } cut) area = area.Intersect(cut);
        // Scrolled out of its mask: nothing of it shows, so it is not drawn at all.
        if (area.Width <= 0 || area.Height <= 0) return;
        NoteDrawn(group);
        m_items.Add(new UiFrameItem(graphic, rect, lines, cuts ? clip : null, area));
        AddArea(area);
    }

    /// <summary>
    /// The scroll view whose content holds the graphic, when its members can be drawn from one picture:
    /// cut by the viewport's mask and nothing else.
    /// </summary>
    private ScrollGroup? GroupOf(Graphic graphic, Rect? clip, Vector2 screenSize)
    {
        if (!GroupScrolledContent || clip is not { } mask) return null;
        for (var t = graphic.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<ScrollRect>() is not { IsActiveAndEnabled: true, Content: { } content } scroll) continue;
            var contentTransform = content.Transform;
            if (!ReferenceEquals(graphic.Transform, contentTransform) && !graphic.Transform.IsChildOf(contentTransform)) return null;
            if (!m_groupOf.TryGetValue(scroll, out var group))
            {
                group = new ScrollGroup(scroll);
                m_groupOf[scroll] = group;
            }
            if (group.Members.Count == 0 && group.First < 0 && !group.Broken)
            {
                var corner = content.GetScreenRect(screenSize);
                group.Origin = new Vector2(corner.X, corner.Y);
                group.Clip = mask;
            }
            // A mask inside the list cuts some members on their own: not one picture then.
            if (group.Clip != mask) group.Broken = true;
            if (group.Interrupted) group.Broken = true;
            return group;
        }

        return null;
    }

    /// <summary>
    /// A rect relative to a list's corner, in steps of 1/16 pixel: the same member scrolled elsewhere
    /// lands on the same values, not on float noise from the subtraction.
    /// </summary>
    private static Rect Relative(Rect r, Vector2 origin) =>
        new(Snap(r.X - origin.X), Snap(r.Y - origin.Y), Snap(r.Width), Snap(r.Height));

    private static float Snap(float v) => MathF.Round(v * 16f) / 16f;

    /// <summary>Keeps the drawn members of each list next to each other: anything drawn between them breaks the picture.</summary>
    private void NoteDrawn(ScrollGroup? group)
    {
        foreach (var other in m_groupOf.Values)
        {
            if (!ReferenceEquals(other, group) && other.First >= 0) other.Interrupted = true;
        }

        if (group is null) return;
        if (group.First < 0) group.First = m_items.Count;
        group.Last = m_items.Count;
    }

    private void Still(ulong value)
    {
        m_still = (m_still ^ value) * 1099511628211UL;
        m_still ^= m_still >> 29;
    }

    /// <summary>Each whole list becomes one item standing where its first member was drawn.</summary>
    private void GatherGroups()
    {
        var broken = false;
        foreach (var group in m_groupOf.Values)
        {
            if (group.Members.Count > 0 && group.Broken) broken = true;
            if (group.Broken || group.First < 0 || group.Members.Count == 0) continue;
            var bounds = group.Members[0].Area;
            foreach (var member in group.Members) bounds = Union(bounds, member.Area);
            if (bounds.Width * bounds.Height > MaxGroupPixels || bounds.Width > 8192 || bounds.Height > 8192) continue;
            group.Bounds = bounds;
            m_groups.Add(group);
        }

        if (m_groups.Count == 0) return;
        // From the last span back, so earlier indices stay put.
        m_groups.Sort(static (a, b) => b.First.CompareTo(a.First));
        foreach (var group in m_groups)
        {
            var first = m_items[group.First];
            m_items.RemoveRange(group.First, group.Last - group.First + 1);
            m_items.Insert(group.First, new UiFrameItem(first.Graphic, group.Clip, null, group.Clip, group.Clip, group));
        }
        m_groups.Reverse();
        if (m_groups.Count == 1 && !broken)
        {
            // The list's place in the order and its viewport; what it shows is its picture's business.
            var only = m_groups[0];
            SplitAt = only.First;
            Still((ulong)only.First);
            Still((ulong)BitConverter.SingleToUInt32Bits(only.Clip.X) << 32 | BitConverter.SingleToUInt32Bits(only.Clip.Y));
            Still((ulong)BitConverter.SingleToUInt32Bits(only.Clip.Width) << 32 | BitConverter.SingleToUInt32Bits(only.Clip.Height));
        }

        // Lists that left the screen let their pictures go.
        if (m_groupOf.Count > m_groups.Count * 2 + 4)
        {
            foreach (var scroll in m_groupOf.Keys.Where(s => !m_groups.Any(g => ReferenceEquals(g.Scroll, s))).ToList()) m_groupOf.Remove(scroll);
        }
    }

    private void AddImage(EngineImage image, Func<string, uint> spriteId)
    {
        Add(image.CornerRadius);
        Add(image.Shadow);
        if (image.Shadow)
        {
            Add(image.ShadowColor);
            Add(image.ShadowOffset.X);
            Add(image.ShadowOffset.Y);
            Add(image.ShadowSoftness);
        }
        Add((int)image.ImageType);
        if (image.ImageType == ImageType.Filled)
        {
            Add((int)image.FillMethod);
            Add(image.FillAmount);
            Add(image.FillClockwise);
        }
        Add(image.PreserveAspect);
        var name = image.AtlasName ?? image.SpriteName;
        if (name is null)
        {
            Add(0);
            return;
        }
        Add(name);
        Add(spriteId(name));
        if (image.AtlasName is not null) Add(image.GetAtlasUv());
    }

    private void AddRun(in TextRun run, Func<string, uint> spriteId)
    {
        Add(run.Text);
        Add(run.Size ?? -1f);
        if (run.Color is { } c) Add(c);
        else Add(-1);
        Add(run.Bold);
        Add(run.SpriteIndex ?? -1);
        if (CanvasRenderer.InlineSpriteName(run) is { } name)
        {
            Add(name);
            Add(spriteId(name));
        }
    }

    private void Add(Rect r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    private void Add(EngineColor c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(string s)
    {
        Add(s.Length);
        foreach (var ch in s) Add((ulong)ch);
    }

    private void Add(bool b) => Add(b ? 1UL : 0UL);

    private void Add(int i) => Add((ulong)(uint)i);

    private void Add(uint i) => Add((ulong)i);

    private void Add(float f) => Add((ulong)BitConverter.SingleToUInt32Bits(f));

    // FNV-1a over whole values, then a final mix: cheap, and 64 bits keeps accidental matches out of reach.
    private void Add(ulong value)
    {
        m_hash = (m_hash ^ value) * 1099511628211UL;
        m_hash ^= m_hash >> 29;
    }
}
