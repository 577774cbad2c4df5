namespace Grocer.Engine;

public enum NodeStatus
{
    Running,
    Success,
    Failure,
}

/// <summary>
/// A node of a small behaviour tree. <see cref="OnStart"/> runs when a tick reaches a node that was not running,
/// <see cref="OnAbort"/> once when a running node is left without finishing (a higher branch took over).
/// </summary>
public abstract class BtNode
{
    public bool IsRunning { get; private set; }

    public NodeStatus Tick()
    {
        if (!IsRunning)
        {
            OnStart();
        }

        var status = Update();
        IsRunning = status == NodeStatus.Running;
        return status;
    }

    /// <summary>Stops a running node (and its running children) without letting it finish.</summary>
    public void Abort()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        AbortChildren();
        OnAbort();
    }

    protected abstract NodeStatus Update();

    protected virtual void OnStart()
    {
    }

    protected virtual void OnAbort()
    {
    }

    protected virtual void AbortChildren()
    {
    }
}

/// <summary>Children in order, re-checked from the first each tick; a child that answers aborts a lower running one.</summary>
public abstract class BtComposite(params BtNode[] children) : BtNode
{
    private readonly BtNode[] m_Children = children;

    public IReadOnlyList<BtNode> Children => m_Children;

    /// <summary>The status that ends the walk through the children (Success for a selector, Failure for a sequence).</summary>
    protected abstract NodeStatus Decisive { get; }

    protected override NodeStatus Update()
    {
        for (int i = 0; i < m_Children.Length; i++)
        {
            var status = m_Children[i].Tick();
            if (status == NodeStatus.Running || status == Decisive)
            {
                AbortFrom(i + 1);
                return status;
            }
        }

        return Decisive == NodeStatus.Success ? NodeStatus.Failure : NodeStatus.Success;
    }

    private void AbortFrom(int first)
    {
        for (int i = first; i < m_Children.Length; i++)
        {
            m_Children[i].Abort();
        }
    }

    protected override void AbortChildren() => AbortFrom(0);
}

/// <summary>The first child that does not fail.</summary>
public sealed class BtSelector(params BtNode[] children) : BtComposite(children)
{
    protected override NodeStatus Decisive => NodeStatus.Success;
}

/// <summary>Every child in turn until one fails or runs.</summary>
public sealed class BtSequence(params BtNode[] children) : BtComposite(children)
{
    protected override NodeStatus Decisive => NodeStatus.Failure;
}

/// <summary>Success and failure swapped; running stays running.</summary>
public sealed class BtInverter(BtNode child) : BtNode
{
    protected override NodeStatus Update() => child.Tick() switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        _ => NodeStatus.Running,
    };

    protected override void AbortChildren() => child.Abort();
}

/// <summary>A check: success when it holds.</summary>
public sealed class BtCondition(Func<bool> check) : BtNode
{
    protected override NodeStatus Update() => check() ? NodeStatus.Success : NodeStatus.Failure;
}

/// <summary>Work that may take several ticks, with start and abort hooks.</summary>
public sealed class BtAction(Func<NodeStatus> tick, Action? start = null, Action? abort = null) : BtNode
{
    protected override NodeStatus Update() => tick();

    protected override void OnStart() => start?.Invoke();

    protected override void OnAbort() => abort?.Invoke();
}

/// <summary>Named values a tree's tasks read and write.</summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, object?> m_Values = new(StringComparer.Ordinal);

    public void Set<T>(string name, T value) => m_Values[name] = value;

    public T? Get<T>(string name) => m_Values.TryGetValue(name, out var value) && value is T typed ? typed : default;

    public bool TryGet<T>(string name, out T value)
    {
        if (m_Values.TryGetValue(name, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }
}
