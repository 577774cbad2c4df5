using System.Numerics;

namespace Grocer.Engine;

/// <summary>How far a search has come.</summary>
public enum SearchState
{
    Running,
    Found,
    NotFound,
}

/// <summary>
/// A* over a <see cref="NavigationGrid"/>: eight neighbours, octile distance, no cutting of corners, every
/// buffer made once, one search at a time that may run on over several frames. Paths are pulled straight where
/// the grid gives a clear line.
/// </summary>
public sealed class NavigationPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>What a step into a blocked cell costs in escape searches, against 1 for a free one.</summary>
    public const float BlockedCost = 25f;

    private const float HeuristicWeight = 1.25f;

    private readonly NavigationGrid m_Grid;
    private readonly float[] m_Cost;
    private readonly int[] m_Parent;
    private readonly int[] m_Seen;
    private readonly int[] m_Closed;
    private readonly int[] m_HeapIndex;
    private readonly int[] m_Heap;
    private readonly float[] m_Priority;
    private readonly int[] m_Extra;
    private readonly float[] m_ExtraCost;
    private readonly List<int> m_Cells = new(1024);
    private int m_HeapCount;
    private int m_Search;
    private bool m_Busy;
    private int m_Start;
    private int m_Goal;
    private Vector3 m_StartPoint;
    private Vector3 m_GoalPoint;
    private bool m_Escaping;
    private int m_ExtraStamp;

    public NavigationPathfinder(NavigationGrid grid)
    {
        m_Grid = grid;
        int n = grid.CellCount;
        m_Cost = new float[n];
        m_Parent = new int[n];
        m_Seen = new int[n];
        m_Closed = new int[n];
        m_HeapIndex = new int[n];
        m_Heap = new int[n];
        m_Priority = new float[n];
        m_Extra = new int[n];
        m_ExtraCost = new float[n];
    }

    /// <summary>Leading corners of the last path that lie in or lead through blocked cells (an escape).</summary>
    public int LastEscapeCorners { get; private set; }

    /// <summary>Cells taken off the open list by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Extra cost of stepping into a cell during the next search only (people standing in the way).</summary>
    public void AddCost(int index, float cost)
    {
        if (m_Extra[index] != m_ExtraStamp + 1)
        {
            m_Extra[index] = m_ExtraStamp + 1;
            m_ExtraCost[index] = 0f;
        }

        m_ExtraCost[index] += cost;
    }

    /// <summary>Whether a search is begun and not yet finished.</summary>
    public bool Busy => m_Busy;

    /// <summary>
    /// Searches from one cell to another and writes the corners of the pulled path (ending at
    /// <paramref name="goalPoint"/>) into <paramref name="corners"/>. With <paramref name="escape"/> blocked cells
    /// may be crossed at a high cost: the way out for a walker shut in by fixtures.
    /// </summary>
    public bool FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, bool escape, List<Vector3> corners, out float length)
    {
        Begin(start, goal, startPoint, goalPoint, escape);
        var state = Continue(int.MaxValue);
        return Finish(state, corners, out length);
    }

    /// <summary>Starts a search that <see cref="Continue"/> runs on, a budget at a time.</summary>
    public void Begin(int start, int goal, Vector3 startPoint, Vector3 goalPoint, bool escape)
    {
        var grid = m_Grid;
        int width = grid.Width;
        m_Busy = true;
        m_Start = start;
        m_Goal = goal;
        m_StartPoint = startPoint;
        m_GoalPoint = goalPoint;
        m_Escaping = escape;
        m_Search++;
        m_HeapCount = 0;
        LastExpanded = 0;
        m_Seen[start] = m_Search;
        m_Cost[start] = 0f;
        m_Parent[start] = start;
        Push(start, Heuristic(start % width, start / width, goal % width, goal / width));
    }

    /// <summary>Expands up to <paramref name="budget"/> more cells of the running search.</summary>
    public SearchState Continue(int budget)
    {
        if (!m_Busy)
        {
            return SearchState.NotFound;
        }

        int before = LastExpanded;
        var state = Search(budget);
        ExpandedLastCall = LastExpanded - before;
        return state;
    }

    /// <summary>Ends the search; when it found the goal, writes the pulled corners and the path length.</summary>
    public bool Finish(SearchState state, List<Vector3> corners, out float length)
    {
        corners.Clear();
        length = 0f;
        m_Busy = false;
        m_ExtraStamp++;
        if (state != SearchState.Found)
        {
            return false;
        }

        m_Cells.Clear();
        for (int c = m_Goal; c != m_Start; c = m_Parent[c])
        {
            m_Cells.Add(c);
        }

        m_Cells.Add(m_Start);
        m_Cells.Reverse();
        Pull(m_GoalPoint, corners);
        var previous = m_StartPoint;
        for (int i = 0; i < corners.Count; i++)
        {
            length += Vector2.Distance(new Vector2(previous.X, previous.Z), new Vector2(corners[i].X, corners[i].Z));
            previous = corners[i];
        }

        return true;
    }

    /// <summary>Drops a running search (its walker left, or the floor changed under it).</summary>
    public void Abort()
    {
        if (m_Busy)
        {
            m_Busy = false;
            m_ExtraStamp++;
        }
    }

    /// <summary>Cells expanded by the last <see cref="Continue"/>.</summary>
    public int ExpandedLastCall { get; private set; }

    private SearchState Search(int budget)
    {
        var grid = m_Grid;
        int width = grid.Width;
        int search = m_Search;
        int goal = m_Goal;
        bool escape = m_Escaping;
        int gx = goal % width;
        int gz = goal / width;
        int extraStamp = m_ExtraStamp + 1;
        var stepX = NavigationGrid.StepX;
        var stepZ = NavigationGrid.StepZ;
        Span<int> offsets = stackalloc int[8];
        for (int k = 0; k < 8; k++)
        {
            offsets[k] = stepZ[k] * width + stepX[k];
        }

        int expanded = 0;
        while (m_HeapCount > 0)
        {
            if (expanded >= budget)
            {
                return SearchState.Running;
            }

            int current = Pop();
            if (current == goal)
            {
                return SearchState.Found;
            }

            m_Closed[current] = search;
            LastExpanded++;
            expanded++;
            int x = current % width;
            int z = current / width;
            float g = m_Cost[current];
            int free = grid.StepMask(current);
            for (int k = 0; k < 8; k++)
            {
                float step = (k & 1) != 0 ? Diagonal : 1f;
                if ((free & (1 << k)) == 0)
                {
                    if (!escape || !grid.InBounds(x + stepX[k], z + stepZ[k]))
                    {
                        continue;
                    }

                    step *= BlockedCost;
                }

                int next = current + offsets[k];
                if (m_Closed[next] == search)
                {
                    continue;
                }

                if (m_Extra[next] == extraStamp)
                {
                    step += m_ExtraCost[next];
                }

                float cost = g + step;
                if (m_Seen[next] != search)
                {
                    m_Seen[next] = search;
                    m_Cost[next] = cost;
                    m_Parent[next] = current;
                    Push(next, cost + Heuristic(x + stepX[k], z + stepZ[k], gx, gz));
                }
                else if (cost < m_Cost[next])
                {
                    m_Cost[next] = cost;
                    m_Parent[next] = current;
                    Decrease(next, cost + Heuristic(x + stepX[k], z + stepZ[k], gx, gz));
                }
            }
        }

        return SearchState.NotFound;
    }

    /// <summary>
    /// Octile distance, weighted: the search heads for the goal instead of widening evenly, for paths at most a
    /// few per cent longer, which pulling straightens again.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx);
        int dz = Math.Abs(z - gz);
        return (dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx) * HeuristicWeight;
    }

    /// <summary>Keeps only the corners a walker must turn at: the farthest cell in clear sight, then on from there.</summary>
    private void Pull(Vector3 goalPoint, List<Vector3> corners)
    {
        var grid = m_Grid;
        int count = m_Cells.Count;

        // Inside fixtures (an escape) every cell is kept until the path is on free floor.
        int firstFree = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!grid.IsWalkable(m_Cells[i]))
            {
                firstFree = i + 1;
                break;
            }
        }

        for (int i = 1; i < Math.Min(firstFree + 1, count); i++)
        {
            corners.Add(grid.CellCenter(m_Cells[i]));
        }

        LastEscapeCorners = corners.Count;

        if (firstFree >= count)
        {
            return;
        }

        var anchor = grid.CellCenter(m_Cells[firstFree]);
        var goal = new Vector3(goalPoint.X, grid.FloorHeight, goalPoint.Z);
        int last = firstFree;
        for (int i = firstFree + 1; i < count; i++)
        {
            var point = i == count - 1 ? goal : grid.CellCenter(m_Cells[i]);
            if (!grid.LineOfSight(anchor, point))
            {
                anchor = grid.CellCenter(m_Cells[i - 1]);
                if (i - 1 > last)
                {
                    corners.Add(anchor);
                    last = i - 1;
                }
            }
        }

        if (corners.Count == 0 || corners[^1] != goal)
        {
            corners.Add(goal);
        }
    }

    // Binary heap on priorities ------------------------------------------------------------------

    private void Push(int cell, float priority)
    {
        m_Priority[cell] = priority;
        int i = m_HeapCount++;
        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
        Up(i);
    }

    private void Decrease(int cell, float priority)
    {
        m_Priority[cell] = priority;
        Up(m_HeapIndex[cell]);
    }

    private int Pop()
    {
        int top = m_Heap[0];
        int last = m_Heap[--m_HeapCount];
        if (m_HeapCount > 0)
        {
            m_Heap[0] = last;
            m_HeapIndex[last] = 0;
            Down(0);
        }

        return top;
    }

    private void Up(int i)
    {
        int cell = m_Heap[i];
        float p = m_Priority[cell];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            int other = m_Heap[parent];
            if (m_Priority[other] <= p)
            {
                break;
            }

            m_Heap[i] = other;
            m_HeapIndex[other] = i;
            i = parent;
        }

        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
    }

    private void Down(int i)
    {
        int cell = m_Heap[i];
        float p = m_Priority[cell];
        int half = m_HeapCount >> 1;
        while (i < half)
        {
            int child = 2 * i + 1;
            int right = child + 1;
            if (right < m_HeapCount && m_Priority[m_Heap[right]] < m_Priority[m_Heap[child]])
            {
                child = right;
            }

            int other = m_Heap[child];
            if (p <= m_Priority[other])
            {
                break;
            }

            m_Heap[i] = other;
            m_HeapIndex[other] = i;
            i = child;
        }

        m_Heap[i] = cell;
        m_HeapIndex[cell] = i;
    }
}
