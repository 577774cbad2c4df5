using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

/// <summary>Store scenes with racks: saved games edited before a restart, and cartons made ready for a slot.</summary>
internal static class RackScene
{
    public const int CornFlakes = 1;      // kind 5, four to a slot
    public const int GlassCleaner = 2;    // kind 4
    public const int WholeMilk = 4;       // kind 4

    /// <summary>Starts a game from the save of a first one whose progression the edit changed.</summary>
    public static TestGame Restarted(Action<SaveManager.ProgressionContainer> edit)
    {
        using var first = new TestGame();
        StockScene.Load(first);
        var progression = SaveManager.Instance.Progression;
        edit(progression);
        progression.IsNewGame = false;
        Assert.True(SaveManager.Instance.Save(isNewFile: true));
        var again = new TestGame();
        foreach (var file in Directory.GetFiles(first.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        StockScene.Load(again);
        return again;
    }

    /// <summary>A loose carton of the product holding <paramref name="units"/> (0 = an emptied carton of its kind).</summary>
    public static Box Carton(TestGame game, int productID, int units, Vector3? at = null)
    {
        var box = StockScene.NewCarton(game, productID, at ?? new Vector3(2f, 0.3f, 6f));
        box.Data.ProductCount = units;
        if (units == 0)
        {
            box.SetIdle();
        }

        return box;
    }

    /// <summary>A saved carton record of the kind's size.</summary>
    public static BoxData Record(int productID, int units, BoxSize size) =>
        new() { ProductID = productID, ProductCount = units, Size = size };

    public static Rack SceneRack => RackManager.Instance.Racks[0];

    public static List<Box> ActiveCartons(TestGame game) => StockScene.Cartons(game);

    /// <summary>Every warning raised from now on.</summary>
    public static List<InteractionWarningType> Warnings()
    {
        var list = new List<InteractionWarningType>();
        WarningSystem.Instance.onInteractionWarningRaised += (type, _) => list.Add(type);
        return list;
    }
}

/// <summary>Saves a game and copies its files into a fresh one, not yet started.</summary>
internal static class SavedCopy
{
    public static TestGame Of(TestGame game)
    {
        var save = SaveManager.Instance;
        save.Progression.IsNewGame = false;
        Assert.True(save.Save(isNewFile: true));
        var again = new TestGame();
        foreach (var file in Directory.GetFiles(game.DataDirectory))
        {
            File.Copy(file, Path.Combine(again.DataDirectory, Path.GetFileName(file)));
        }

        return again;
    }
}
