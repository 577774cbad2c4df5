/*
 * Puts each kind of damaged save record through two loads with a little play in between. Edit
 * plants one fault in the progression of a first game, Restarted loads that save into a second
 * one, and the test checks how many racks and units came up. It then serializes the rack records,
 * moves a carton in and out of the restored rack, reloads, and expects the same text again. The
 * reference text is taken after the first load, so anything the load itself corrects is already
 * part of it.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;
using static Grocer.Game.Tests.Stock.RackScene;

namespace Grocer.Game.Tests.Stock;

/// <summary>Bad rack and furniture records load, play and save again without losing a record.</summary>
public class RackRestoreTests
{
    /// <summary>
    /// Each value selects one case in Edit and one set of closing checks. The enum is public
    /// because the public test method takes it as a parameter.
    /// </summary>
    public enum Fault
    {
        SurplusSlotEntries,
        NoCartonKind,
        UnknownCartonKind,
        UnknownCartonSize,
        UnknownRackedProduct,
        UnknownRackFurniture,
        NullAndUnknownPieces,
        UnknownFurnitureCarton,
    }

    /// <summary>
    /// Builds a rack record of six slots where only slot 0 is filled. The slot's label is
    /// CornFlakes whatever the cartons hold, so a caller can make the label and the contents
    /// disagree.
    /// </summary>
    private static RackData LoadedRack(int boxID, params BoxData[] cartons)
    {
        var rack = new RackData { FurnitureID = 5, Transform = new TransformData(new Vector3(-3f, 0f, 9.5f), Quaternion.Identity) };
        for (int i = 0; i < 6; i++)
        {
            rack.RackSlots.Add(new RackSlotData());
        }

        rack.RackSlots[0].ProductID = CornFlakes;
        rack.RackSlots[0].BoxID = boxID;
        rack.RackSlots[0].RackedBoxDatas.AddRange(cartons);
        return rack;
    }

    private static void Edit(SaveManager.ProgressionContainer p, Fault fault)
    {
        var size = BoxSize._30x20x20;
        switch (fault)
        {
            case Fault.SurplusSlotEntries:
                var surplus = LoadedRack(5, Record(CornFlakes, 3, size));
                // The six slots of LoadedRack plus these two give eight entries, so GlassCleaner
                // ends up at index 7, where the test looks for it after the reload.
                surplus.RackSlots.Add(new RackSlotData { ProductID = WholeMilk });
                surplus.RackSlots.Add(new RackSlotData { ProductID = GlassCleaner });
                p.RackDatas.Add(surplus);
                break;
            case Fault.NoCartonKind:
                p.RackDatas.Add(LoadedRack(-1, Record(CornFlakes, 3, size), Record(CornFlakes, 5, size)));
                break;
            case Fault.UnknownCartonKind:
                p.RackDatas.Add(LoadedRack(99, Record(CornFlakes, 3, size), Record(CornFlakes, 5, size)));
                break;
            case Fault.UnknownCartonSize:
                p.RackDatas.Add(LoadedRack(-1, Record(CornFlakes, 3, (BoxSize)42), Record(CornFlakes, 5, (BoxSize)42)));
                break;
            case Fault.UnknownRackedProduct:
                // Only the first carton names an unknown product. Its 3 units drop out of the
                // CornFlakes count and the 5 of the second carton remain.
                p.RackDatas.Add(LoadedRack(5, Record(999, 3, size), Record(CornFlakes, 5, size)));
                break;
            case Fault.UnknownRackFurniture:
                var unknown = LoadedRack(5, Record(CornFlakes, 3, size));
                unknown.FurnitureID = 999;
                p.RackDatas.Add(unknown);
                break;
            case Fault.NullAndUnknownPieces:
                p.FurnitureDatas.Add(null!);
                p.FurnitureDatas.Add(new FurnitureData { FurnitureID = 999, Transform = new TransformData(new Vector3(1f, 2f, 10f), Quaternion.Identity) });
                break;
            case Fault.UnknownFurnitureCarton:
                p.FurnitureBoxDatas.Add(new FurnitureBoxData { FurnitureID = 999, Size = BoxSize._20x20x20, Transform = new TransformData(new Vector3(1f, 0.2f, 5f), Quaternion.Identity) });
                break;
        }
    }

    /// <summary>
    /// The first number counts placed racks including the scene's own, so 2 means the edited rack
    /// was built and 1 means it was not. The second is the CornFlakes units found on racks: 8 is 3
    /// + 5 with both cartons restored, and 0 means none could be counted.
    /// </summary>
    [Theory]
    [InlineData(Fault.SurplusSlotEntries, 2, 3)]
    [InlineData(Fault.NoCartonKind, 2, 8)]
    [InlineData(Fault.UnknownCartonKind, 2, 8)]
    [InlineData(Fault.UnknownCartonSize, 2, 0)]
    [InlineData(Fault.UnknownRackedProduct, 2, 5)]
    [InlineData(Fault.UnknownRackFurniture, 1, 0)]
    [InlineData(Fault.NullAndUnknownPieces, 1, 0)]
    [InlineData(Fault.UnknownFurnitureCarton, 1, 0)]
    public void A_bad_record_loads_plays_and_saves_again_without_losing_a_record(Fault fault, int placedRacks, int rackedUnits)
    {
        using var game = Restarted(p => Edit(p, fault));
        var racks = RackManager.Instance;
        Assert.Equal(placedRacks, racks.Racks.Count);
        Assert.Equal(rackedUnits, racks.RackedProductCount(CornFlakes));
        // Kept as text, so that later changes to the live records cannot alter the reference.
        var before = System.Text.Json.JsonSerializer.Serialize(SaveManager.Instance.Progression.RackDatas, SaveJson.Options);
        int pieces = SaveManager.Instance.Progression.FurnitureDatas.Count;
        int cartons = SaveManager.Instance.Progression.FurnitureBoxDatas.Count;

        // Play on the restored rack: a carton into a free slot and out again.
        if (placedRacks == 2)
        {
            // The scene's own rack is at index 0 and Edit appends its record, so the restored rack
            // is at index 1. Slot 5 is one that LoadedRack left empty.
            var rack = racks.Racks[1];
            var slot = rack.m_RackSlots[5];
            var box = Carton(game, WholeMilk, 9);
            Assert.True(slot.PutBox(box));
            Assert.Same(box, slot.TakeBoxFromRack());
            // Taking the carton out is not enough: the label, the carton's record and the product
            // on the slot's record must go too, or the rack records would differ from the text
            // taken before play.
            slot.ClearLabel();
            InventoryManager.Instance.RemoveBox(box.Data);
            Grocer.Engine.WorldPoolExtensions.Pools(game.World).Despawn(box.GameObject);
            slot.Data.ProductID = -1;
        }

        if (fault == Fault.UnknownCartonSize)
        {
            // Cartons it cannot build keep the slot closed to new ones.
            Assert.False(racks.Racks[1].m_RackSlots[0].PutBox(Carton(game, CornFlakes, 2)));
        }

        using var again = DisplayScene.Reloaded(game);
        // Fetched again because the reload brings its own progression; the counts and text from
        // before it are plain values.
        var progression = SaveManager.Instance.Progression;
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(progression.RackDatas, SaveJson.Options));
        Assert.Equal(pieces, progression.FurnitureDatas.Count);
        Assert.Equal(cartons, progression.FurnitureBoxDatas.Count);
        Assert.Equal(placedRacks, RackManager.Instance.Racks.Count);
        Assert.Equal(rackedUnits, RackManager.Instance.RackedProductCount(CornFlakes));
        switch (fault)
        {
            case Fault.SurplusSlotEntries:
                Assert.Equal(8, progression.RackDatas[1].RackSlots.Count);
                Assert.Equal(GlassCleaner, progression.RackDatas[1].RackSlots[7].ProductID);
                break;
            case Fault.NoCartonKind or Fault.UnknownCartonKind:
                // Both -1 and 99 come back as 5, the kind that belongs to CornFlakes.
                Assert.Equal(5, progression.RackDatas[1].RackSlots[0].BoxID);
                break;
            case Fault.UnknownCartonSize:
                Assert.Equal(2, progression.RackDatas[1].RackSlots[0].RackedBoxDatas.Count);
                break;
            case Fault.UnknownRackFurniture:
                // The rack was not placed, yet its record still holds the unknown number and its 3
                // units.
                Assert.Equal(999, progression.RackDatas[1].FurnitureID);
                Assert.Equal(3, progression.RackDatas[1].RackSlots[0].TotalProductCount);
                break;
            case Fault.NullAndUnknownPieces:
                Assert.Equal(3, pieces);
                // The predicate reads a field of the entries it visits, so a null entry still in
                // the list would throw here.
                Assert.Single(progression.FurnitureDatas, d => d.FurnitureID == 999);
                break;
            case Fault.UnknownFurnitureCarton:
                Assert.Single(progression.FurnitureBoxDatas, d => d.FurnitureID == 999);
                Assert.True(again.World.Log.Contains("unknown furniture 999"));
                break;
        }
    }
}
