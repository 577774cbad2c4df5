/*
 * Tests the tools that damage save files at random and the game's resistance to such files.
 * SaveFuzzCase.Damage derives a damaged save from a seed and a case number, Run takes one through
 * the game, and SaveFuzzRun does so for many cases. A checker reports values that no game could
 * have produced. The tests build on each other: damage is repeatable, the checker accepts real
 * saves and spots planted faults, real saves pass the whole route, and then 300 damaged ones must
 * too.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Grocer.Core;
using Grocer.Engine;
using Grocer.SaveFuzz;

namespace Grocer.Game.Tests.Core;

public class SaveFuzzTests
{
    /// <summary>
    /// Links each top-level record name in a save to the type it is read as. Check needs all eight
    /// names present in the file.
    /// </summary>
    private static readonly (string Key, Type Type)[] Records =
    {
        ("Progression", typeof(SaveManager.ProgressionContainer)), ("Onboarding", typeof(SaveManager.OnboardingContaioner)),
        ("Price", typeof(SaveManager.PriceContainer)), ("Expenses", typeof(SaveManager.ExpensesData)),
        ("Employees", typeof(SaveManager.EmployeesData)), ("Storage", typeof(SaveManager.StorageData)),
        ("Customization", typeof(SaveManager.CustomizationContainer)), ("Quality", typeof(SaveManager.SettingsContainer)),
    };

    /// <summary>
    /// Reads the records with the game's own JSON options, so the checker sees the values as the
    /// game would load them.
    /// </summary>
    private static List<string> Check(JsonObject file) =>
        SaveFuzzCase.Checker.Check(Records.Select(r => (r.Key, JsonSerializer.Deserialize(file[r.Key]!.ToJsonString(), r.Type, SaveJson.Options))));

    [Fact]
    public void The_same_seed_and_case_damage_a_save_the_same_way()
    {
        var descriptions = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            var (baseName, first) = SaveFuzzCase.Damage(5, i);
            var (againBase, again) = SaveFuzzCase.Damage(5, i);
            Assert.Equal(baseName, againBase);
            Assert.Equal(first.Description, again.Description);
            Assert.Equal(first.Bytes, again.Bytes);
            descriptions.Add(first.Description);
        }

        // A few equal descriptions among 30 cases are allowed; the point is that the case number
        // really varies the damage.
        Assert.True(descriptions.Count > 25, "Different cases should damage differently.");
    }

    [Fact]
    public void The_played_save_holds_a_furnished_store_with_only_values_a_game_can_produce()
    {
        var played = JsonNode.Parse(RealSaves.Shared.PlayedGame)!.AsObject();
        var progression = played["Progression"]!;
        Assert.NotEmpty(progression["DisplayDatas"]!.AsArray());
        // At least one display slot must hold stock, or the damage cases would have no filled
        // shelf to work on.
        Assert.Contains(progression["DisplayDatas"]!.AsArray().SelectMany(d => d!["DisplaySlots"]!.AsArray()), s => s!["Products"]!.AsObject().Any(p => (int)p.Value! > 0));
        Assert.NotEmpty(progression["RackDatas"]!.AsArray());
        Assert.True(progression["BoxDatas"]!.AsArray().Count >= 4);
        Assert.NotEmpty(progression["FurnitureBoxDatas"]!.AsArray());
        Assert.NotEmpty(played["Price"]!["PricesSetByPlayer"]!.AsArray());
        Assert.False(progression["IsNewGame"]!.GetValue<bool>());

        // The control for the theory below: both real saves give no complaint, so a complaint
        // there comes from the planted value.
        Assert.Empty(Check(played));
        Assert.Empty(Check(JsonNode.Parse(RealSaves.Shared.NewGame)!.AsObject()));
    }

    /// <summary>
    /// Each row gives a dotted path, the JSON put there and part of the expected complaint. Numbers
    /// in a path are list positions. The rows also mark limits: a count of 19 lies outside 0..18,
    /// and "eighteen characters" is itself 19 characters long.
    /// </summary>
    [Theory]
    [InlineData("Expenses.CurrentDayBillAmount", "1e29", "Expenses.CurrentDayBillAmount")]
    [InlineData("Quality.GameSound", "\"NaN\"", "not finite")]
    [InlineData("Progression.CurrentDay", "0", "Progression.CurrentDay")]
    [InlineData("Progression.CurrentTime", "50416", "Progression.CurrentTime")]
    [InlineData("Progression.CurrentTime", "-1", "Progression.CurrentTime")]
    [InlineData("Quality.MouseSensitivity", "5", "Quality.MouseSensitivity")]
    [InlineData("Quality.FPS", "50", "Quality.FPS")]
    [InlineData("Quality.QualitySetting", "3", "Quality.QualitySetting")]
    [InlineData("Progression.BoxDatas.0.ProductCount", "999", "Progression.BoxDatas[0].ProductCount")]
    [InlineData("Progression.BoxDatas.0.Size", "-1", "is no BoxSize")]
    [InlineData("Progression.BoxDatas.0.Transform.Position.X", "1e6", "outside the world")]
    [InlineData("Progression.BoxDatas.0.Transform.Rotation", """{"X":0,"Y":0,"Z":0,"W":0}""", "not a rotation")]
    [InlineData("Progression.DisplayDatas.0.DisplaySlots.0", """{"Products":{"1":-1},"ProductPrice":{}}""", "DisplaySlots[0].Products[1]")]
    [InlineData("Progression.DisplayDatas.0.DisplaySlots.0", """{"Products":{"1":19},"ProductPrice":{}}""", "outside 0..18")]
    [InlineData("Progression.DisplayDatas", "null", "Progression.DisplayDatas: null")]
    [InlineData("Progression.BoxDatas.1", "null", "Progression.BoxDatas[1]: null entry")]
    [InlineData("Price.PricesSetByPlayer.0.Price", "-0.5", "Price.PricesSetByPlayer[0].Price")]
    [InlineData("Customization.CustomizationData.ShopName", "\"eighteen characters\"", "ShopName: string of 19")]
    [InlineData("Onboarding.Version", "2000 characters", "Onboarding.Version: string of 2000")]
    public void The_checker_names_each_impossible_value(string path, string json, string expected)
    {
        var played = JsonNode.Parse(RealSaves.Shared.PlayedGame)!.AsObject();
        // This text is a marker, not JSON; it is swapped for a quoted string of that length, too
        // long to write out in the row.
        if (json == "2000 characters")
        {
            json = JsonSerializer.Serialize(new string('v', 2000));
        }

        string[] parts = path.Split('.');
        JsonNode node = played;
        // Walks to the parent of the value. "Progression.BoxDatas.0.ProductCount" goes through the
        // record, the list and its entry 0, leaving "ProductCount" for the assignment below.
        foreach (string part in parts[..^1])
        {
            node = int.TryParse(part, out int index) ? node[index]! : node[part]!;
        }

        // For the text "null" this yields a null reference, which the assignment below stores as
        // JSON null.
        var value = JsonNode.Parse(json);
        // Arrays take a number and objects a name, so the last part needs the same distinction as
        // the walk.
        if (int.TryParse(parts[^1], out int last))
        {
            node[last] = value;
        }
        else
        {
            node[parts[^1]] = value;
        }

        Assert.Contains(Check(played), p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("new game")]
    [InlineData("played game")]
    public void An_undamaged_save_goes_through_the_menu_the_store_and_the_save_without_a_symptom(string baseName)
    {
        byte[] bytes = baseName == "new game" ? RealSaves.Shared.NewGame : RealSaves.Shared.PlayedGame;
        // The bytes are unchanged, so a symptom here would come from the game or the tool itself
        // and not from damage.
        var result = SaveFuzzCase.Run(0, 0, baseName, new MutatedSave(bytes, "none"), new CaseProgress());

        Assert.True(result.Passed, string.Join("\n", result.Symptoms.Select(s => s.Kind + ": " + s.Detail)));
        // The real saves hold nothing the loader would have to repair.
        Assert.Equal(0, result.Repairs);
        // Passing alone is not enough: the path must show that the save was continued and the
        // store played, not that the run ended early in the menu.
        Assert.EndsWith("played", result.Path, StringComparison.Ordinal);
        Assert.StartsWith("continue 01-01-2026-10-00-00", result.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void Three_hundred_damaged_saves_neither_crash_freeze_lose_files_nor_keep_impossible_values()
    {
        // The fixed seed and numbered cases let a failure be repeated alone. At least two threads
        // run, or half the processors if that is more.
        var summary = SaveFuzzRun.Run(seed: 20260101, cases: Enumerable.Range(0, 300).ToList(), threads: Math.Max(2, Environment.ProcessorCount / 2));

        // Guards against a run that looks clean because cases were skipped.
        Assert.Equal(300, summary.Cases);
        Assert.True(summary.Clean, summary.Report());
    }
}
