using System.Numerics;
using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Product arrangements in a carton and on a display slot.</summary>
public partial class GridLayout3D
{
    /// <summary>How units stand: items fill a row towards −x, rows advance along +z, layers stack along +y.</summary>
    public sealed record GridLayout
    {
        public BoxSize boxSize { get; init; }

        /// <summary>Capacity of the carton or slot.</summary>
        public int productCount { get; init; }

        public Vector3 firstObjectPosition { get; init; }

        /// <summary>Local rotation of every unit, Euler degrees.</summary>
        public Vector3 productAngles { get; init; }

        public Vector3 spacing { get; init; }

        /// <summary>x = units per row, y = rows per layer.</summary>
        public Vector2Int productPlacement { get; init; }

        public float scaleMultiplier { get; init; } = 1f;
    }
}
