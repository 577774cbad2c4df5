using System.Numerics;

namespace Grocer.Stock;

/// <summary>One cell of a carton's footprint, kept for drawing the layout while authoring.</summary>
public sealed class BoxCell
{
    public Vector3 Coordinate;
}
