using Grocer.Content;
using Grocer.Customization;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>
/// Builds paint and floors into "Main Scene": each paintable piece of the layout becomes a wall panel or a
/// floor area with its ID, the palettes come from "paintPalettes.json", then the manager, the generator
/// and, on the player, the bucket and floor-box controllers.
/// </summary>
public static class PaintBuilder
{
    /// <summary>Collects the paintable cuts while the layout builds.</summary>
    public sealed class Paintables
    {
        public List<PaintableWall> Walls { get; } = new();

        public List<PaintableFloor> Floors { get; } = new();

        public void Add(GameObject go, StaticLayout.PieceData piece, int id)
        {
            var renderer = go.GetComponent<MeshRenderer>();
            if (piece.Paint == StaticLayout.PaintWall)
            {
                var wall = go.AddComponent<PaintableWall>();
                wall.paintData = new PaintData(id, piece.PaintColor);
                wall.wallRenderer = renderer;
                wall.materialIndex = 0;
                Walls.Add(wall);
            }
            else
            {
                var floor = go.AddComponent<PaintableFloor>();
                floor.floorSaveData = new FloorSaveData(id, new FloorTextureData());
                if (renderer is not null)
                {
                    floor.floorRenderers.Add(renderer);
                }

                Floors.Add(floor);
            }
        }
    }

    public static void Build(World world, GameContent content, Paintables paintables, GameObject player)
    {
        FloorTextures.Register(world);
        var palettes = PaintPalettes.Load(content.PathOf("definitions", PaintPalettes.FileName));
        var root = new GameObject(world, "Paint");
        root.AddComponent<PaintBucketGenerator>();
        var manager = root.AddComponent<PaintManager>();
        manager.wallColorDataList = palettes.WallColors();
        manager.bucketColorDataList = palettes.BucketColors();
        manager.floorTextureDataList = palettes.FloorTextures();
        manager.walls = paintables.Walls;
        manager.floors = paintables.Floors;
        manager.m_targetScaleForFloorAnimation = new System.Numerics.Vector3(
            StaticLayout.MaxFloorCell / PaintTemplates.TileSize.X, 1f, StaticLayout.MaxFloorCell / PaintTemplates.TileSize.Z) * 0.98f;

        player.AddComponent<BucketInteraction>().Enabled = false;
        player.AddComponent<FloorBoxInteraction>().Enabled = false;
    }
}
