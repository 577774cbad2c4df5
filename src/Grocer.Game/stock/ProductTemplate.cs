using System.Numerics;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>How one product template looks: its build, outer size in metres (x across, y up, z deep) and colours.</summary>
public sealed record ProductTemplate(ProductShape Shape, Vector3 Size, Color Body, Color Accent);
