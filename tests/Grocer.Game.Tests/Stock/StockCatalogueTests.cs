/*
 * Checks the loaded product definitions and the code that turns them into carton layouts, icon
 * cells and names. The catalogue tests read one definition set, loaded once for the class, and
 * look for gaps in it, units that stick out of their carton and icon cells used twice. The others
 * feed small inputs to the atlas painter, the initials helper and the rich-text name. No scene or
 * game world is started, so a failure points at the content or at these helpers.
 */
using Grocer.Content;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class StockCatalogueTests
{
    /// <summary>
    /// Loaded once and shared by the tests here, so treat it as read-only; a test that needs a
    /// changed product takes a copy.
    /// </summary>
    private static readonly DefinitionSet s_Set = DefinitionLoader.Load(RepoContent.Root).Definitions;

    [Fact]
    public void The_catalogue_covers_every_category_and_storage_kind_with_sixty_products_or_more()
    {
        Assert.True(s_Set.Products.Count >= 60);
        foreach (var category in Enum.GetValues<ProductSO.ProductCategory>())
        {
            Assert.Contains(s_Set.Products, p => p.Category == category);
        }

        foreach (var type in Enum.GetValues<DisplayType>())
        {
            Assert.Contains(s_Set.Products, p => p.ProductDisplayType == type);
        }

        var starter = s_Set.ProductLicenses.First(l => l.ID == 1);
        Assert.Equal(0f, starter.PurchasingCost);
        // The upper bound is integer division: with 60 products the starter licence may hold 6 to
        // 20 of them.
        Assert.InRange(starter.Products.Count, 6, s_Set.Products.Count / 3);
    }

    [Fact]
    public void Every_product_has_a_look_and_its_units_fit_inside_its_carton()
    {
        foreach (var p in s_Set.Products)
        {
            Assert.True(ProductTemplates.All.TryGetValue(p.ProductPrefab, out var look), p.ProductPrefab + " has no look");
            // Half the carton's size, because unit positions are measured from its centre.
            var carton = p.GridLayoutInBox.boxSize.Dimensions() * 0.5f;
            for (int i = 0; i < p.GridLayoutInBox.productCount; i++)
            {
                var at = ItemPosition.GetPosition(p.GridLayoutInBox, i);
                // The furthest point of the unit on each axis. A unit at x = -0.1 that is 0.08
                // wide reaches 0.14, which fits a carton 0.3 wide (half is 0.15).
                var reach = System.Numerics.Vector3.Abs(at) + look.Size * 0.5f;
                Assert.True(reach.X <= carton.X + 1e-3f && reach.Y <= carton.Y + 1e-3f && reach.Z <= carton.Z + 1e-3f, $"product {p.ID} unit {i} sticks out at {at}");
            }
        }
    }

    [Fact]
    public void No_two_definitions_share_an_icon_cell()
    {
        var cells = s_Set.Products.Select(p => (p.AtlasIndex, p.AtlasPosition))
            .Concat(s_Set.Furnitures.Select(f => (f.AtlasIndex, f.AtlasPosition)))
            .Concat(s_Set.Buckets.Select(b => (b.AtlasIndex, b.AtlasPosition)))
            .Concat(s_Set.Floors.Select(f => (f.AtlasIndex, f.AtlasPosition)))
            .ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        // The category signs have this atlas to themselves, so a definition placed in it fails
        // even if its cell is unique.
        Assert.DoesNotContain(cells, c => c.AtlasIndex == ProductAtlasManager.CategorySignAtlas);
        Assert.All(cells, c => Assert.True(c.AtlasPosition.x is >= 0 and < 8 && c.AtlasPosition.y is >= 0 and < 8));
    }

    [Fact]
    public void An_atlas_paints_a_tile_in_each_named_cell_and_leaves_the_rest_clear()
    {
        var red = new Color(0.8f, 0.1f, 0.1f);
        var texture = ProductAtlasPainter.Paint("test", [new AtlasCellArt(2, 1, red, Color.White, "CF")]);
        Assert.Equal((256, 256, 256 * 256 * 4), (texture.Width, texture.Height, texture.Rgba.Length));
        // Byte offset of a pixel in row-major RGBA data; adding 1 gives green and 3 gives alpha.
        // Pixel (68, 36) starts at (36 * 256 + 68) * 4 = 37136.
        int Pixel(int x, int y) => (y * 256 + x) * 4;
        // Cell (2, 1) starts at pixel (64, 32); its inside is the tile colour or the ink.
        Assert.Equal(255, texture.Rgba[Pixel(64 + 4, 32 + 4) + 3]);
        // Red 0.8 is stored as 0.8 * 255 = 204.
        Assert.Equal(204, texture.Rgba[Pixel(64 + 4, 32 + 4)]);
        // Scans the cell's middle row for ink: the tile's green is only 0.1, so a pixel with full
        // red and full green must come from the white letters.
        Assert.Contains(Enumerable.Range(0, 32), x => texture.Rgba[Pixel(64 + x, 32 + 16)] == 255 && texture.Rgba[Pixel(64 + x, 32 + 16) + 1] == 255);
        Assert.Equal(0, texture.Rgba[Pixel(4, 4) + 3]);
    }

    /// <summary>
    /// A hyphen parts words as a space does, so "Free-Range Eggs" gives FR and not FE. An empty
    /// name gives empty initials.
    /// </summary>
    [Theory]
    [InlineData("Corn Flakes", "CF")]
    [InlineData("Bananas", "BA")]
    [InlineData("Free-Range Eggs", "FR")]
    [InlineData("", "")]
    public void Initials_take_the_first_letters_of_two_words_or_two_of_one(string name, string initials) =>
        Assert.Equal(initials, PixelFont.Initials(name));

    [Fact]
    public void A_complex_name_is_the_brand_then_the_name_in_its_colour_and_an_open_size()
    {
        // The copy made by "with" leaves the shared set unchanged. A ratio of 0.5 at font size 31
        // gives the 15.5 in the expected text.
        var product = s_Set.Products.First(p => p.ID == 1) with { ProductNameSizeRatio = 0.5f };
        Assert.Equal(product.ProductBrand + "<size=15.5><color=#D9731A> Corn Flakes</color>", product.ComplexName(31f, "Corn Flakes"));
    }
}
