using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>The self-checkouts' breakdowns and the helpers called to them.</summary>
public sealed partial class CheckoutManager
{
    public float m_MinCustomerHelpTime = 90f;
    public float m_MaxCustomerHelpTime = 300f;
    public int m_MinCustomerHelpCount = 3;

    /// <summary>Self-checkout sales since the last breakdown; shared by all self-checkouts, not saved.</summary>
    public int completedCustomerCount;

    /// <summary>Game-clock seconds of the last breakdown.</summary>
    public float m_LastCustomerHelpDate;

    public List<Checkout> m_SelfCheckoutsNeedHelp = new();
    public List<Checkout> m_CheckoutsWithCustomerHelper = new();

    public IReadOnlyList<Checkout> SelfCheckoutsNeedHelp => m_SelfCheckoutsNeedHelp;

    /// <summary>Whether this sale breaks down; a breakdown restarts the count and the clock.</summary>
    public bool CustomerNeedHelp()
    {
        bool unlocked = World.Find<SaveManager>()?.selfCheckoutUpdate ?? false;
        float now = World.Time.Time;
        var random = World.Random;
        if (!Breaks(unlocked, completedCustomerCount, m_MinCustomerHelpCount, now - m_LastCustomerHelpDate,
                m_MinCustomerHelpTime, m_MaxCustomerHelpTime, () => random.Range(0f, 1f)))
        {
            return false;
        }

        completedCustomerCount = 0;
        m_LastCustomerHelpDate = now;
        return true;
    }

    /// <summary>
    /// The breakdown rule: never while unlocked or before enough sales and time passed; always once the longest
    /// time is over; in between when a first draw beats a second.
    /// </summary>
    public static bool Breaks(bool unlocked, int completed, int minCount, float sinceLast, float minTime, float maxTime, Func<float> draw)
    {
        if (unlocked || completed < minCount || sinceLast < minTime)
        {
            return false;
        }

        if (sinceLast > maxTime)
        {
            return true;
        }

        float first = draw();
        return first > draw();
    }

    /// <summary>The belt of a self-checkout became empty.</summary>
    public void CountSelfCheckoutCustomer() => completedCustomerCount++;

    public void ListNeedingHelp(Checkout counter)
    {
        if (!m_SelfCheckoutsNeedHelp.Contains(counter))
        {
            m_SelfCheckoutsNeedHelp.Add(counter);
        }
    }

    /// <summary>A breakdown ended (or its counter went): it leaves the list and every helper's queue.</summary>
    public void ForgetBreakdown(Checkout counter)
    {
        m_SelfCheckoutsNeedHelp.Remove(counter);
        foreach (var helper in SpawnedHelpers)
        {
            helper.RemoveCheckoutFromList(counter);
        }
    }

    private IReadOnlyList<ICustomerHelper> SpawnedHelpers =>
        World.Find<ICustomerHelperRoster>()?.SpawnedCustomerHelpers ?? Array.Empty<ICustomerHelper>();

    /// <summary>
    /// The helper to call to a broken counter: its own one, else the first free, else the first spawned; an idle
    /// helper from elsewhere moves over to it.
    /// </summary>
    public ICustomerHelper? GetCustomerHelperToHelp(Checkout requester)
    {
        var spawned = SpawnedHelpers;
        if (spawned.Count == 0)
        {
            return null;
        }

        var own = requester.SelfCheckout?.CustomerHelper;
        if (own is not null && spawned.Contains(own))
        {
            own.AddCheckoutToList(requester);
            own.CheckoutToStay = requester;
            return own;
        }

        var candidate = spawned.FirstOrDefault(h => !h.IsHelping) ?? spawned[0];
        if (!candidate.IsHelping)
        {
            if (candidate.CheckoutToStay is { } previous && !ReferenceEquals(previous, requester))
            {
                if (previous.SelfCheckout is { } part && ReferenceEquals(part.CustomerHelper, candidate))
                {
                    part.CustomerHelper = null;
                }

                m_CheckoutsWithCustomerHelper.Remove(previous);
            }

            if (!m_CheckoutsWithCustomerHelper.Contains(requester))
            {
                m_CheckoutsWithCustomerHelper.Add(requester);
            }

            if (requester.SelfCheckout is { } self)
            {
                self.CustomerHelper = candidate;
            }

            candidate.RemoveCheckoutFromList(requester);
        }

        candidate.AddCheckoutToList(requester);
        candidate.CheckoutToStay = requester;
        return candidate;
    }

    /// <summary>The first active self-checkout without a helper that is not being moved.</summary>
    public Checkout? GetAvailableSelfCheckoutForEmployee() =>
        m_SelfCheckouts.FirstOrDefault(c => c.GameObject.ActiveInHierarchy && !c.HasCustomerHelper && c.CurrentState != Checkout.State.PLACING);

    /// <summary>
    /// Gives a helper (the given body, else a hired one without a body) the first free self-checkout; with none
    /// free the given body goes back to the pool.
    /// </summary>
    public void AddOrMoveCustomerHelper(ICustomerHelper? helper)
    {
        var roster = World.Find<ICustomerHelperRoster>();
        var counter = GetAvailableSelfCheckoutForEmployee();
        if (counter is null)
        {
            if (helper is not null)
            {
                roster?.DespawnCustomerHelper(helper);
            }

            return;
        }

        helper ??= roster?.GetAvailableCustomerHelper();
        if (helper is not null)
        {
            counter.AddCustomerHelper(helper);
        }
    }

    /// <summary>The counter whose assigned helper this is, if any.</summary>
    public Checkout? CounterOf(ICustomerHelper helper) =>
        m_SelfCheckouts.FirstOrDefault(c => ReferenceEquals(c.SelfCheckout?.CustomerHelper, helper));

    /// <summary>
    /// A helper leaves the store: its own counter forgets it and every breakdown that had called it asks again,
    /// so none waits for a helper who is gone.
    /// </summary>
    public void HelperLeft(ICustomerHelper helper)
    {
        CounterOf(helper)?.RemoveCustomerHelper(helper);
        foreach (var counter in m_SelfCheckoutsNeedHelp.ToArray())
        {
            if (ReferenceEquals(counter.m_CurrentCustomerHelper, helper))
            {
                counter.CallHelperAgain(helper);
            }
        }
    }

    /// <summary>Day end: no breakdown stays listed.</summary>
    public void ClearBreakdowns()
    {
        foreach (var counter in m_SelfCheckoutsNeedHelp.ToArray())
        {
            ForgetBreakdown(counter);
        }
    }
}
