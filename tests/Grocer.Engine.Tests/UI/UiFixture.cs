/*
 * Sets up the small UI scene the tests share and drives it with made-up input. The constructor
 * builds a world, its event system and a root canvas; Element and Widget then add objects under a
 * parent, the root canvas by default. Pointer, Type, Keys and Navigate each send exactly one input
 * frame through Events.Process, so a gesture is a series of calls.
 */
using System.Numerics;
using Grocer.Engine;

namespace Grocer.Engine.Tests.UI;

/// <summary>A world with an event system and one 1920x1080 screen canvas; helpers place elements by their top-left corner.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1920f, float screenHeight = 1080f)
    {
        World = new World(seed: 1);
        Events = EventSystem.Install(World);
        Events.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = CreateCanvas("Canvas", 0);
    }

    public World World { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// The scaler makes element coordinates 1920x1080 units rather than pixels: in a 1280x720
    /// window, x = 192 lands at 128.
    /// </summary>
    public Canvas CreateCanvas(string name, int sortOrder)
    {
        var o = new GameObject(World, name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        o.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An element anchored to its parent's top-left corner, at (x, y) with a size.</summary>
    public RectTransform Element(GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the position is the distance between the two
        // top-left corners and SizeDelta is the full size, unaffected by the parent's.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public RectTransform Element(string name, float x, float y, float w, float h) => Element(Canvas.GameObject, name, x, y, w, h);

    /// <summary>An element with an image (the hit target) and a component.</summary>
    public T Widget<T>(GameObject parent, string name, float x, float y, float w, float h) where T : Component, new()
    {
        var rt = Element(parent, name, x, y, w, h);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<T>();
    }

    public T Widget<T>(string name, float x, float y, float w, float h) where T : Component, new() => Widget<T>(Canvas.GameObject, name, x, y, w, h);

    /// <summary>
    /// The flag is the button's state in this frame, not a click: press with down set, then call
    /// again without it to release.
    /// </summary>
    public void Pointer(float x, float y, bool down = false) => Events.Process(new UiInputFrame { PointerPosition = new Vector2(x, y), PointerDown = down });

    /// <summary>
    /// This and the next two helpers pass on the current pointer position, because a frame that
    /// omits it would move the pointer to the origin.
    /// </summary>
    public void Type(string text) => Events.Process(new UiInputFrame { PointerPosition = Events.PointerPosition, Text = text });

    public void Keys(params UiKey[] keys) => Events.Process(new UiInputFrame { PointerPosition = Events.PointerPosition, Keys = keys });

    public void Navigate(MoveDirection direction) => Events.Process(new UiInputFrame { PointerPosition = Events.PointerPosition, Move = direction });
}
