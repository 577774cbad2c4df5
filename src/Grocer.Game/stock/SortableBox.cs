using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>What the street stacking needs to know of a carton: its extent in cells and its sort key.</summary>
public sealed class SortableBox : Component
{
    public bool IsPlaced;

    /// <summary>Only y is used: minus the height of the carton's pivot above its bottom.</summary>
    public Vector3 StartPos;

    /// <summary>Extent in stacking cells along x, y, z.</summary>
    public Vector3Int Size;

    public List<BoxCell> cells = new();

    /// <summary>Larger cartons are stacked first.</summary>
    public float BoxVolume;

    private Rigidbody? m_BoxRigidbody;

    public Rigidbody? BoxRigidbody => m_BoxRigidbody ??= GetComponent<Rigidbody>();

    protected override void Awake() => m_BoxRigidbody = GetComponent<Rigidbody>();

    /// <summary>One cell per coordinate of <see cref="Size"/>, z outermost, then y, then x.</summary>
    public void CreateCells()
    {
        cells.Clear();
        for (int z = 0; z < Size.z; z++)
        {
            for (int y = 0; y < Size.y; y++)
            {
                for (int x = 0; x < Size.x; x++)
                {
                    cells.Add(new BoxCell { Coordinate = new Vector3(x, y, z) });
                }
            }
        }
    }
}
