/*
 * Drives the game by waiting for a state, acting on it, and running some frames so the result is
 * drawn. The last frame is then judged by rough colour counts instead of a stored picture, so
 * small changes in the scene do not break the test.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Grocer.Scenes;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>The real game in a real window: boot, the main menu, a click on New game, and the store on screen.</summary>
[Collection(WindowCollection.Name)]
public class NewGameFlowWindowTests
{
    [SkippableFact]
    public void BootToMenuToNewGameShowsTheStore()
    {
        TestWindows.SkipWithoutDisplay();

        using var game = GameWindow.Open("flow");
        var world = game.World;

        world.Scenes.LoadScene(GameBootstrap.BootScene);
        // Waits for the button as well as the scene, because the next step uses the button without
        // a null check.
        game.RunUntil(() => world.Scenes.ActiveScene.Name == GameBootstrap.MainMenuScene && FindButton(world, "New game") is not null);
        game.Run(5);

        var newGame = FindButton(world, "New game")!;
        // Goes through the event system as a player's click would, and Click tells whether the
        // button took it.
        Assert.True(world.Service<EventSystem>().Click(newGame));
        game.RunUntil(() => world.Scenes.ActiveScene.Name == GameBootstrap.MainScene);
        game.Run(5);
        // The store opens in the dark; the new keeper's first use of the switch by the door lights the floor.
        world.FindObjectsOfType<Grocer.Customization.LightSwitch>().Single(s => s.m_Section == Grocer.Customization.InteriorSpotLight.StoreSection).InstantInteract();
        game.Run(25);

        // Starting a new game must leave exactly one save file in the data directory.
        Assert.Single(Directory.GetFiles(game.DataDirectory, "*.es3"));
        var image = game.Capture();
        try
        {
            var colours = new HashSet<uint>();
            long lowerWarm = 0;
            long upperBlue = 0;
            int samples = 0;
            for (int y = 0; y < image.Height; y += 4)
            {
                for (int x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Red, green and blue are packed into one number so that the set counts
                    // distinct colours; alpha is left out.
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    samples++;
                    // Warm means red is at least as strong as blue, and the 150 floor keeps an
                    // unlit store from passing.
                    if (y > image.Height * 2 / 3 && c.R >= c.B && c.R > 150)
                    {
                        lowerWarm++;
                    }

                    // The margin of 20 keeps neutral greys from counting as sky.
                    if (y < image.Height / 2 && c.B > c.R + 20)
                    {
                        upperBlue++;
                    }
                }
            }

            Assert.True(colours.Count > 500, $"only {colours.Count} colours: a blank or uniform frame");
            // The lower third holds about a third of the samples, so a twelfth of the total means
            // roughly a quarter of that area must be lit and warm.
            Assert.True(lowerWarm > samples / 12, "no light, warm floor in the lower part of the view");
            Assert.True(upperBlue > 20, "no sky seen through the glass front");
        }
        finally
        {
            // The image is native memory that the garbage collector does not free, so it is
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The label must match exactly, including case, in the language shown. Returns null when no
    /// button has it.
    /// </summary>
    private static Button? FindButton(World world, string label) =>
        world.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.GetComponentsInChildren<Text>().Any(t => t.Value == label));
}
