using Grocer.Engine;

namespace Grocer.Computer;

/// <summary>Rows of a list taken from and handed back to a small pool under their content.</summary>
public sealed class RowPool<T> where T : Component
{
    private readonly Func<T> m_Factory;
    private readonly Stack<T> m_Free = new();

    public RowPool(Func<T> factory) => m_Factory = factory;

    public T Get()
    {
        var row = m_Free.Count > 0 ? m_Free.Pop() : m_Factory();
        row.GameObject.SetActive(true);
        return row;
    }

    public void Return(T row)
    {
        row.GameObject.SetActive(false);
        m_Free.Push(row);
    }
}
