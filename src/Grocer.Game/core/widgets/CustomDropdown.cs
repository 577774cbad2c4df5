using System.Collections;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// A dropdown that cooperates with gamepad navigation: with a gamepad at most one list of the scene is
/// open, and a list destroyed because its screen closed drops the gamepad highlight instead of leaving
/// focus on the dropdown.
/// </summary>
public sealed class CustomDropdown : Dropdown
{
    public GamePadUIPanel? m_parentPanel;
    public GamepadUIFunctionLibrary? m_gamepadUIFunctionLibrary;
    public List<CustomDropdown> m_otherDropdowns = new();
    public bool m_isInstant;

    protected override void Awake()
    {
        base.Awake();
        m_parentPanel = GameObject.GetComponentInParent<GamePadUIPanel>();
        m_gamepadUIFunctionLibrary = GameObject.GetComponentInParent<GamepadUIFunctionLibrary>();
        m_otherDropdowns = World.FindObjectsOfType<CustomDropdown>(includeInactive: true).Where(d => d != this).ToList();
        ListHidden += OnListDestroyed;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        OpenList();
        base.OnPointerClick(eventData);
    }

    public override void OnSubmit(BaseEventData eventData)
    {
        OpenList();
        base.OnSubmit(eventData);
    }

    /// <summary>Marks the list to be closed with the screen: its destruction within the fade time clears the gamepad focus.</summary>
    public void InstantClose()
    {
        m_isInstant = true;
        if (IsActiveAndEnabled)
        {
            StartRoutine(ClearInstantLater());
        }
    }

    /// <summary>Scrolls the open list so the chosen option is in view.</summary>
    public void SelectItem()
    {
        var scroll = ListObject?.GetComponent<ScrollRect>();
        if (scroll is null)
        {
            return;
        }

        scroll.VerticalNormalizedPosition = -1f;
        scroll.VerticalNormalizedPosition = ScrollPositionFor(Value, Options.Count);
    }

    /// <summary>The list's vertical scroll position that shows option <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static float ScrollPositionFor(int index, int count)
    {
        if (count <= 0)
        {
            return 1f;
        }

        int k = index >= count / 2f ? 1 : 0;
        return Math.Clamp(1f - (index + k) / (float)count, 0f, 1f);
    }

    private void OpenList()
    {
        m_isInstant = false;
        if (IsExpanded || !ControllerInputManager.Connected)
        {
            return;
        }

        foreach (var other in m_otherDropdowns)
        {
            if (other.IsAlive)
            {
                other.Hide();
            }
        }
    }

    private void OnListDestroyed()
    {
        if (!m_isInstant)
        {
            return;
        }

        m_isInstant = false;
        if (m_gamepadUIFunctionLibrary is not null)
        {
            m_gamepadUIFunctionLibrary.isInsideSelectable = false;
        }

        World.FindService<EventSystem>()?.SetSelectedGameObject(null);
    }

    private IEnumerator ClearInstantLater()
    {
        yield return Wait.RealSeconds(AlphaFadeSpeed);
        yield return Wait.EndOfFrame;
        m_isInstant = false;
    }
}
