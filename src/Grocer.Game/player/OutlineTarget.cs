using Grocer.Engine;

namespace Grocer.Player;

/// <summary>One outlined sub-mesh of a renderer.</summary>
public readonly record struct OutlineTarget(MeshRenderer Renderer, int SubMeshIndex);
