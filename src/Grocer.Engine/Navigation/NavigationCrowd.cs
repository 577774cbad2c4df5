using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Everybody on foot, hashed into one-metre cells once a frame so a walker finds the people near it
/// without looking at all of them. Walkers join through their agents; others (the player) are added by transform.
/// </summary>
public sealed class NavigationCrowd
{
    private const float HashCell = 1f;

    private readonly List<NavigationAgent> m_Agents = new();
    private readonly List<(Transform Transform, float Radius)> m_Others = new();
    private readonly Vector2 m_Origin;
    private readonly int m_Width;
    private readonly int m_Depth;
    private readonly int[] m_Heads;
    private Person[] m_People = new Person[64];
    private int[] m_Next = new int[64];
    private int m_Count;
    private long m_BuiltFrame = -1;
    private int m_NextOrder;

    public NavigationCrowd(Vector2 min, Vector2 max)
    {
        m_Origin = min;
        m_Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / HashCell));
        m_Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / HashCell));
        m_Heads = new int[m_Width * m_Depth];
    }

    /// <summary>One person as seen this frame.</summary>
    public struct Person
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Radius;
        public NavigationAgent? Agent;

        /// <summary>Order of joining; people that are not walkers (the player) never give way and count as first.</summary>
        public int Order;
    }

    public int Count => m_Count;

    public IReadOnlyList<NavigationAgent> Agents => m_Agents;

    public ref Person this[int index] => ref m_People[index];

    internal int Join(NavigationAgent agent)
    {
        m_Agents.Add(agent);
        m_BuiltFrame = -1;
        return ++m_NextOrder;
    }

    internal void Leave(NavigationAgent agent)
    {
        m_Agents.Remove(agent);
        m_BuiltFrame = -1;
    }

    /// <summary>Someone walkers must keep clear of who is not one of them (the player).</summary>
    public void AddPerson(Transform transform, float radius)
    {
        m_Others.Add((transform, radius));
        m_BuiltFrame = -1;
    }

    public void RemovePerson(Transform transform)
    {
        m_Others.RemoveAll(o => ReferenceEquals(o.Transform, transform));
        m_BuiltFrame = -1;
    }

    /// <summary>Hashes everybody's place of this frame, once per frame.</summary>
    public void Prepare(long frame)
    {
        if (m_BuiltFrame == frame)
        {
            return;
        }

        m_BuiltFrame = frame;
        int total = m_Agents.Count + m_Others.Count;
        if (m_People.Length < total)
        {
            Array.Resize(ref m_People, Math.Max(total, m_People.Length * 2));
            Array.Resize(ref m_Next, m_People.Length);
        }

        Array.Fill(m_Heads, -1);
        m_Count = 0;
        for (int i = 0; i < m_Agents.Count; i++)
        {
            var a = m_Agents[i];
            Add(new Person { Position = a.Transform.Position, Velocity = a.Velocity, Radius = a.Radius, Agent = a, Order = a.SpawnOrder });
        }

        for (int i = 0; i < m_Others.Count; i++)
        {
            var (t, r) = m_Others[i];
            if (t.GameObject.ActiveInHierarchy)
            {
                Add(new Person { Position = t.Position, Radius = r, Order = 0 });
            }
        }
    }

    private void Add(in Person person)
    {
        int index = m_Count++;
        m_People[index] = person;
        int cell = Cell(person.Position);
        if (cell < 0)
        {
            m_Next[index] = -1;
            return;
        }

        m_Next[index] = m_Heads[cell];
        m_Heads[cell] = index;
    }

    private int Cell(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - m_Origin.X) / HashCell);
        int z = (int)MathF.Floor((p.Z - m_Origin.Y) / HashCell);
        return (uint)x < (uint)m_Width && (uint)z < (uint)m_Depth ? z * m_Width + x : -1;
    }

    /// <summary>Indices of the people whose centres lie within <paramref name="range"/> of a point.</summary>
    public int Near(Vector3 p, float range, Span<int> into)
    {
        int found = 0;
        int x0 = (int)MathF.Floor((p.X - range - m_Origin.X) / HashCell);
        int x1 = (int)MathF.Floor((p.X + range - m_Origin.X) / HashCell);
        int z0 = (int)MathF.Floor((p.Z - range - m_Origin.Y) / HashCell);
        int z1 = (int)MathF.Floor((p.Z + range - m_Origin.Y) / HashCell);
        float r2 = range * range;
        for (int z = Math.Max(0, z0); z <= Math.Min(m_Depth - 1, z1); z++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(m_Width - 1, x1); x++)
            {
                for (int i = m_Heads[z * m_Width + x]; i >= 0; i = m_Next[i])
                {
                    var d = m_People[i].Position - p;
                    if (d.X * d.X + d.Z * d.Z <= r2 && found < into.Length)
                    {
                        into[found++] = i;
                    }
                }
            }
        }

        return found;
    }
}
