using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Routes interface input of one world: pointer hover, press, click, drag and wheel to the top-most element,
/// navigation (move, submit, cancel) to the selected object, and typing to the focused input field.
/// Input arrives as a <see cref="UiInputFrame"/>: queued by the host and read in the input phase, or
/// processed at once by a test. Programmatic clicks go through the same hit test as the pointer.
/// </summary>
public sealed class EventSystem
{
    private readonly World m_World;
    private readonly UiRegistry m_Registry;
    private readonly PointerEventData m_Pointer;
    private readonly List<GameObject> m_Hovered = new();
    private UiInputFrame? m_Queued;
    private bool m_WasDown;
    private GameObject? m_Selected;
    private bool m_Selecting;
    private InputField? m_FocusedField;

    public EventSystem(World world)
    {
        m_World = world;
        m_Registry = UiRegistry.Of(world);
        m_Pointer = new PointerEventData(this);
    }

    /// <summary>Makes an event system the world's service and reads queued input in the input phase.</summary>
    public static EventSystem Install(World world)
    {
        var system = new EventSystem(world);
        world.AddService(system);
        world.AddHook(FramePhase.Input, _ => system.ProcessQueued());
        return system;
    }

    private long m_CancelHandledFrame = -1;

    public World World => m_World;

    public Vector2 ScreenSize
    {
        get => m_Registry.ScreenSize;
        set => m_Registry.ScreenSize = value;
    }

    public Vector2 PointerPosition => m_Pointer.Position;

    /// <summary>Whether the pointer was over an element that takes hits at the last processed frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    public GameObject? CurrentSelectedGameObject => m_Selected is { IsDestroyed: false } s ? s : null;

    /// <summary>Selected by the first navigation step when nothing is selected.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>
    /// When set, automatic navigation only steps to selectables it accepts (a menu keeps the steps inside its
    /// own panel); explicit neighbours are not filtered.
    /// </summary>
    public Func<Selectable, bool>? NavigationScope { get; set; }

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>An input field is taking the keyboard: the game's action keys must be ignored meanwhile.</summary>
    public bool IsTextInputFocused => FocusedInputField is not null;

    public InputField? FocusedInputField => m_FocusedField is { IsActiveAndEnabled: true, IsFocused: true } f ? f : null;

    public event Action<GameObject?>? SelectionChanged;

    /// <summary>Hands the next frame's input over; it is processed in the world's input phase.</summary>
    public void QueueInput(UiInputFrame frame) => m_Queued = frame;

    public void Process(UiInputFrame frame)
    {
        if (frame.ScreenSize.X > 0f && frame.ScreenSize.Y > 0f)
        {
            m_Registry.ScreenSize = frame.ScreenSize;
        }

        m_Registry.UpdateLayout();
        ProcessPointer(frame);

        if (FocusedInputField is { } field)
        {
            field.ProcessInput(frame.Text, frame.Keys);
        }
        else if (SendNavigationEvents)
        {
            if (frame.Move != MoveDirection.None)
            {
                Move(frame.Move);
            }

            if (frame.Submit)
            {
                Submit();
            }

            if (frame.Cancel)
            {
                Cancel();
            }
        }

        PublishTextFocus();
    }

    /// <summary>The top-most graphic that takes hits at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint, firstOnly: true);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Every graphic that takes hits at a screen point, top-most first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint) => RaycastAll(screenPoint, firstOnly: false);

    public bool IsPointerOverUIAt(Vector2 screenPoint)
    {
        m_Registry.UpdateLayout();
        return Raycast(screenPoint) is not null;
    }

    public void SetSelectedGameObject(GameObject? gameObject)
    {
        if (m_Selecting || ReferenceEquals(gameObject, m_Selected))
        {
            return;
        }

        m_Selecting = true;
        try
        {
            var old = m_Selected;
            var data = new BaseEventData(this);
            Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            m_Selected = gameObject;
            Execute<ISelectHandler>(gameObject, h => h.OnSelect(data));
        }
        finally
        {
            m_Selecting = false;
        }

        SelectionChanged?.Invoke(m_Selected);
    }

