/*
 * Builds minimal product, furniture, display and floor definitions, so that a test states only the
 * id, cost or type it is about.
 */
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Core;

/// <summary>Bare definitions for catalogue tests; only the key fields matter there.</summary>
internal static class Defs
{
    /// <summary>
    /// One name instance is shared by the definitions built here, so tests cannot tell them apart
    /// by name.
    /// </summary>
    private static readonly LocalizedString s_Name = new("Test", "name");

    public static ProductSO Product(int id) => new()
    {
        ID = id,
        LocalizedName = s_Name,
        GridLayoutInBox = new GridLayout3D.GridLayout(),
        GridLayoutInStorage = new GridLayout3D.GridLayout(),
    };

    public static FurnitureSO Furniture(int id, int cost = 0) => new() { ID = id, LocalizedName = s_Name, Cost = cost };

    public static DisplaySO Display(int id, DisplayType type) => new() { ID = id, LocalizedName = s_Name, DisplayType = type };

    /// <summary>
    /// Floors are keyed by floorId, not by an ID property like the other definitions here.
    /// </summary>
    public static FloorSo Floor(int floorId) => new() { floorId = floorId, LocalizedName = s_Name, textureData = new FloorTextureData() };
}
