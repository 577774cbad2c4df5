using System.Numerics;
using Grocer.Core;

namespace Grocer.Stock;

/// <summary>Carton arrangements in a rack slot.</summary>
public partial class BoxGridLayout3D
{
    public sealed record GridLayout
    {
        public BoxSize boxSize { get; init; }

        /// <summary>Cartons a rack slot holds.</summary>
        public int boxCount { get; init; }

        public Vector3 firstBoxPosition { get; init; }

        /// <summary>Euler degrees.</summary>
        public Vector3 boxAngle { get; init; }

        public Vector3 spacing { get; init; }

        /// <summary>x = cartons per row, y = rows per layer.</summary>
        public Vector2Int itemPlacement { get; init; }

        public float scaleMultiplier { get; init; } = 1f;
    }
}
