/*
 * Walks the rack through its use in one store: seen empty, filled with three cartons, then picked
 * up to be moved. Each stage runs some frames and saves a picture, while the assertions check the
 * label, the placing state and the cartons. The stages build on each other, as the cartons racked
 * in the second must still be there in the third.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;
using Grocer.Scenes;
using Grocer.Stock;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>The storage rack by the back wall with its two lamps in a real window, before and after a carton is racked.</summary>
[Collection(WindowCollection.Name)]
public class RackWindowTests
{
    [SkippableFact]
    public void TheSceneRackStandsLitByItsLampsAndARackedCartonShowsOnItsLabel()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.OpenStore("rack", 60);
        var world = game.World;

        var rack = RackManager.Instance.Racks[0];
        Assert.Equal(2, FurnitureManager.Instance.Pieces.Count);
        var player = world.Get<FirstPersonController>();
        var eye = player.CameraTarget!;
        player.Transform.Position = rack.Transform.Position + new Vector3(-0.4f, 0f, -2.6f);
        // Aimed 1.2 above the rack's base after the player has been placed, since the view depends
        // on where the player stands.
        GameWindow.LookAt(player, eye, rack.Transform.Position + new Vector3(0f, 1.2f, 0f));
        game.Run(BatchCache.SettleFrames + 30);
        game.Save("1-rack.png");

        const int CornFlakes = 1;
        var slot = rack.m_RackSlots[2];
        var product = IDManager.Instance.ProductSO(CornFlakes)!;
        for (int i = 0; i < 3; i++)
        {
            var box = BoxGenerator.Instance.SpawnBox(product, player.Transform.Position + new Vector3(0f, 0.5f, 0.5f), Quaternion.Identity, null)!;
            // The box is set up with its product before it is offered to the slot, and PutBox
            // returns whether the slot took it.
            box.Setup(CornFlakes, newBox: true);
            Assert.True(slot.PutBox(box));
        }

        game.Run(BatchCache.SettleFrames + 30);
        game.Save("2-racked.png");
        Assert.True(slot.m_Label!.Enabled);
        // The label counts products, not cartons: three cartons of 12 make 36.
        Assert.Equal("36", slot.m_Label.CountText);

        // Picked up, the rack turns into its hologram and its cartons ride along.
        var interaction = world.Get<PlayerInteraction>();
        interaction.SetCurrentInteractable(rack);
        interaction.Interact(true, false);
        // Stepping back and looking down moves the hologram to open floor, which the check on
        // AvailablePosition relies on.
        player.Transform.Position += new Vector3(0f, 0f, -1.5f);
        eye.LocalRotation = MathEx.Euler(30f, 0f, 0f);
        game.Run(60);
        game.Save("3-moving.png");
        Assert.True(world.Get<FurniturePlacer>().IsPlacing);
        Assert.True(rack.PlacingMode!.AvailablePosition);
        Assert.Equal(3, slot.m_Boxes.Count);
        // Being children of the rack is what makes the cartons move with it.
        Assert.All(slot.m_Boxes, b => Assert.True(b.Transform.IsChildOf(rack.Transform)));
    }
}
