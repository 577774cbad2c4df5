/*
 * Keeps a control's pointer, press and selection flags, derives one visual state from them and
 * writes it as a tint on the target graphic. The event system owns the selection: Select,
 * OnPointerDown and OnMove only ask it to change, and the control's own flag follows through
 * OnSelect and OnDeselect. While enabled, a control is listed in UiRegistry, which FindSelectable
 * searches for neighbours. Overrides of the event and enable methods should call the base, or the
 * flags, tint and registration fall out of step.
 */
using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// The base of every control: interactable flag, visual state (normal, highlighted, pressed, selected,
/// disabled) shown as a colour tint on its target graphic, and navigation to its neighbours.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool m_Interactable = true;
    private bool m_PointerInside;
    private bool m_PointerDown;
    /// <summary>
    /// Local copy of the selection, set by OnSelect and cleared by OnDeselect and OnDisable.
    /// </summary>
    private bool m_HasSelection;
    private Graphic? m_TargetGraphic;
    private ColorBlock m_Colors = ColorBlock.Default;

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }

            // Stored before the selection is given up, so whatever that call reaches already sees
            // the control as not interactable.
            m_Interactable = value;
            // A control that is switched off must not keep the selection. IsAlive is tested first
            // because the service lookup goes through World.
            if (!value && IsAlive && World.FindService<EventSystem>() is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
            {
                es.SetSelectedGameObject(null);
            }

            ApplyState();
        }
    }

    /// <summary>The graphic tinted by state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        // Without an assigned graphic the component is looked up on each read, so setting null
        // returns to that default.
        get => m_TargetGraphic ?? (IsAlive ? GetComponent<Graphic>() : null);
        set
        {
            m_TargetGraphic = value;
            ApplyState();
        }
    }

    public ColorBlock Colors
    {
        get => m_Colors;
        set
        {
            m_Colors = value;
            ApplyState();
        }
    }

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>An interface element always has a rect beside its transform.</summary>
    protected override void Awake() => RectTransform.Of(GameObject);

    /// <summary>
    /// The order of the tests is the priority: a selected control under the pointer shows Selected,
    /// not Highlighted, and a held press shows Pressed even after the pointer has left, because
    /// OnPointerExit does not end the press.
    /// </summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (m_PointerDown)
            {
                return SelectionState.Pressed;
            }

            if (m_HasSelection)
            {
                return SelectionState.Selected;
            }

            return m_PointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public bool IsPointerInside => m_PointerInside;

    public bool IsSelected => m_HasSelection;

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable() => m_Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(GameObject);

    public void Select()
    {
        // Without an event system this does nothing, and the control's own flag stays as it was.
        if (World.FindService<EventSystem>() is { } es)
        {
            es.SetSelectedGameObject(GameObject);
        }
    }

    /// <summary>Re-applies the tint, e.g. after a canvas group above changed.</summary>
    public void ApplyState()
    {
        if (!IsAlive || TargetGraphic is not { } g)
        {
            return;
        }

        var c = m_Colors.For(CurrentState);
        // The multiplier is meant for the colour channels only, so alpha is put back from the
        // state's colour: alpha 0.5 stays 0.5 under a multiplier of 2.
        g.TintColor = (c * m_Colors.ColorMultiplier) with { A = c.A };
    }

    /// <summary>
    /// Explicit mode returns the assigned neighbour even when it is null, with no search as a
    /// fallback. Vertical and None give null for left and right.
    /// </summary>
    public virtual Selectable? FindSelectableOnLeft() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnLeft
        : Navigation.Mode is NavigationMode.Horizontal or NavigationMode.Automatic ? FindSelectable(new Vector2(-1f, 0f)) : null;

    public virtual Selectable? FindSelectableOnRight() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnRight
        : Navigation.Mode is NavigationMode.Horizontal or NavigationMode.Automatic ? FindSelectable(new Vector2(1f, 0f)) : null;

    /// <summary>
    /// Up is -1 because screen Y grows downwards. Horizontal and None give null for up and down.
    /// </summary>
    public virtual Selectable? FindSelectableOnUp() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnUp
        : Navigation.Mode is NavigationMode.Vertical or NavigationMode.Automatic ? FindSelectable(new Vector2(0f, -1f)) : null;

    public virtual Selectable? FindSelectableOnDown() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnDown
        : Navigation.Mode is NavigationMode.Vertical or NavigationMode.Automatic ? FindSelectable(new Vector2(0f, 1f)) : null;

    /// <summary>
    /// The nearest interactable selectable in a screen direction (Y down): the one from this rect's edge that
    /// lies most along the direction for its distance. Selectables without navigation are skipped.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        // Normalizing lets callers pass any length. A zero vector becomes NaN, every comparison
        // below then fails, and the result is null.
        direction = Vector2.Normalize(direction);
        var screen = UiRegistry.Of(World).ScreenSize;
        var own = RectTransform.GetScreenRect(screen);
        // The middle of the edge facing the direction: for a rect 100 wide centred at X = 200,
        // moving right starts from X = 250.
        var from = own.Center + direction * new Vector2(own.Width, own.Height) * 0.5f;
        Selectable? best = null;
        float bestScore = 0f;
        // An optional filter from the event system; when it is null, no candidate is left out on
        // its account.
        var scope = World.FindService<EventSystem>()?.NavigationScope;
        foreach (var s in UiRegistry.Of(World).Selectables)
        {
            if (ReferenceEquals(s, this) || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None || (scope is not null && !scope(s)))
            {
                continue;
            }

            var to = s.RectTransform.GetScreenRect(screen).Center - from;
            float along = Vector2.Dot(direction, to);
            // Drops candidates whose centre is level with that edge or behind it.
            if (along <= 0f)
            {
                continue;
            }

            // Equals the cosine of the angle off the direction divided by the distance. A centre
            // 100 straight ahead scores 100 / 10000 = 0.01, while one 60 ahead and 60 aside scores
            // 60 / 7200 = 0.0083 and loses although it is nearer. The floor guards the division
            // when the centre almost touches the edge.
            float score = along / MathF.Max(to.LengthSquared(), 1e-6f);
            // A strict comparison, so on a tie the one listed first in the registry wins.
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = eventData.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        // An explicit neighbour may be destroyed or disabled, which the search would have ruled
        // out. The event is marked used only when the selection is moved on.
        if (next is { IsAlive: true } && next.IsActiveAndEnabled)
        {
            eventData.Use();
            eventData.EventSystem.SetSelectedGameObject(next.GameObject);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Recorded even while the control is not interactable, so it shows as highlighted once it
        // is interactable again under the pointer.
        m_PointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_PointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // This returns without telling the caller, so an override has to test IsInteractable
        // again, as Slider does.
        if (!IsInteractable())
        {
            return;
        }

        // Navigation mode None lets a control be pressed without taking the selection.
        if (Navigation.Mode != NavigationMode.None)
        {
            eventData.EventSystem.SetSelectedGameObject(GameObject);
        }

        m_PointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Cleared without an interactable test, so a control switched off in mid-press does not
        // stay pressed.
        m_PointerDown = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        m_HasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        m_HasSelection = false;
        ApplyState();
    }

    protected override void OnEnable()
    {
        UiRegistry.Of(World).Add(this);
        ApplyState();
    }

    protected override void OnDisable()
    {
        UiRegistry.Of(World).Remove(this);
        // Reset here so that a control enabled again does not come back highlighted or pressed
        // from before.
        m_PointerInside = false;
        m_PointerDown = false;
        if (World.FindService<EventSystem>() is { } es && ReferenceEquals(es.CurrentSelectedGameObject, GameObject))
        {
            es.SetSelectedGameObject(null);
        }

        // Cleared directly as well, so the flag is right even when there is no event system to
        // send OnDeselect.
        m_HasSelection = false;
        ApplyState();
    }
}
