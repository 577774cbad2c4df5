/*
 * Tests the localized names in a running store and the lookup of table entries for enum values.
 * Each test loads the main scene through InStore, because the LocalizationManager instance is
 * taken from there. Misses are not exceptions: they give an empty string or null together with a
 * log line.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;
using Grocer.Stock;

namespace Grocer.Game.Tests.Core;

public class LocalizationManagerTests
{
    private static LocalizationManager InStore(TestGame game)
    {
        game.World.Scenes.LoadScene(GameBootstrap.MainScene);
        return LocalizationManager.Instance;
    }

    [Fact]
    public void Names_are_rebuilt_in_the_new_language()
    {
        using var game = new TestGame();
        var names = InStore(game);
        var settings = game.World.Service<LocalizationSettings>();
        settings.SelectLocale(settings.AvailableLocales.First(l => l.Code == "en"));
        // Kept as a plain string before the language changes, so the later comparison shows that
        // the same manager gives a new name without reloading the scene.
        string english = names.LocalizedProductName(4);

        settings.SelectLocale(settings.AvailableLocales.First(l => l.Code == "de"));

        Assert.Equal("Whole Milk", english);
        Assert.Equal("Vollmilch", names.LocalizedProductName(4));
        Assert.NotEqual(string.Empty, names.LocalizedFurnitureName(1));
    }

    [Fact]
    public void An_unknown_id_gives_an_empty_name_and_a_log_line()
    {
        using var game = new TestGame();
        var names = InStore(game);
        Assert.Equal(string.Empty, names.LocalizedProductName(9999));
        Assert.True(game.World.Log.Contains("9999"));
        Assert.Equal(string.Empty, names.LocalizedProductLicenceName(777));
        Assert.True(game.World.Log.Contains("!!m_LocalizedProductLicenceNames for id: 777 is null"));
    }

    [Fact]
    public void Enum_entries_come_from_the_tables_and_a_missing_row_is_logged()
    {
        using var game = new TestGame();
        var names = InStore(game);
        Assert.Equal("Warnings", InteractionWarningType.CART_IS_FULL.LocalizationEntry()?.TableCollection);
        Assert.NotNull(DisplayType.SHELF.LocalizationEntry());

        // Emptying the live manager's table affects the enum's extension method at once, which
        // shows that it reads this table on each call.
        names.m_InteractionWarnings = Array.Empty<InteractionWarningEntry>();
        Assert.Null(InteractionWarningType.CART_IS_FULL.LocalizationEntry());
        Assert.True(game.World.Log.Contains("Interaction warning type \"CART_IS_FULL\" doesn't have speechKey matching."));
    }
}
