using Grocer.Engine;

namespace Grocer.Player;

/// <summary>Marks a trash bin: a carried carton aimed at a collider carrying it can be thrown away.</summary>
public sealed class TrashBin : Component
{
}
