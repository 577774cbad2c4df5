using System.Numerics;

namespace Grocer.Stock;

/// <summary>A kind of product carton. The first kind of a size in the catalogue is the one used for that size.</summary>
public sealed record BoxSO
{
    public int ID { get; init; } = -1;

    /// <summary>Name of the carton object's template.</summary>
    public string BoxPrefab { get; init; } = "";

    public BoxSize BoxSize { get; init; }

    /// <summary>Where the carton sits in the player's hand.</summary>
    public Vector3 PositionOffset { get; init; }

    /// <summary>How cartons of this kind stand in a rack slot; its count is the slot's capacity.</summary>
    public required BoxGridLayout3D.GridLayout GridLayout { get; init; }
}
