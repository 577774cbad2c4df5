/*
 * Checks that the key map is one to one and complete: no engine or window key occurs twice, and
 * each Key value except None is mapped.
 */
using Grocer.Desktop;
using Grocer.Engine;

namespace Grocer.Desktop.Tests;

public class DesktopInputTests
{
    [Fact]
    public void EveryEngineKeyIsDrivenByExactlyOneWindowKey()
    {
        var mapped = DesktopInput.KeyMap.Select(m => m.Key).ToList();

        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(DesktopInput.KeyMap.Length, DesktopInput.KeyMap.Select(m => m.Raylib).Distinct().Count());
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), mapped.OrderBy(k => k));
    }
}
