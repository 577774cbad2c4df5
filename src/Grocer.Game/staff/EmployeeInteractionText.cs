/*
 * Turns the outcome of a boost payment into a localized line, keeps that line in LastText, and
 * shows it through a pooled indicator when a prefab is set; callers reach the component through
 * the world's singleton lookup.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>The short text after a boost tap: paid, or not enough money.</summary>
public sealed class EmployeeInteractionText : Component
{
    public const string Table = "Staff";

    public Prefab? m_BoostIndicator;
    public Transform? m_IndicatorPosition;
    public string m_LocalizeKey = "_boostPaid";
    public string m_LocalizeKey2 = "_boostNoMoney";

    /// <summary>The last text shown (for the tests and the soak).</summary>
    public string LastText { get; private set; } = string.Empty;

    public static EmployeeInteractionText? Find() => World.CurrentOrNull?.Find<EmployeeInteractionText>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public void ShowIndicator(bool enoughMoney)
    {
        LastText = World.Service<LocalizationSettings>().GetString(Table, enoughMoney ? m_LocalizeKey : m_LocalizeKey2);
        if (m_BoostIndicator is null)
        {
            // LastText is already updated here, so without a prefab only the visual is skipped.
            return;
        }

        // With no m_IndicatorPosition set, the component's own transform takes its place.
        var obj = World.Pools().Spawn(m_BoostIndicator, Vector3.Zero, Quaternion.Identity, m_IndicatorPosition ?? Transform);
        obj.GetComponent<InGameTextIndicator>()?.SetupEmployee(LastText);
    }
}
