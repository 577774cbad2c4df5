/*
 * Checks that the player's highlighter and the Outline component on the highlighted object stay in
 * step. SetHighlight puts an outline on an object, whose Targets hold one entry per renderer and
 * sub-mesh, and flags the renderers as outlined. Renderers may join or leave while the highlight
 * is on, and an outline may be due for removal when its object is highlighted again.
 */
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Player;

public class HighlightTests
{
    /// <summary>
    /// The number of materials sets the number of sub-meshes the outline has to cover. The rig is
    /// handed over undisposed, so each caller takes it into a using variable.
    /// </summary>
    private static (PlayerRig Rig, Highlightable Shelf, MeshRenderer Board) Shelf(int materials = 1)
    {
        var rig = new PlayerRig();
        var shelf = new GameObject(rig.World, "Shelf");
        var board = shelf.AddComponent<MeshRenderer>();
        board.Materials = Enumerable.Range(0, materials).Select(i => new Material("m" + i, Color.White)).ToArray();
        var highlightable = shelf.AddComponent<Highlightable>();
        highlightable.m_RenderersToHighlight.Add(board);
        return (rig, highlightable, board);
    }

    [Fact]
    public void Highlighting_the_same_object_twice_keeps_one_outline()
    {
        var (rig, shelf, _) = Shelf();
        using var _r = rig;
        rig.Highlight.SetHighlight(shelf);
        rig.Highlight.SetHighlight(shelf);
        Assert.Single(shelf.GameObject.GetComponents<Outline>());
        Assert.Single(shelf.GetComponent<Outline>()!.Targets);
    }

    [Fact]
    public void A_renderer_with_three_sub_meshes_gives_three_targets_and_a_renderer_listed_twice_is_outlined_once()
    {
        var (rig, shelf, board) = Shelf(materials: 3);
        using var _r = rig;
        // The board is now listed twice with three sub-meshes; the targets must be 0, 1, 2 and not
        // six entries.
        shelf.m_RenderersToHighlight.Add(board);
        rig.Highlight.SetHighlight(shelf);
        var outline = shelf.GetComponent<Outline>()!;
        Assert.Equal(new[] { 0, 1, 2 }, outline.Targets.Select(t => t.SubMeshIndex));
        Assert.True(board.Outline);
        Assert.Equal(rig.Highlight.m_OutlineColor, board.OutlineColor);
    }

    [Fact]
    public void Products_added_to_a_highlighted_object_are_outlined_and_taken_ones_lose_every_target()
    {
        var (rig, shelf, _) = Shelf();
        using var _r = rig;
        rig.Highlight.SetHighlight(shelf);
        var product = new GameObject(rig.World, "Product").AddComponent<MeshRenderer>();
        // Two materials make two targets, so removing the product has to clear both and not just
        // the first match.
        product.Materials = new[] { new Material("a", Color.White), new Material("b", Color.White) };

        shelf.AddOrRemoveRenderer(new[] { product }, add: true);
        var outline = shelf.GetComponent<Outline>()!;
        Assert.Equal(2, outline.Targets.Count(t => t.Renderer == product));
        Assert.True(product.Outline);

        shelf.AddOrRemoveRenderer(new[] { product }, add: false);
        Assert.DoesNotContain(outline.Targets, t => t.Renderer == product);
        Assert.False(product.Outline);
        Assert.DoesNotContain(product, shelf.RenderersToHighlight);
    }

    [Fact]
    public void Highlighting_none_removes_the_outline()
    {
        var (rig, shelf, board) = Shelf();
        using var _r = rig;
        rig.Highlight.SetHighlight(shelf);
        rig.Highlight.SetHighlight(null);
        // Removing a component takes effect with the frame, so the lookup for null has to wait for
        // it.
        rig.Frame();
        Assert.False(board.Outline);
        Assert.False(shelf.Highlighted);
        Assert.Null(shelf.GetComponent<Outline>());
    }

    [Fact]
    public void Changing_renderers_of_an_object_that_lost_its_outline_logs_the_error()
    {
        var (rig, shelf, board) = Shelf();
        using var _r = rig;
        rig.Highlight.SetHighlight(shelf);
        // Destroyed behind the highlighter's back: the shelf is still its current object but has
        // no outline, which must end in a log entry and not an exception.
        GameObject.Destroy(shelf.GetComponent<Outline>());
        rig.Frame();
        rig.Highlight.AddOrRemoveRenderer(new[] { board }, add: true);
        Assert.True(rig.World.Log.Contains("Current highlighted doesn't have outline component"));
    }

    [Fact]
    public void A_highlight_that_comes_back_within_the_frame_keeps_its_outline()
    {
        var (rig, shelf, board) = Shelf();
        using var _r = rig;
        var other = new GameObject(rig.World, "Other").AddComponent<Highlightable>();
        rig.Highlight.SetHighlight(shelf);
        // Moving to another object starts the removal of the shelf's outline, and the next call
        // returns before a frame has run. The pending removal must not take the outline from the
        // shelf that is highlighted again.
        rig.Highlight.SetHighlight(other);
        rig.Highlight.SetHighlight(shelf);
        rig.Frame();

        Assert.True(board.Outline);
        // A product added now is outlined only if the highlighter still finds a live outline on
        // the shelf.
        var product = new GameObject(rig.World, "Product").AddComponent<MeshRenderer>();
        shelf.AddOrRemoveRenderer(new[] { product }, add: true);
        Assert.True(product.Outline);
        Assert.False(rig.World.Log.Contains("doesn't have outline component"));
    }
}
