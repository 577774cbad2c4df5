using System.Numerics;

namespace Grocer.Engine;

/// <summary>
/// Uniform hash grid of collider bounds. A collider lives in every cell its bounds touch; very large
/// ones (floors, walls of the whole store) go to a short list tested by every query instead.
/// </summary>
internal sealed class SpatialGrid
{
    private const int LargeCellCount = 64;

    // A key holds 21 bits an axis; cells beyond would share keys, so the grid ends there.
    public const int MinCell = -(1 << 20);
    public const int MaxCell = (1 << 20) - 1;

    private readonly Dictionary<long, List<Collider>> m_Cells = new();
    private readonly Stack<List<Collider>> m_FreeLists = new();
    private readonly List<Collider> m_Large = new();
    private Vector3 m_Min = new(float.PositiveInfinity);
    private Vector3 m_Max = new(float.NegativeInfinity);

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        RangeMin = new Vector3(MinCell * cellSize);
        RangeMax = new Vector3((MaxCell + 1f) * cellSize);
    }

    /// <summary>The corners of the space the grid covers.</summary>
    public Vector3 RangeMin { get; }

    public Vector3 RangeMax { get; }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    public List<Collider> Large => m_Large;

    /// <summary>Grows with every insertion; rays are clipped to it.</summary>
    public Bounds Extent => Bounds.FromMinMax(m_Min, m_Max);

    public bool IsEmpty => m_Min.X > m_Max.X;

    /// <summary>The cell of a coordinate, clamped to the grid's range (worked out in 64 bits, so huge values cannot wrap).</summary>
    public int Cell(float v)
    {
        double cell = Math.Floor((double)v * InverseCellSize);
        return cell >= MaxCell ? MaxCell : cell <= MinCell ? MinCell : double.IsNaN(cell) ? 0 : (int)cell;
    }

    /// <summary>Whether bounds are finite and reach into the grid's range; others are kept out of it.</summary>
    public bool Covers(Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        return float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
               float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z) &&
               max.X >= RangeMin.X && max.Y >= RangeMin.Y && max.Z >= RangeMin.Z &&
               min.X < RangeMax.X && min.Y < RangeMax.Y && min.Z < RangeMax.Z;
    }

    /// <summary>How many cells the bounds touch (at most the whole range in each axis).</summary>
    public double CellCount(Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        return ((double)Cell(max.X) - Cell(min.X) + 1) * ((double)Cell(max.Y) - Cell(min.Y) + 1) * ((double)Cell(max.Z) - Cell(min.Z) + 1);
    }

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    public List<Collider>? CellAt(int x, int y, int z) => m_Cells.TryGetValue(Key(x, y, z), out var list) ? list : null;

    public void Insert(Collider c, Bounds b)
    {
        var min = b.Min;
        var max = b.Max;
        Grow(min, max);
        int x0 = Cell(min.X), y0 = Cell(min.Y), z0 = Cell(min.Z);
        int x1 = Cell(max.X), y1 = Cell(max.Y), z1 = Cell(max.Z);
        c.CellMinX = x0;
        c.CellMinY = y0;
        c.CellMinZ = z0;
        c.CellMaxX = x1;
        c.CellMaxY = y1;
        c.CellMaxZ = z1;
        c.InGrid = true;
        if (CellCount(b) > LargeCellCount)
        {
            c.InLargeList = true;
            m_Large.Add(c);
            return;
        }

        c.InLargeList = false;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, y, z);
                    if (!m_Cells.TryGetValue(key, out var list))
                    {
                        list = m_FreeLists.Count > 0 ? m_FreeLists.Pop() : new List<Collider>(4);
                        m_Cells[key] = list;
                    }

                    list.Add(c);
                }
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid)
        {
            return;
        }

        c.InGrid = false;
        if (c.InLargeList)
        {
            m_Large.Remove(c);
            c.InLargeList = false;
            return;
        }

        for (int x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (int y = c.CellMinY; y <= c.CellMaxY; y++)
            {
                for (int z = c.CellMinZ; z <= c.CellMaxZ; z++)
                {
                    long key = Key(x, y, z);
                    if (m_Cells.TryGetValue(key, out var list))
                    {
                        list.Remove(c);
                        if (list.Count == 0)
                        {
                            m_Cells.Remove(key);
                            m_FreeLists.Push(list);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Moves a collider to its new bounds; cheap when it stayed in the same cells.</summary>
    public void Update(Collider c, Bounds b)
    {
        if (c.InGrid && !c.InLargeList)
        {
            var min = b.Min;
            var max = b.Max;
            if (Cell(min.X) == c.CellMinX && Cell(min.Y) == c.CellMinY && Cell(min.Z) == c.CellMinZ &&
                Cell(max.X) == c.CellMaxX && Cell(max.Y) == c.CellMaxY && Cell(max.Z) == c.CellMaxZ)
            {
                Grow(min, max);
                return;
            }
        }

        Remove(c);
        Insert(c, b);
    }

    // The extent stays inside the range, so a ray never walks towards a collider the grid does not hold.
    private void Grow(Vector3 min, Vector3 max)
    {
        m_Min = Vector3.Min(m_Min, Vector3.Max(min, RangeMin));
        m_Max = Vector3.Max(m_Max, Vector3.Min(max, RangeMax));
    }
}
