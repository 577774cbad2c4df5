using System.Numerics;
using Grocer.Core;

namespace Grocer.Customers;

/// <summary>How long the store waits between two customers while the level lies in <see cref="PlayerLevelRange"/>.</summary>
public sealed record CustomerSpawnSettingSO
{
    /// <summary>Shortest and longest wait in game seconds.</summary>
    public Vector2 SpawnTimeRange { get; init; }

    public Vector2Int PlayerLevelRange { get; init; }
}
