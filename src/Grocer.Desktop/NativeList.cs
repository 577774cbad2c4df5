using Raylib_cs;

namespace Grocer.Desktop;

/// <summary>
/// A growing array in raylib's own heap: the vertices of a merge are built outside the managed heap
/// (megabyte arrays there would be garbage in its large-object heap after every merge), handed to
/// raylib as they are and freed once uploaded. Owned by one builder; <see cref="Free"/> gives it back.
/// </summary>
internal unsafe struct NativeList<T> where T : unmanaged
{
    private T* m_items;
    private int m_capacity;

    public int Count { readonly get; private set; }

    public readonly T* Pointer => m_items;

    public readonly T this[int index] => m_items[index];

    public void Add(T item)
    {
        if (Count == m_capacity) Grow();
        m_items[Count++] = item;
    }

    /// <summary>Hands the items over (raylib frees them); the list starts empty again. <paramref name="fit"/> first trims the spare room, for arrays kept long.</summary>
    public T* Take(bool fit = false)
    {
        if (fit && m_items != null && Count > 0 && Count < m_capacity) m_items = (T*)Raylib.MemRealloc(m_items, (uint)(Count * sizeof(T)));
        var items = m_items;
        m_items = null;
        m_capacity = Count = 0;
        return items;
    }

    public void Free()
    {
        if (m_items != null) Raylib.MemFree(m_items);
        m_items = null;
        m_capacity = Count = 0;
    }

    private void Grow()
    {
        var capacity = Math.Max(256, m_capacity * 2);
        m_items = (T*)Raylib.MemRealloc(m_items, (uint)(capacity * sizeof(T)));
        if (m_items == null) throw new OutOfMemoryException();
        m_capacity = capacity;
    }
}
