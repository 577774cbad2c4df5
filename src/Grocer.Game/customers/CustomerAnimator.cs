using System.Collections;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Turns a customer's actions into its figure's clips: reach up, arm out or bend down by the height of a slot.</summary>
public sealed class CustomerAnimator : Component
{
    public PersonFigure? m_Figure;
    public NavigationAgent? m_Agent;

    /// <summary>Heights of a slot above the customer's feet.</summary>
    public float m_MinimumHeightForHighDisplay = 1.1f;
    public float m_MinimumHeightForMediumDisplay = 0.6f;
    public float m_MinimumHeightForMediumLowDisplay = 0.35f;

    public bool m_Bending;

    public bool Shopping { get; set; }

    public Animator? Animator => m_Figure?.m_Animator;

    /// <summary>The clip a pick-up at this height plays.</summary>
    public string PickUpState(float displayHeight) =>
        displayHeight >= m_MinimumHeightForHighDisplay ? "ReachUp"
        : displayHeight >= m_MinimumHeightForMediumDisplay ? "ArmOut"
        : "BendDown";

    /// <summary>Plays the pick-up for a slot this high above the feet; ends with its end event or its clip's time.</summary>
    public IEnumerator PickUpProductFromDisplay(float displayHeight)
    {
        m_Bending = true;
        return Play(PickUpState(displayHeight));
    }

    public void FinishAnimation(bool standUp)
    {
        if (standUp)
        {
            m_Bending = false;
        }
    }

    public IEnumerator ExpensiveProduct() => Play("HeadShake");

    public IEnumerator LookForProduct() => Play("LookAround");

    /// <summary>At a self-checkout: the arm goes over the scanner.</summary>
    public void ScanProduct() => PlayNow("HandOver");

    /// <summary>At a broken self-checkout: waves for someone to come.</summary>
    public void NeedHelp() => PlayNow("Wave");

    private void PlayNow(string state)
    {
        if (m_Figure is not null && m_Figure.GameObject.ActiveInHierarchy)
        {
            m_Figure.RunRoutine(m_Figure.PlayAction(state));
        }
    }

    private IEnumerator Play(string state) => m_Figure is null ? CustomerSteps.Nothing : m_Figure.PlayAction(state);

    protected override void OnDisable() => m_Bending = false;
}
