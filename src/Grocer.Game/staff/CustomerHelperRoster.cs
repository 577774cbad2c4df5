using Grocer.Core;
using Grocer.Customers;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>
/// The bodies of the hired customer helpers: one per hired ID while a self-checkout has room for it, kept in
/// spawn order. It follows the roster's hires and fires; the hired list itself stays the roster's.
/// </summary>
public sealed class CustomerHelperRoster : Component, ICustomerHelperRoster
{
    /// <summary>Builds a pooled body under the given parent (inactive until spawned).</summary>
    public Func<GameObject, CustomerHelper>? m_Template;

    public readonly List<CustomerHelper> m_ActiveCustomerHelpers = new();

    private readonly List<ICustomerHelper> m_Spawned = new();
    private readonly Stack<CustomerHelper> m_Pool = new();
    private EmployeeManager? m_Roster;

    public static CustomerHelperRoster? Find() => World.CurrentOrNull?.Find<CustomerHelperRoster>();

    public IReadOnlyList<ICustomerHelper> SpawnedCustomerHelpers => m_Spawned;

    /// <summary>Spawned helpers not helping, in spawn order.</summary>
    public List<CustomerHelper> FreeCustomerHelpers => m_ActiveCustomerHelpers.Where(h => !h.isHelping).ToList();

    protected override void Awake()
    {
        World.RegisterSingleton<ICustomerHelperRoster>(this);
        World.RegisterSingleton(this);
    }

    protected override void OnDestroy()
    {
        World.UnregisterSingleton<ICustomerHelperRoster>(this);
        World.UnregisterSingleton(this);
        if (m_Roster is not null)
        {
            m_Roster.onRosterChanged -= Follow;
            m_Roster.OnEmployeeManagerLoadDone -= Follow;
        }
    }

    protected override void Start()
    {
        m_Roster = EmployeeManager.Find();
        if (m_Roster is null)
        {
            return;
        }

        m_Roster.onRosterChanged += Follow;
        m_Roster.OnEmployeeManagerLoadDone += Follow;
        if (m_Roster.Loaded)
        {
            Follow();
        }
    }

    // Fired helpers leave; hired ones without a body get one where a self-checkout has room.
    private void Follow()
    {
        if (m_Roster is null)
        {
            return;
        }

        foreach (var body in m_ActiveCustomerHelpers.ToArray())
        {
            if (!m_Roster.IsCustomerHelperHired(body.CustomerHelperID))
            {
                Despawn(body);
            }
        }

        var manager = CheckoutManager.Find();
        foreach (int id in m_Roster.HiredCustomerHelpers.ToList())
        {
            if (Body(id) is not null || manager?.GetAvailableSelfCheckoutForEmployee() is null)
            {
                continue;
            }

            if (Spawn(id) is { } helper)
            {
                manager.AddOrMoveCustomerHelper(helper);
                if (manager.m_SelfCheckoutsNeedHelp.Count > 0)
                {
                    foreach (var counter in manager.m_SelfCheckoutsNeedHelp)
                    {
                        helper.AddCheckoutToList(counter);
                    }
                }
            }
        }
    }

    public CustomerHelper? Body(int id) => m_ActiveCustomerHelpers.FirstOrDefault(h => h.CustomerHelperID == id);

    private CustomerHelper? Spawn(int id)
    {
        if (m_Template is null)
        {
            return null;
        }

        var body = m_Pool.Count > 0 ? m_Pool.Pop() : m_Template(GameObject);
        body.CustomerHelperID = id;
        body.GameObject.SetActive(true);
        m_ActiveCustomerHelpers.Add(body);
        m_Spawned.Add(body);
        return body;
    }

    /// <summary>A hired helper without a body gets one (earliest hired first); the caller seats it.</summary>
    public ICustomerHelper? GetAvailableCustomerHelper()
    {
        if (m_Roster is null)
        {
            return null;
        }

        foreach (int id in m_Roster.HiredCustomerHelpers)
        {
            if (Body(id) is null)
            {
                return Spawn(id);
            }
        }

        return null;
    }

    public void DespawnCustomerHelper(ICustomerHelper helper)
    {
        if (helper is CustomerHelper body)
        {
            Despawn(body);
        }
    }

    /// <summary>The body leaves the store; every breakdown that had called it asks again.</summary>
    public void Despawn(CustomerHelper body)
    {
        if (!m_ActiveCustomerHelpers.Remove(body))
        {
            return;
        }

        m_Spawned.Remove(body);
        var counter = body.checkoutToStay;
        counter?.SelfCheckout?.RemoveCustomerHelper();
        body.ResetHelper(true);
        body.BoostIndicator?.ResetIndicator();
        body.GameObject.SetActive(false);
        body.CustomerHelperID = -1;
        m_Pool.Push(body);
        var manager = CheckoutManager.Find();
        manager?.HelperLeft(body);
    }
}
