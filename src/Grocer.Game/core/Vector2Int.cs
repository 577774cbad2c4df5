namespace Grocer.Core;

/// <summary>Two integers: an atlas cell, a grid placement, a footprint in belt cells.</summary>
public readonly record struct Vector2Int(int x, int y);
