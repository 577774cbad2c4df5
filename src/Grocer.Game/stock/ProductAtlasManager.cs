/*
 * Connects definitions to their icons in the painted atlases. Awake fills the material list and
 * registers one paint callback per added atlas; when a callback runs, CellsOf gathers the tiles
 * from the ID manager and ProductAtlasPainter draws them. Interface images are pointed at a
 * texture name and cell, while mesh renderers go through Apply and get a material clone showing
 * one cell. Both paths rely on the same cell numbering, so CellIndex, the grid size and the
 * painter's layout must stay in step.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Stock;

/// <summary>
/// The icon atlases: eight materials, each showing an 8 × 8 atlas painted in code. Products,
/// furniture, buckets and floor tiles name their atlas and cell; atlas 6 holds the category-sign symbols.
/// </summary>
public sealed class ProductAtlasManager : Component
{
    public const int AtlasCount = 8;
    public const int CategorySignAtlas = 6;
    public const string TexturePrefix = "grocer_atlas_";

    /// <summary>
    /// The position in this list is the atlas index that definitions refer to, so the order must
    /// not change.
    /// </summary>
    public List<Material> atlasedMaterials = new();

    public static ProductAtlasManager Instance => World.Current.Get<ProductAtlasManager>();

    /// <summary>
    /// Gives null when there is no current world, so callers can use it with ?. during setup or
    /// teardown.
    /// </summary>
    public static ProductAtlasManager? Find() => World.CurrentOrNull?.Find<ProductAtlasManager>();

    public static string TextureName(int atlasIndex) => TexturePrefix + atlasIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Cells are numbered row by row: (6, 7) gives 7 × 8 + 6 = 62. The range is not checked, and x
    /// = 8 in row 0 would give the same number as (0, 1).
    /// </summary>
    public static int CellIndex(Vector2Int position) => position.y * ProductAtlasPainter.Grid + position.x;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        var textures = GeneratedTextures.Of(World);
        // Starts at the current count, so materials already in the list keep their places and only
        // the missing ones are added. With three present, atlases 3 to 7 are made and registered.
        for (int i = atlasedMaterials.Count; i < AtlasCount; i++)
        {
            // The callback below needs its own copy: a for loop has one shared variable, which
            // would read 8 by the time a callback ran after the loop.
            int index = i;
            var name = TextureName(index);
            atlasedMaterials.Add(new Material("Atlas " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.White) { Texture = name, AtlasGrid = ProductAtlasPainter.Grid });
            // Painting is left to the callback, so the cells reflect the definitions known when it
            // runs.
            textures.Register(name, () => ProductAtlasPainter.Paint(name, CellsOf(index)));
        }
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>Points an interface image at the product's cell.</summary>
    public void GetProductIcon(int productID, Image? image)
    {
        // A missing image or an unknown ID leaves the image as it was.
        if (image is null || IDManager.Instance.ProductSO(productID) is not { } product)
        {
            return;
        }

        // Images address the atlas by texture name and need no material from the list.
        image.SetAtlasCell(TextureName(product.AtlasIndex), CellIndex(product.AtlasPosition), ProductAtlasPainter.Grid);
    }

    /// <summary>Points an interface image at the furniture piece's cell.</summary>
    public void GetFurnitureIcon(int furnitureID, Image? image)
    {
        if (image is not null && IDManager.Instance.FurnitureSO(furnitureID) is { } furniture)
        {
            image.SetAtlasCell(TextureName(furniture.AtlasIndex), CellIndex(furniture.AtlasPosition), ProductAtlasPainter.Grid);
        }
    }

    /// <summary>
    /// Cells that belong to no definition: the self-checkouts' unlocked icons. They sit in the furniture atlas's
    /// last row, which definitions fill last; painted over a definition's cell they would replace its icon.
    /// </summary>
    public static readonly (int Atlas, Vector2Int Cell, Color Background, string Initials)[] ExtraCells =
    {
        (1, new Vector2Int(6, 7), new Color(0.24f, 0.72f, 0.45f), "SC"),
        (1, new Vector2Int(7, 7), new Color(0.24f, 0.72f, 0.45f), "SM"),
    };

    /// <summary>
    /// The mesh counterpart of GetProductIcon. This and the setters below do nothing for a missing
    /// renderer or an unknown ID.
    /// </summary>
    public void SetLabelData(int productID, MeshRenderer? renderer)
    {
        if (renderer is not null && IDManager.Instance.ProductSO(productID) is { } product)
        {
            Apply(renderer, product.AtlasIndex, product.AtlasPosition);
        }
    }

    public void SetFurnitureIcon(int furnitureID, MeshRenderer? renderer)
    {
        if (renderer is not null && IDManager.Instance.FurnitureSO(furnitureID) is { } furniture)
        {
            Apply(renderer, furniture.AtlasIndex, furniture.AtlasPosition);
        }
    }

    public void SetBucketIcon(int id, MeshRenderer? renderer)
    {
        if (renderer is not null && IDManager.Instance.BucketSo(id) is { } bucket)
        {
            Apply(renderer, bucket.AtlasIndex, bucket.AtlasPosition);
        }
    }

    public void SetFloorIcon(int id, MeshRenderer? renderer)
    {
        if (renderer is not null && IDManager.Instance.FloorSO(id) is { } floor)
        {
            Apply(renderer, floor.AtlasIndex, floor.AtlasPosition);
        }
    }

    /// <summary>
    /// Takes the cell directly, as sign symbols have no definition to look up.
    /// </summary>
    public void SetCategorySignIcon(Vector2Int cell, MeshRenderer? renderer)
    {
        if (renderer is not null)
        {
            Apply(renderer, CategorySignAtlas, cell);
        }
    }

    /// <summary>The renderer gets its own instance of the atlas material, showing one cell.</summary>
    private void Apply(MeshRenderer renderer, int atlasIndex, Vector2Int cell)
    {
        // An index outside the list leaves the renderer's present material in place.
        if (atlasIndex < 0 || atlasIndex >= atlasedMaterials.Count)
        {
            return;
        }

        // The cell is a property of the material, so setting it on the list's own entry would
        // change the icon wherever that entry is used.
        var material = atlasedMaterials[atlasIndex].Clone();
        material.AtlasCell = CellIndex(cell);
        renderer.Material = material;
    }

    /// <summary>
    /// Collects the tiles of one atlas. The painter draws them in list order and a later tile
    /// covers an earlier one in the same cell: products, furniture, extra cells, buckets, then
    /// floors.
    /// </summary>
    private IEnumerable<AtlasCellArt> CellsOf(int atlasIndex)
    {
        if (atlasIndex == CategorySignAtlas)
        {
            return ProductAtlasPainter.SignCells();
        }

        var ids = World.Find<IDManager>();
        // Without definitions the atlas is still painted, but has no tiles.
        if (ids is null)
        {
            return [];
        }

        var cells = new List<AtlasCellArt>();
        foreach (var p in ids.Products.Where(p => p.AtlasIndex == atlasIndex))
        {
            // The tile takes the body colour of the product's template, and the name colour if its
            // prefab has no template.
            var background = ProductTemplates.All.TryGetValue(p.ProductPrefab, out var look) ? look.Body : p.ProductNameColor;
            cells.Add(new AtlasCellArt(p.AtlasPosition.x, p.AtlasPosition.y, background, ProductAtlasPainter.InkFor(background), PixelFont.Initials(p.ProductName)));
        }

        foreach (var f in ids.Furnitures.Where(f => f.AtlasIndex == atlasIndex))
        {
            // Without the prefix removed, each such name would start with F. A key like
            // "furniture_wall_speaker" becomes "wall_speaker" and prints as WS.
            var name = f.LocalizedName.TableEntryReference.Replace("furniture_", "", StringComparison.Ordinal);
            cells.Add(new AtlasCellArt(f.AtlasPosition.x, f.AtlasPosition.y, f.FurnitureColor, ProductAtlasPainter.InkFor(f.FurnitureColor), PixelFont.Initials(name)));
        }

        foreach (var extra in ExtraCells.Where(e => e.Atlas == atlasIndex))
        {
            cells.Add(new AtlasCellArt(extra.Cell.x, extra.Cell.y, extra.Background, ProductAtlasPainter.InkFor(extra.Background), extra.Initials));
        }

        var bucketColor = new Color(0.55f, 0.62f, 0.75f);
        foreach (var b in ids.Buckets.Where(b => b.AtlasIndex == atlasIndex))
        {
            // The last digit keeps the code at two characters, the most a tile prints. ID 12 shows
            // P2, as does ID 22.
            cells.Add(new AtlasCellArt(b.AtlasPosition.x, b.AtlasPosition.y, bucketColor, Color.White, "P" + (b.ID % 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // InkFor rates this colour at about 0.73, above its limit of 0.6, so floor codes print in
        // near-black.
        var floorColor = new Color(0.78f, 0.72f, 0.62f);
        foreach (var f in ids.Floors.Where(f => f.AtlasIndex == atlasIndex))
        {
            cells.Add(new AtlasCellArt(f.AtlasPosition.x, f.AtlasPosition.y, floorColor, ProductAtlasPainter.InkFor(floorColor), "F" + (f.floorId % 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        return cells;
    }
}
