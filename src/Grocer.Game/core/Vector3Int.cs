namespace Grocer.Core;

/// <summary>Three integers: a grid cell, a size in cells.</summary>
public readonly record struct Vector3Int(int x, int y, int z);
