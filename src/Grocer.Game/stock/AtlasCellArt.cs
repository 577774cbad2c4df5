using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>What one icon cell shows: a tile colour with initials, or a symbol.</summary>
public readonly record struct AtlasCellArt(int X, int Y, Color Background, Color Ink, string Initials, int Symbol = -1);
