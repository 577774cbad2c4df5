using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Staff;
using Grocer.Stock;

namespace Grocer.Bench.Game;

/// <summary>The store the profiles measure: "Main Scene" from a new game in a data folder of its own.</summary>
internal static class BenchScene
{
    /// <summary>Runs the body with a fresh temporary data folder, removed afterwards.</summary>
    public static void InTempFolder(Action<string> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grocer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            body(folder);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>A new game's store without the tutorial, two frames in and current.</summary>
    public static (World World, HeadlessHost Host) MainScene(string folder)
    {
        var world = GameBootstrap.CreateWorld(new GameOptions { SkipOnboarding = true, DataDirectory = folder, Environment = _ => null, Seed = 1, ContentRoot = Path.Combine(AppContext.BaseDirectory, "content") });
        var host = new HeadlessHost(world);
        world.Scenes.LoadScene(GameBootstrap.MainScene);
        host.Frames(2);
        world.MakeCurrent();
        return (world, host);
    }

    /// <summary>The rack stocked with three products (always work to walk to), four restockers and two cashiers hired.</summary>
    public static EmployeeManager StaffAtWork()
    {
        var rack = RackManager.Instance.Racks[0];
        var products = new[] { 1, 2, 4 };
        for (int i = 0; i < rack.m_RackSlots.Length; i++)
        {
            int id = products[i % products.Length];
            var box = BoxGenerator.Instance.SpawnBox(IDManager.Instance.ProductSO(id)!, new Vector3(2f, 0.4f, 6f), Quaternion.Identity, null)!;
            box.Setup(id, newBox: true);
            rack.m_RackSlots[i].AddBox(box.BoxID, box);
            box.Racked = true;
        }

        var roster = EmployeeManager.Instance;
        for (int id = 1; id <= 4; id++)
        {
            roster.HireRestocker(id, Money.FromDollars(1));
        }

        roster.HireCashier(1, Money.FromDollars(1));
        roster.HireCashier(2, Money.FromDollars(1));
        return roster;
    }
}
