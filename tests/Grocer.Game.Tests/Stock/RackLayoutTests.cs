/*
 * Checks by geometry that the carton layouts fit the slots of two rack kinds. For each slot and
 * carton kind it computes the position of each carton at full count, then tests it against the
 * slot's collider volume and against the other cartons. Problems are gathered as text and reported
 * together at the end.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Stock;

namespace Grocer.Game.Tests.Stock;

public class RackLayoutTests
{
    /// <summary>Every carton kind's rack layout, at full capacity, fits inside every rack's slots with no two cartons overlapping.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void Every_carton_kind_fits_a_rack_slot_without_overlaps(int rackID)
    {
        using var game = new TestGame();
        StockScene.Load(game);
        var rack = FurnitureGenerator.Instance.SpawnFurniture(rackID, new Vector3(0f, 0f, 5f), Quaternion.Identity, null)!.GetComponent<Rack>()!;
        Assert.Equal(rackID == 5 ? 6 : 8, rack.m_RackSlots.Length);
        var problems = new List<string>();
        foreach (var slot in rack.m_RackSlots)
        {
            // The bounds are taken in the slot's own space, the same space the layout positions
            // are compared in, so the rack's place in the world does not matter.
            var volume = slot.GetComponent<BoxCollider>()!;
            var min = volume.Center - volume.Size * 0.5f;
            var max = volume.Center + volume.Size * 0.5f;
            foreach (var kind in IDManager.Instance.Boxes)
            {
                var layout = kind.GridLayout;
                var half = Extent(kind.BoxSize.Dimensions() * layout.scaleMultiplier, MathEx.Euler(layout.boxAngle)) * 0.5f;
                var boxes = Enumerable.Range(0, layout.boxCount).Select(i => ItemPosition.GetPosition(layout, i)).ToList();
                for (int i = 0; i < boxes.Count; i++)
                {
                    // Min or Max changes the slot's corner as soon as one axis sticks out, so a
                    // carton has to fit on all three.
                    if (Vector3.Min(boxes[i] - half, min) != min || Vector3.Max(boxes[i] + half, max) != max)
                    {
                        problems.Add($"kind {kind.ID}: carton {i} leaves {slot.GameObject.Name}");
                    }

                    for (int j = i + 1; j < boxes.Count; j++)
                    {
                        // Boxes overlap only when the gap is negative on all three axes. The small
                        // tolerance lets cartons touch: a gap of -0.00005 on one axis passes.
                        var gap = Vector3.Abs(boxes[i] - boxes[j]) - half * 2f;
                        if (gap.X < -1e-4f && gap.Y < -1e-4f && gap.Z < -1e-4f)
                        {
                            problems.Add($"kind {kind.ID}: cartons {i} and {j} overlap");
                        }
                    }
                }
            }
        }

        // Overlap messages do not name the slot, so the same one can recur for each slot; Distinct
        // keeps it once.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Gives the axis-aligned size of a rotated box by adding the absolute parts of its three
    /// turned edges. A size of (2, 1, 1) turned 90 degrees about Y becomes (1, 1, 2).
    /// </summary>
    private static Vector3 Extent(Vector3 size, Quaternion rotation)
    {
        var x = Vector3.Abs(Vector3.Transform(new Vector3(size.X, 0f, 0f), rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0f, size.Y, 0f), rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, size.Z), rotation));
        return x + y + z;
    }
}