    /// <summary>
    /// Moves the pointer to the element's centre, presses and releases; true when the element (or a child) was the
    /// one hit. An element of a world canvas is pointed at along the canvas's facing, from half a metre before it.
    /// </summary>
    public bool Click(GameObject target)
    {
        m_Registry.UpdateLayout();
        var rect = RectTransform.Of(target).GetScreenRect(ScreenSize);
        GameObject? hit;
        if (target.GetComponentInParent<Canvas>()?.RootCanvas is { RenderMode: RenderMode.WorldSpace } world)
        {
            var point = world.CanvasToWorld(rect.Center);
            var facing = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, world.Transform.Rotation));
            hit = ClickAlong(new Ray(point - facing * 0.5f, facing));
        }
        else
        {
            hit = ClickAt(rect.Center);
        }

        return hit is not null && hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>A press and release with the pointer pointing along a ray into the scene; returns the object hit.</summary>
    public GameObject? ClickAlong(Ray ray)
    {
        var at = m_Pointer.Position;
        Process(new UiInputFrame { PointerPosition = at, PointerRay = ray, PointerDown = true });
        var hit = m_Pointer.PointerCurrentRaycast;
        Process(new UiInputFrame { PointerPosition = at, PointerRay = ray, PointerDown = false });
        return hit;
    }

    public bool Click(Component target) => Click(target.GameObject);

    /// <summary>A press and release at a screen point, each as its own frame; returns the object hit.</summary>
    public GameObject? ClickAt(Vector2 screenPoint)
    {
        Process(new UiInputFrame { PointerPosition = screenPoint, PointerDown = true });
        var hit = m_Pointer.PointerCurrentRaycast;
        Process(new UiInputFrame { PointerPosition = screenPoint, PointerDown = false });
        return hit;
    }

    public void Move(MoveDirection direction)
    {
        var selected = CurrentSelectedGameObject;
        if (selected is null || !selected.ActiveInHierarchy)
        {
            if (FirstSelectedGameObject is { ActiveInHierarchy: true } first)
            {
                SetSelectedGameObject(first);
            }

            return;
        }

        var data = new AxisEventData(this, direction);
        Execute<IMoveHandler>(selected, h => h.OnMove(data));
    }

    public void Submit()
    {
        var data = new BaseEventData(this);
        Execute<ISubmitHandler>(CurrentSelectedGameObject, h => h.OnSubmit(data));
    }

    public void Cancel()
    {
        var data = new BaseEventData(this);
        if (Execute<ICancelHandler>(CurrentSelectedGameObject, h => h.OnCancel(data)))
        {
            m_CancelHandledFrame = m_World.Time.FrameCount;
        }
    }

    /// <summary>A control took this frame's cancel (e.g. an open list closed), so the game must not act on it too.</summary>
    public bool CancelHandledThisFrame => m_CancelHandledFrame == m_World.Time.FrameCount;

    /// <summary>The object itself or the nearest one above it with a live handler of the kind.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? gameObject) where T : class, IEventSystemHandler
    {
        for (var t = gameObject?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Calls every live handler of the kind on the object itself; true when there was one.</summary>
    public static bool Execute<T>(GameObject? gameObject, Action<T> call) where T : class, IEventSystemHandler
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return false;
        }

        bool any = false;
        foreach (var c in gameObject.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                any = true;
                call(handler);
            }
        }

        return any;
    }

    internal InputField? FocusedInputFieldRaw => m_FocusedField;

    internal void SetFocusedInputField(InputField? field)
    {
        m_FocusedField = field;
        PublishTextFocus();
    }

    /// <summary>Keeps the input service's flag in step, for game code that reads input there.</summary>
    private void PublishTextFocus()
    {
        if (m_World.FindService<InputState>() is { } input)
        {
            input.TextInputFocused = IsTextInputFocused;
        }
    }

    private static bool HasHandler<T>(GameObject o) where T : class
    {
        foreach (var c in o.Components)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessQueued()
    {
        if (m_Queued is { } frame)
        {
            m_Queued = null;
            Process(frame);
        }
    }

    private List<Graphic> RaycastAll(Vector2 screenPoint, bool firstOnly) => RaycastAll(screenPoint, null, firstOnly);

    /// <summary>Every graphic hit: the screen canvases' top-most first, then the world canvases' along the ray, nearest first.</summary>
    private List<Graphic> RaycastAll(Vector2 screenPoint, Ray? ray, bool firstOnly)
    {
        var hits = new List<Graphic>();
        var screen = ScreenSize;
        var canvases = m_Registry.GetCanvasesInDrawOrder();
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode == RenderMode.WorldSpace)
            {
                continue;
            }

            if (HitGraphics(canvas, screenPoint, screen, hits, firstOnly) && firstOnly)
            {
                return hits;
            }
        }

        if (ray is { } r && r.Direction.LengthSquared() > 1e-12f)
        {
            RaycastWorldCanvases(canvases, new Ray(r.Origin, Vector3.Normalize(r.Direction)), screen, hits, firstOnly);
        }

        return hits;
    }

    /// <summary>How far in front of a solid a world canvas may lie and still be hit: a panel on a screen's face.</summary>
    public float WorldCanvasSurfaceTolerance { get; set; } = 0.02f;

    private readonly List<(float Distance, Canvas Canvas, Vector2 Point)> m_WorldHits = new();

    private void RaycastWorldCanvases(List<Canvas> canvases, Ray ray, Vector2 screen, List<Graphic> hits, bool firstOnly)
    {
        m_WorldHits.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.RenderMode == RenderMode.WorldSpace && canvas.IsSortingRoot && canvas.TryRayToCanvas(ray.Origin, ray.Direction, out var point))
            {
                m_WorldHits.Add((Vector3.Dot(canvas.CanvasToWorld(point) - ray.Origin, ray.Direction), canvas, point));
            }
        }

        if (m_WorldHits.Count == 0)
        {
            return;
        }

        // Only what lies before the first solid in the way can be pointed at.
        float reach = float.PositiveInfinity;
        if (m_World.FindService<PhysicsWorld>() is { } physics
            && physics.Raycast(ray.Origin, ray.Direction, out var blocker, float.PositiveInfinity, s_PointerBlockers, QueryTriggerInteraction.Ignore))
        {
            reach = blocker.Distance + WorldCanvasSurfaceTolerance;
        }

        m_WorldHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (distance, canvas, point) in m_WorldHits)
        {
            if (distance > reach)
            {
                return;
            }

            if (HitGraphics(canvas, point, screen, hits, firstOnly) && firstOnly)
            {
                return;
            }
        }
    }

    private static readonly LayerMask s_PointerBlockers = LayerMask.Everything.Without(Layers.Player).Without(Layers.IgnoreRaycast);

    /// <summary>Adds the canvas's graphics under the point, top-most first; true when any was hit.</summary>
    private static bool HitGraphics(Canvas canvas, Vector2 point, Vector2 screen, List<Graphic> hits, bool firstOnly)
    {
        bool any = false;
        var graphics = canvas.GetGraphicsInDrawOrder();
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget || !CanvasGroup.IsBlockingRaycasts(g.GameObject) || CanvasGroup.GetEffectiveAlpha(g.GameObject) <= 0f)
            {
                continue;
            }

            if (g.HitTest(point, screen))
            {
                hits.Add(g);
                any = true;
                if (firstOnly)
                {
                    return true;
                }
            }
        }

        return any;
    }

    /// <summary>The pointer's ray into the scene: the frame's own, else the active camera's through the pointer.</summary>
    private Ray? PointerRayOf(UiInputFrame frame)
    {
        if (frame.PointerRay is { } ray)
        {
            return ray;
        }

        var camera = m_World.FindService<RenderRegistry>()?.ActiveCamera;
        return camera is null ? null : camera.ScreenPointToRay(frame.PointerPosition, ScreenSize);
    }

    private void ProcessPointer(UiInputFrame frame)
    {
        var p = m_Pointer;
        p.Reset();
        p.Delta = frame.PointerPosition - p.Position;
        p.Position = frame.PointerPosition;
        p.ScrollDelta = frame.Scroll;
        var hits = RaycastAll(p.Position, PointerRayOf(frame), firstOnly: true);
        var hit = hits.Count > 0 ? hits[0].GameObject : null;
        p.PointerCurrentRaycast = hit;
        IsPointerOverUI = hit is not null;

        UpdateHover(hit);

        bool pressed = frame.PointerDown && !m_WasDown;
        bool released = !frame.PointerDown && m_WasDown;
        m_WasDown = frame.PointerDown;

        if (pressed)
        {
            Press(hit);
        }

        if (frame.PointerDown && !pressed)
        {
            Drag();
        }

        if (released)
        {
            Release(hit);
        }

        if (frame.Scroll != Vector2.Zero && GetEventHandler<IScrollHandler>(hit) is { } scrollTarget)
        {
            Execute<IScrollHandler>(scrollTarget, h => h.OnScroll(p));
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        var chain = new List<GameObject>();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.GameObject);
        }

        foreach (var old in m_Hovered.ToArray())
        {
            if (!chain.Contains(old))
            {
                Execute<IPointerExitHandler>(old, h => h.OnPointerExit(m_Pointer));
            }
        }

        foreach (var o in Enumerable.Reverse(chain))
        {
            if (!m_Hovered.Contains(o))
            {
                Execute<IPointerEnterHandler>(o, h => h.OnPointerEnter(m_Pointer));
            }
        }

        m_Hovered.Clear();
        m_Hovered.AddRange(chain);
        m_Pointer.PointerEnter = hit;
    }

    private void Press(GameObject? hit)
    {
        var p = m_Pointer;
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.UseDragThreshold = true;
        p.Dragging = false;

        // A press elsewhere drops the selection (and ends typing in a field).
        if (!ReferenceEquals(GetEventHandler<ISelectHandler>(hit), CurrentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        var press = GetEventHandler<IPointerDownHandler>(hit);
        if (press is not null)
        {
            Execute<IPointerDownHandler>(press, h => h.OnPointerDown(p));
        }
        else
        {
            press = GetEventHandler<IPointerClickHandler>(hit);
        }

        p.PointerPress = press;
        p.PointerDrag = GetEventHandler<IDragHandler>(hit);
    }

    private void Drag()
    {
        var p = m_Pointer;
        if (p.PointerDrag is not { IsDestroyed: false } drag)
        {
            return;
        }

        if (!p.Dragging)
        {
            bool start = p.UseDragThreshold ? Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold : p.IsPointerMoving;
            if (!start)
            {
                return;
            }

            p.Dragging = true;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(p));
            if (!ReferenceEquals(p.PointerPress, drag))
            {
                // Dragging a list by one of its buttons must not click the button.
                Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }

        if (p.IsPointerMoving)
        {
            Execute<IDragHandler>(drag, h => h.OnDrag(p));
        }
    }

    private void Release(GameObject? hit)
    {
        var p = m_Pointer;
        var press = p.PointerPress;
        Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
        var clickTarget = GetEventHandler<IPointerClickHandler>(hit);
        if (press is not null && ReferenceEquals(press, clickTarget) && p.EligibleForClick)
        {
            Execute<IPointerClickHandler>(press, h => h.OnPointerClick(p));
        }

        if (p.Dragging)
        {
            Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        }

        p.PointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }
}
