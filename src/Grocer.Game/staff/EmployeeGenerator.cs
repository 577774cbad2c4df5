using System.Numerics;
using Grocer.Engine;

namespace Grocer.Staff;

/// <summary>Makes employee bodies from their templates and keeps the released ones for the next hire.</summary>
public sealed class EmployeeGenerator : Component
{
    /// <summary>Template name → builder of a body under the given parent (inactive until spawned).</summary>
    public readonly Dictionary<string, Func<GameObject, Restocker>> m_RestockerTemplates = new();

    /// <summary>Template name → builder of a cashier body under the given parent (inactive until spawned).</summary>
    public readonly Dictionary<string, Func<GameObject, Cashier>> m_CashierTemplates = new();

    private readonly Dictionary<string, Stack<Cashier>> m_CashierPool = new();
    private readonly Dictionary<Cashier, string> m_CashierTemplateOf = new(ComponentIdentityComparer.Instance);
    private readonly Dictionary<string, Stack<Restocker>> m_Pool = new();
    private readonly Dictionary<Restocker, string> m_TemplateOf = new(ComponentIdentityComparer.Instance);

    public static EmployeeGenerator? Find() => World.CurrentOrNull?.Find<EmployeeGenerator>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public int PooledCount => m_Pool.Values.Sum(s => s.Count) + m_CashierPool.Values.Sum(s => s.Count);

    /// <summary>A cashier body, active, its ID set; the counter seats it.</summary>
    public Cashier? SpawnCashier(string template, int id)
    {
        Cashier? body = null;
        if (m_CashierPool.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && body is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive)
                {
                    body = candidate;
                }
            }
        }

        if (body is null)
        {
            if (!m_CashierTemplates.TryGetValue(template, out var build))
            {
                return null;
            }

            body = build(GameObject);
            m_CashierTemplateOf[body] = template;
        }

        body.CashierID = id;
        body.GameObject.SetActive(true);
        return body;
    }

    /// <summary>Deactivates the cashier body (its gauge clears) and keeps it for reuse.</summary>
    public void Despawn(Cashier body)
    {
        body.GameObject.SetActive(false);
        body.CashierID = -1;
        if (m_CashierTemplateOf.TryGetValue(body, out var template))
        {
            if (!m_CashierPool.TryGetValue(template, out var stack))
            {
                m_CashierPool[template] = stack = new Stack<Cashier>();
            }

            if (!stack.Contains(body))
            {
                stack.Push(body);
            }
        }
    }

    /// <summary>A restocker body at the point; its ID is set before it wakes.</summary>
    public Restocker? SpawnRestocker(string template, int id, Vector3 position, Quaternion rotation)
    {
        Restocker? body = null;
        if (m_Pool.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && body is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive)
                {
                    body = candidate;
                }
            }
        }

        if (body is null)
        {
            if (!m_RestockerTemplates.TryGetValue(template, out var build))
            {
                return null;
            }

            body = build(GameObject);
            m_TemplateOf[body] = template;
        }

        body.RestockerID = id;
        body.Transform.Position = position;
        body.Transform.Rotation = rotation;
        body.GameObject.SetActive(true);
        return body;
    }

    /// <summary>Deactivates the body (its routines stop, its gauge clears) and keeps it for reuse.</summary>
    public void Despawn(Restocker body)
    {
        body.GameObject.SetActive(false);
        body.RestockerID = -1;
        if (m_TemplateOf.TryGetValue(body, out var template))
        {
            if (!m_Pool.TryGetValue(template, out var stack))
            {
                m_Pool[template] = stack = new Stack<Restocker>();
            }

            stack.Push(body);
        }
    }
}
