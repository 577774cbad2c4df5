using System.Numerics;

namespace Grocer.Stock;

/// <summary>Where agents stand to use a display's slots: the distance in front of it and the spread.</summary>
internal readonly record struct SlotStyle(float Distance, Vector2 Margin);
