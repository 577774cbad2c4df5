/*
 * Lists the toggles that joined through Toggle.Group and switches the rest off when one reports
 * going on. The state stays in each toggle; the group holds the membership and the AllowSwitchOff
 * rule, which Toggle.Set reads before it lets a toggle go off. Loops that switch toggles run over
 * a copy, since listeners may change the list meanwhile.
 */
namespace Grocer.Engine;

/// <summary>Keeps at most one of its toggles on (radio buttons).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_Toggles = new();

    /// <summary>Whether clicking the toggle that is on may leave the group with none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => m_Toggles;

    public bool AnyTogglesOn() => m_Toggles.Any(static t => t.IsOn);

    /// <summary>
    /// Evaluated while enumerated, so a toggle joining or leaving during the loop makes it throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => m_Toggles.Where(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        // Otherwise Toggle.Set would keep the last toggle on. Listeners called in the loop see
        // true here.
        AllowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }

        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!m_Toggles.Contains(toggle))
        {
            m_Toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => m_Toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var t in m_Toggles.ToArray())
        {
            if (!ReferenceEquals(t, toggle) && t.IsOn)
            {
                if (notify)
                {
                    t.SetIsOnFromGroup(false);
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
