using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Desktop.Tests;

/// <summary>
/// Every listed language in the real window: the main menu and the store's screen layer are drawn, and no text of
/// theirs is wider than its box, or wraps to more lines than its box holds, by the real font's measure.
/// </summary>
[Collection(WindowCollection.Name)]
public class LocaleFitWindowTests
{
    public static TheoryData<string> Locales() => new() { "zh", "nl", "en", "fr", "de", "it", "ja", "ko", "pl", "pt", "ru", "es", "tr" };

    [SkippableTheory]
    [MemberData(nameof(Locales))]
    public void NoTextOfTheMenusOrTheStoreOverflowsItsBox(string locale)
    {
        TestWindows.SkipWithoutDisplay();
        // A first start takes the system's language, as a new player's would.
        using var game = GameWindow.Open("locale-" + locale, name => name == "LANGUAGE" ? locale : null);
        var settings = game.World.Service<LocalizationSettings>();
        game.World.Scenes.LoadScene(GameBootstrap.MainMenuScene);
        game.Run(5);
        // Languages a system setting never picks (Polish) are chosen in the settings, as a player would.
        if (settings.SelectedLocale.Code != locale)
        {
            int index = settings.AvailableLocales.ToList().FindIndex(l => l.Code == locale);
            game.World.FindObjectOfType<Grocer.Core.SettingsMenuManager>(includeInactive: true)!.SetLanguage(index);
            Assert.True(game.World.Get<Grocer.Core.SaveManager>().SaveSettings());
        }

        game.Run(25);
        var problems = Overflows(game.World, "menu");
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        game.Run(60);
        problems.AddRange(Overflows(game.World, "store"));

        Assert.Equal(locale, settings.SelectedLocale.Code);
        Assert.True(problems.Count == 0, locale + ":\n" + string.Join("\n", problems));
    }

    private static List<string> Overflows(World world, string where)
    {
        var problems = new List<string>();
        foreach (var text in world.FindObjectsOfType<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy || text.Value.Trim().Length == 0)
            {
                continue;
            }

            var box = text.RectTransform.Rect.Size;
            if (box.X <= 1f || box.Y <= 1f)
            {
                continue;
            }

            var lines = text.GetLines();
            float width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
            float height = lines.Sum(l => l.Height);
            // A pixel of slack for rounding; only wrapped lines can run out of the box's height.
            if (width > box.X + 1f || (lines.Count > 1 && height > box.Y * 1.25f + 1f))
            {
                problems.Add($"{where}: \"{text.Value}\" ({text.GameObject.Name}) needs {width:0}x{height:0} in {box.X:0}x{box.Y:0}");
            }
        }

        return problems;
    }
}
