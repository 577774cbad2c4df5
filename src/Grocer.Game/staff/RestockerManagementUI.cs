/*
 * Shows one restocker's record on its card and passes switch changes on to RestockerManager.
 * SetRestockerData has to come first, since it supplies the record that the toggle handlers write
 * to and send. SetActive then lets the saved unlock flag decide between the switches and the
 * unlock button.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>A hired restocker's two switches on its card, or the button that asks for the day's unlock.</summary>
public sealed class RestockerManagementUI : Component
{
    public RestockerManagementData data = new();
    public ToggleSwitch? m_IsActiveToggle;
    public ToggleSwitch? m_UseUnlabeledRacksToggle;
    public Button? m_UpdateRackBtn;

    /// <summary>Rows holding the switches (the switch objects' parents).</summary>
    public GameObject? m_IsActiveRow;
    public GameObject? m_UseUnlabeledRacksRow;

    protected override void Awake()
    {
        if (m_UpdateRackBtn is not null)
        {
            m_UpdateRackBtn.OnClick += OnRestockerUpdateClick;
        }
    }

    /// <summary>
    /// Paired with OnDisable, so hiding and showing the card leaves one handler per toggle and not
    /// two.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_IsActiveToggle is not null)
        {
            m_IsActiveToggle.onValueChanged += OnIsActiveToggleChange;
        }

        if (m_UseUnlabeledRacksToggle is not null)
        {
            m_UseUnlabeledRacksToggle.onValueChanged += OnUseUnlabeledRacksToggleChange;
        }
    }

    protected override void OnDisable()
    {
        if (m_IsActiveToggle is not null)
        {
            m_IsActiveToggle.onValueChanged -= OnIsActiveToggleChange;
        }

        if (m_UseUnlabeledRacksToggle is not null)
        {
            m_UseUnlabeledRacksToggle.onValueChanged -= OnUseUnlabeledRacksToggleChange;
        }
    }

    public void SetRestockerData(RestockerManagementData record)
    {
        // Set before the sliders move: should SetSlider raise onValueChanged, the handler writes
        // to the new record and not the former one.
        data = record;
        m_IsActiveToggle?.SetSlider(record.IsActive);
        m_UseUnlabeledRacksToggle?.SetSlider(record.UseUnlabeledRacks);
    }

    public void SetActive(bool isActive)
    {
        // No save manager counts as locked, which shows the button.
        bool unlocked = SaveManager.Find()?.restockerUpdate == true;
        (m_IsActiveRow ?? m_IsActiveToggle?.GameObject)?.SetActive(isActive && unlocked);
        (m_UseUnlabeledRacksRow ?? m_UseUnlabeledRacksToggle?.GameObject)?.SetActive(isActive && unlocked);
        m_UpdateRackBtn?.GameObject.SetActive(isActive && !unlocked);
    }

    public void OnIsActiveToggleChange(bool isOn)
    {
        // Changes the very object given to SetRestockerData, so its holder sees the new value even
        // without a manager.
        data.IsActive = isOn;
        RestockerManager.Find()?.SetRestockerManagementData(data);
    }

    public void OnUseUnlabeledRacksToggleChange(bool isOn)
    {
        data.UseUnlabeledRacks = isOn;
        RestockerManager.Find()?.SetRestockerManagementData(data);
    }

    public void OnRestockerUpdateClick() => SaveManager.Find()?.OnRestockerUpdate();
}
