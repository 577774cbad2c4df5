/*
 * Checks how GamePadUIPanel passes focus between a parent panel and its child when the child is
 * opened, closed or fully closed. Panel builds the small tree, parent first, and the tests then
 * compare IsFocused and ActiveSelf on both panels. Visibility and focus are separate states: a
 * parent can stay visible while its child holds the focus.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Menus;

public class FocusTreeTests
{
    /// <summary>
    /// The parent must exist already, because the child's object is created under it. Both fields
    /// are set while the build scope is still open, so they are in place when it ends.
    /// </summary>
    private static GamePadUIPanel Panel(TestGame game, string name, GamePadUIPanel? parent = null, bool focusOverride = true)
    {
        using (game.World.Lifecycle.BeginBuild())
        {
            var o = parent is null ? new GameObject(game.World, name) : parent.GameObject.CreateChild(name);
            var panel = o.AddComponent<GamePadUIPanel>();
            panel.parentPanel = parent;
            panel.focusOverride = focusOverride;
            return panel;
        }
    }

    [Fact]
    public void Closing_a_child_hides_it_and_gives_the_focus_back_to_its_still_visible_parent()
    {
        using var game = new TestGame();
        new GameObject(game.World, "Controller").AddComponent<ControllerInputManager>();
        var root = Panel(game, "Root");
        var child = Panel(game, "Child", root);
        child.OpenPanel();
        Assert.True(child.IsFocused);
        Assert.False(root.IsFocused);
        Assert.True(root.GameObject.ActiveSelf);

        child.ClosePanel(false);
        Assert.False(child.GameObject.ActiveSelf);
        Assert.False(child.IsFocused);
        Assert.True(root.IsFocused);
        Assert.True(root.GameObject.ActiveSelf);
        // The focus has moved both ways although no pad was ever connected, so focus does not
        // depend on one.
        Assert.False(ControllerInputManager.Instance!.IsControllerConnected);
    }

    [Fact]
    public void Closing_from_the_root_keeps_the_panel_visible_and_its_parent_unfocused()
    {
        using var game = new TestGame();
        var root = Panel(game, "Root");
        var child = Panel(game, "Child", root);
        // Passing true drops the child's focus but neither hides it nor hands the focus to the
        // parent, unlike the call with false.
        child.ClosePanel(true);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.False(child.IsFocused);
        Assert.False(root.IsFocused);
    }

    [Fact]
    public void Opening_a_panel_without_focus_override_changes_nothing_not_even_its_parent()
    {
        using var game = new TestGame();
        var root = Panel(game, "Root");
        var child = Panel(game, "Child", root, focusOverride: false);
        // Root still holds the focus after the child is built, which gives the check after
        // OpenPanel a known state to compare with.
        Assert.True(root.IsFocused);
        child.OpenPanel();
        Assert.False(child.IsFocused);
        Assert.True(root.IsFocused);
    }

    [Fact]
    public void A_full_close_hides_the_panel_without_focusing_its_parent()
    {
        using var game = new TestGame();
        var root = Panel(game, "Root");
        var child = Panel(game, "Child", root);
        // FullClose hides the child as ClosePanel(false) does, but leaves the parent without
        // focus.
        child.FullClose();
        Assert.False(child.GameObject.ActiveSelf);
        Assert.False(root.IsFocused);
    }
}
