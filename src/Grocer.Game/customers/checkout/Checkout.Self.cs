/*
 * Runs the breakdown side of a self-service counter. StartSelfCheckoutSale either lets the
 * self-checkout scan the cart alone or sets NeedRepair, lists the counter with the
 * CheckoutManager, calls a helper and starts the Waving routine. The player's hold reaches
 * RepairInteractSelf, whose Repairing routine works the belt off in timed steps, while
 * EndBreakdown ends a breakdown from outside. These paths share NeedRepair, IsRepairing, the
 * called helper and two routine handles, so whichever path ends a breakdown has to stop or clear
 * them.
 */
using System.Collections;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Customers;

/// <summary>A counter with a self-service part: breakdowns, the customer's waving and the player's repair hold.</summary>
public sealed partial class Checkout
{
    public SelfCheckout? m_SelfCheckout;
    public float m_CustomerWaveInterval = 5f;
    /// <summary>
    /// The helper called to the present breakdown, kept apart from the self-checkout's own
    /// CustomerHelper, which AddCustomerHelper sets up at this counter.
    /// </summary>
    public ICustomerHelper? m_CurrentCustomerHelper;

    /// <summary>
    /// Starts are guarded by IsRunning and not by null alone, so a handle to a finished routine
    /// does not block the next one.
    /// </summary>
    private Routine? m_WavingRoutine;
    private Routine? m_RepairRoutine;

    public SelfCheckout? SelfCheckout => m_SelfCheckout;

    public bool m_HasCustomerHelper;

    public bool HasCustomerHelper
    {
        get => m_HasCustomerHelper;
        set => m_HasCustomerHelper = value;
    }

    public void AddCustomerHelper(ICustomerHelper helper)
    {
        m_HasCustomerHelper = true;
        m_SelfCheckout?.Setup(helper);
        var manager = CheckoutManager.Find();
        // Keeps the counter from being listed twice, since RemoveCustomerHelper takes it out with
        // a single Remove.
        if (manager is not null && !manager.m_CheckoutsWithCustomerHelper.Contains(this))
        {
            manager.m_CheckoutsWithCustomerHelper.Add(this);
        }
    }

    public void RemoveCustomerHelper(ICustomerHelper helper)
    {
        if (m_SelfCheckout is { } self && ReferenceEquals(self.CustomerHelper, helper))
        {
            self.RemoveCustomerHelper();
        }

        // Read back from the self-checkout instead of set to false, so the flag stays true if the
        // helper passed in is not the one set up there.
        m_HasCustomerHelper = m_SelfCheckout?.CustomerHelper is not null;
        CheckoutManager.Find()?.m_CheckoutsWithCustomerHelper.Remove(this);
    }

    public void RequestCustomerHelper() => CheckoutManager.Find()?.AddOrMoveCustomerHelper(null);

    /// <summary>The called helper left the store mid-breakdown: another one is asked for.</summary>
    public void CallHelperAgain(ICustomerHelper gone)
    {
        gone.RemoveCheckoutFromList(this);
        m_CurrentCustomerHelper = null;
        if (!NeedRepair || CheckoutManager.Find() is not { } manager)
        {
            return;
        }

        m_CurrentCustomerHelper = manager.GetCustomerHelperToHelp(this);
        if (m_CurrentCustomerHelper is not null && m_WavingRoutine is not { IsRunning: true } && GameObject.ActiveInHierarchy)
        {
            m_WavingRoutine = StartRoutine(Waving());
        }
    }

    // Going into the carton: its helper's body leaves the store (still hired).
    private void ReleaseHelperBody()
    {
        if (m_SelfCheckout?.CustomerHelper is { } helper)
        {
            World.Find<ICustomerHelperRoster>()?.DespawnCustomerHelper(helper);
            RemoveCustomerHelper(helper);
        }
    }

    /// <summary>True while the player's repair hold is scanning.</summary>
    public bool IsRepairing { get; set; }

    // The front customer's cart lies on the belt: it scans alone, or the counter breaks down.
    private void StartSelfCheckoutSale()
    {
        var manager = CheckoutManager.Find();
        if (m_SelfCheckout is null)
        {
            return;
        }

        // Without a manager there is nobody to list a breakdown with, so the sale scans alone.
        if (manager is null || !manager.CustomerNeedHelp())
        {
            m_SelfCheckout.StartSelfCheckout();
            return;
        }

        NeedRepair = true;
        manager.ListNeedingHelp(this);
        m_CurrentCustomerHelper = manager.GetCustomerHelperToHelp(this);
        if (m_CurrentCustomerHelper is { } helper)
        {
            helper.AddCheckoutToList(this);
            helper.CheckoutToStay = this;
        }

        // RepairProgress reads this percentage, and Waving ends at 1; a full hold left over from
        // an earlier repair here would silence the customer at once.
        if (RepairInteraction.Find() is { } repair && ReferenceEquals(repair.LastInteractable, this))
        {
            repair.HoldingPercentage = 0f;
        }

        m_SelfCheckout.m_RepairIndicator?.SetActive(true);
        m_SelfCheckout.m_ShoppingBag?.SetActive(true);
        WarningSystem.Find()?.RaiseSelfCheckoutRepairWarning();
        SFXManager.Find()?.PlayCustomerNeedHelpSFX();
        AskForHelp();
        if (m_WavingRoutine is not { IsRunning: true })
        {
            m_WavingRoutine = StartRoutine(Waving());
        }
    }

