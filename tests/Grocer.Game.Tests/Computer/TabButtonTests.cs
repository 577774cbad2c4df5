/*
 * Opens a tab by code through TabManager.OpenTab, then reads the window's direct children to see
 * which button label is bold.
 */
using Grocer.Computer;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Computer;

/// <summary>A window's tab buttons show which tab is open, whether it was opened by a click, the bumpers or code.</summary>
public class TabButtonTests : IDisposable
{
    private readonly StoreDay m_Store = new();

    public void Dispose() => m_Store.Dispose();

    [Theory]
    [InlineData("Market Window", "Furniture", "Furniture Tab Button")]
    [InlineData("Market Window", "Tools", "Tools Tab Button")]
    [InlineData("Market Window", "Decor", "Decor Locked Tab Button")]
    [InlineData("Market Window", "Products", "Products Tab Button")]
    [InlineData("Bank Window", "Repayments", "Repayments Tab Button")]
    [InlineData("Growth Window", "Storage", "Storage Tab Button")]
    public void Only_the_open_tabs_button_is_marked(string window, string tab, string expected)
    {
        // Inactive objects are included so that a closed window is found too, and Single fails if
        // the name matches none or several.
        var tabs = m_Store.World.FindObjectsOfType<TabManager>(includeInactive: true).Single(t => t.GameObject.Name == window);
        tabs.OpenTab(tab);

        // The suffix also matches "Decor Locked Tab Button", so a locked tab is judged like the
        // others. Comparing the whole list catches a second bold button as well as a missing one.
        var marked = tabs.Transform.Children
            .Where(c => c.GameObject.Name.EndsWith(" Tab Button", StringComparison.Ordinal))
            .Where(c => c.Find("Label")!.GameObject.GetComponent<Text>()!.Bold)
            .Select(c => c.GameObject.Name)
            .ToList();
        Assert.Equal([expected], marked);
    }
}