    private void AskForHelp()
    {
        if (m_Customers.FirstOrDefault() is { } front)
        {
            front.Animator?.NeedHelp();
            WarningSystem.Find()?.SpawnCustomerSpeech(CustomerSpeechType.NEED_HELP, front.Transform);
        }
    }

    /// <summary>
    /// Waits before it asks, because StartSelfCheckoutSale has already made the first plea: at 5
    /// seconds the pleas fall at 0, 5, 10 and so on. With no helper called the loop ends without
    /// waving.
    /// </summary>
    private IEnumerator Waving()
    {
        while (m_CurrentCustomerHelper is { } helper && NeedRepair && !helper.IsHelping && RepairProgress < 1f)
        {
            yield return Wait.Seconds(m_CustomerWaveInterval);
            // Checked again because the repair may have ended, or the helper changed or begun
            // helping, during the wait.
            if (!NeedRepair || helper.IsHelping || !ReferenceEquals(helper, m_CurrentCustomerHelper))
            {
                break;
            }

            // While the player repairs only the plea is skipped; the loop goes on, so waving
            // resumes if the hold is let go early.
            if (!IsRepairing)
            {
                AskForHelp();
            }
        }

        m_WavingRoutine = null;
    }

    /// <summary>
    /// The percentage belongs to the counter last interacted with, so a hold on another counter
    /// counts as 0 here.
    /// </summary>
    private float RepairProgress =>
        RepairInteraction.Find() is { } repair && ReferenceEquals(repair.LastInteractable, this) ? repair.HoldingPercentage : 0f;

    private bool RepairInteractSelf(bool isHold)
    {
        if (!isHold)
        {
            StopRoutine(m_RepairRoutine);
            m_RepairRoutine = null;
            IsRepairing = false;
            return true;
        }

        if (!NeedRepair || m_SelfCheckout is null)
        {
            return false;
        }

        if (m_Belt is { HasUnits: true } && RepairInteraction.Find() is { } repair)
        {
            repair.HoldingInteractionTime = m_SelfCheckout.SetRepairIntervals();
            // A hold reported again while Repairing runs must not start a second routine, which
            // would scan units twice as fast.
            if (m_RepairRoutine is not { IsRunning: true })
            {
                m_SelfCheckout.PlayerTakesOver();
                m_RepairRoutine = StartRoutine(Repairing(repair, m_SelfCheckout));
            }
        }

        return true;
    }

    // A step per interval held; after a long frame every step that fell due is caught up.
    private IEnumerator Repairing(RepairInteraction repair, SelfCheckout self)
    {
        IsRepairing = true;
        float interval = self.PlayerScanningInterval;
        float next = interval;
        while (true)
        {
            float held = repair.HoldingTime;
            // With an interval of 0.5, a frame that takes the hold from 0.4 to 1.6 runs the steps
            // due at 0.5, 1.0 and 1.5 and leaves next at 2.0. The small tolerance lets a hold of
            // 0.49995 count as 0.5.
            while (held + 1e-4f >= next && m_Belt is { HasUnits: true })
            {
                next += interval;
                self.RepairSelfCheckout();
            }

            // Tested before the release, so a hold that ends in the same frame as the last unit
            // still completes the repair.
            if (m_Belt is not { HasUnits: true })
            {
                break;
            }

            // Released, or the hold ended with units left: still broken.
            if (!repair.Holding)
            {
                IsRepairing = false;
                m_RepairRoutine = null;
                yield break;
            }

            yield return null;
        }

        self.m_RepairIndicator?.SetActive(false);
        CheckoutManager.Find()?.ForgetBreakdown(this);
        StopRoutine(m_WavingRoutine);
        m_WavingRoutine = null;
        m_RepairRoutine = null;
        IsRepairing = false;
        m_CurrentCustomerHelper?.RemoveCheckoutFromList(this);
    }

    /// <summary>The breakdown is over: nothing waits for help here any more.</summary>
    public void EndBreakdown()
    {
        StopRoutine(m_WavingRoutine);
        StopRoutine(m_RepairRoutine);
        m_WavingRoutine = null;
        m_RepairRoutine = null;
        NeedRepair = false;
        IsRepairing = false;
        // Has to come before the field is cleared, or the helper would keep this counter in its
        // list.
        m_CurrentCustomerHelper?.RemoveCheckoutFromList(this);
        m_CurrentCustomerHelper = null;
        CheckoutManager.Find()?.ForgetBreakdown(this);
    }

    // The sale is dropped (closed, moved, boxed, day end): the self-checkout's routines stop with it.
    private void DropSelfSale()
    {
        if (m_SelfCheckout is null)
        {
            return;
        }

        // Ended first, so that no repair step can run on the self-checkout once it is reset.
        EndBreakdown();
        m_SelfCheckout.ResetCheckout();
    }
}
