/*
 * Draws small hand-made worlds through the render stack, without the game itself, and reads the
 * frame back to see where things land. Each test starts from DarkWorld, adds boxes, canvases or
 * text in distinct pure colours, and finds each colour's middle with Centroid. Render opens the
 * window and the stack for a single frame and closes both again; the canvas-skipping test does
 * those steps itself because it also reads a counter from the stack. Each captured image belongs
 * to the test, which must unload it.
 */
using System.Numerics;
using Grocer.Desktop;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>Draws a tiny engine scene in a real window: left/right and up/down must survive the change of frame.</summary>
[Collection(WindowCollection.Name)]
public class HandednessWindowTests
{
    /// <summary>
    /// Places one coloured box on each side to be told apart: right, left, above and behind. A
    /// mirrored or flipped view would put a colour in the wrong half of the image.
    /// </summary>
    [SkippableFact]
    public void AnObjectAtPlusXOfACameraLookingAlongPlusZIsDrawnOnTheRight()
    {
        TestWindows.SkipWithoutDisplay();

        var world = DarkWorld();
        AddBox(world, new Vector3(2.5f, 0, 8), new EngineColor(1, 0, 0));     // right
        var left = AddBox(world, new Vector3(-2.5f, 0, 8), new EngineColor(0, 1, 0));    // left, outlined
        // Magenta has strong red and blue together, so the filters for the red, green, blue and
        // white boxes all reject it.
        left.Outline = true;
        left.OutlineColor = new EngineColor(1, 0, 1);
        AddBox(world, new Vector3(0, 2.5f, 8), new EngineColor(0, 0, 1));     // above
        AddBox(world, new Vector3(0, 0, -8), new EngineColor(1, 1, 1));       // behind: must not show

        var image = Render(world);
        try
        {
            var red = Centroid(image, c => c.R > 60 && c.G < 30 && c.B < 30);
            var green = Centroid(image, c => c.G > 60 && c.R < 30 && c.B < 30);
            var blue = Centroid(image, c => c.B > 60 && c.R < 30 && c.G < 30);
            // Needs all three channels bright, which none of the other boxes or the outline has,
            // so a match can come from the box behind the camera.
            var white = Centroid(image, c => c.R > 60 && c.G > 60 && c.B > 60);
            // An even rim has the same middle as its box, so the two centroids should nearly
            // coincide.
            var outline = Centroid(image, c => c.R > 200 && c.B > 200 && c.G < 40);

            // A colour that is not found has a NaN centre, and comparisons with NaN are false, so
            // a box missing from the picture fails here as well.
            Assert.True(red.X > image.Width / 2f, $"the +X box is at x = {red.X}");
            Assert.True(green.X < image.Width / 2f, $"the −X box is at x = {green.X}");
            Assert.True(blue.Y < image.Height / 2f, $"the +Y box is at y = {blue.Y} (screen y runs down)");
            Assert.True(float.IsNaN(white.X), "the box behind the camera was drawn");
            // The outline is a rim around its box, not a cover over it.
            Assert.True(Vector2.Distance(outline, green) < 20, $"the outline's middle {outline} is off its box's {green}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Checks reading direction by position: the canvas's red half must be left of its green half,
    /// and left-aligned text must extend to the right of its origin.
    /// </summary>
    [SkippableFact]
    public void WorldCanvasesAndTextsReadLeftToRightFromTheirFront()
    {
        TestWindows.SkipWithoutDisplay();

        var world = DarkWorld();
        // Both face −Z, towards the camera at the origin.
        var canvasObject = new GameObject(world, "Screen");
        // The canvas is above the eye's height and the label below it, so the vertical checks also
        // catch a picture drawn upside down.
        canvasObject.Transform.Position = new Vector3(0, 1, 5);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldSize = new Vector2(2, 1);
        // 200 by 100 layout units on a 2 by 1 world size keep the same proportions, at 100 units
        // to one world unit.
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        AddHalf(canvasObject, 0f, new EngineColor(1, 0, 0));     // the canvas's left half
        AddHalf(canvasObject, 0.5f, new EngineColor(0, 1, 0));   // its right half
        var label = new GameObject(world, "Label");
        label.Transform.Position = new Vector3(0, -1.2f, 5);
        var text = label.AddComponent<TextMesh>();
        text.Text = "MMMM";
        text.LineHeight = 0.5f;
        text.Color = new EngineColor(1, 1, 0);
        // Left-aligned text starts at its origin and runs along its +X: to the right, seen from the front.
        text.Alignment = TextAlignment.Left;

        var image = Render(world);
        try
        {
            var red = Centroid(image, c => c.R > 200 && c.G < 40 && c.B < 40);
            var green = Centroid(image, c => c.G > 200 && c.R < 40 && c.B < 40);
            var yellow = Centroid(image, c => c.R > 150 && c.G > 150 && c.B < 60);

            Assert.True(red.X < image.Width / 2f && green.X > image.Width / 2f, $"canvas halves at x = {red.X} (left) and {green.X} (right)");
            Assert.True(red.Y < image.Height / 2f, $"the canvas above the eye is drawn at y = {red.Y}");
            Assert.True(yellow.Y > image.Height / 2f, $"the text below the eye is drawn at y = {yellow.Y}");
            Assert.True(yellow.X > image.Width / 2f, $"left-aligned text runs to x = {yellow.X}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Sets up three red canvases of which one is worth drawing, then checks both the stack's count
    /// and the pixels: a count of 1 alone would not show that the near canvas was the one drawn.
    /// </summary>
    [SkippableFact]
    public void WorldCanvasesOutOfViewOrTooSmallToReadAreSkipped()
    {
        TestWindows.SkipWithoutDisplay();

        var world = DarkWorld();
        // In view near by, a speech bubble far down the street, and a screen behind the eye.
        foreach (var (position, size) in new[] { (new Vector3(0, 0, 5), new Vector2(2, 1)), (new Vector3(0, 0, 300), new Vector2(0.4f, 0.3f)), (new Vector3(0, 0, -5), new Vector2(2, 1)) })
        {
            var canvasObject = new GameObject(world, "Canvas");
            canvasObject.Transform.Position = position;
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.WorldSize = size;
            canvas.RectTransform.SizeDelta = new Vector2(200, 100);
            AddHalf(canvasObject, 0f, new EngineColor(1, 0, 0));
        }

        // Done here and not through Render, which disposes its stack before returning, while the
        // counter is read from the stack after the frame.
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var stack = RenderStack.Load(_ => { });
        stack.Canvases.Attach(world);
        Raylib.BeginDrawing();
        // Draws the scene without a separate canvas pass, so the red found below shows that
        // world-space canvases are painted as part of the scene.
        stack.Scene.Draw(world, window.Width, window.Height);
        // Raylib collects draw calls in a batch. It is flushed before the read-back, or shapes
        // still waiting in it would be missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Assert.Equal(1, stack.Canvases.LastWorldCanvasesDrawn);
            Assert.False(float.IsNaN(Centroid(image, c => c.R > 200 && c.G < 40 && c.B < 40).X), "the canvas in view is not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Fills half the canvas's width and its full height with one colour, starting at the given
    /// fraction: 0 covers 0 to 0.5, and 0.5 covers 0.5 to 1. With a zero SizeDelta the rectangle is
    /// exactly the span between its anchors.
    /// </summary>
    private static void AddHalf(GameObject canvas, float from, EngineColor color)
    {
        var half = canvas.CreateChild("Half");
        var rect = half.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(from, 0);
        rect.AnchorMax = new Vector2(from + 0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        half.AddComponent<Grocer.Engine.Image>().Color = color;
    }

    /// <summary>Opens the window, draws one frame of the world's scene and canvases, and reads it back.</summary>
    private static Image Render(World world)
    {
        // The stack is declared after the window and so is disposed before it, while the graphics
        // context still exists. The returned image is held in main memory and outlives both.
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var stack = RenderStack.Load(_ => { });
        var canvases = stack.Canvases;
        // The canvases are attached to the world before the scene is drawn, as the scene pass
        // paints the world-space ones.
        canvases.Attach(world);
        var renderer = stack.Scene;

        Raylib.BeginDrawing();
        renderer.Draw(world, window.Width, window.Height);
        canvases.Draw(world, new Vector2(window.Width, window.Height));
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>
    /// Adds an unlit box, so its colour does not depend on lights, and returns the renderer for
    /// callers that want to set an outline.
    /// </summary>
    private static MeshRenderer AddBox(World world, Vector3 position, EngineColor color)
    {
        var box = new GameObject(world, "Box");
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Material = new Grocer.Engine.Material("box", color) { Unlit = true };
        return renderer;
    }

    /// <summary>
    /// Gives the middle of the matching pixels in image coordinates, with y running down. The tests
    /// read a NaN X as no match.
    /// </summary>
    private static Vector2 Centroid(Image image, Func<Raylib_cs.Color, bool> match) => ImageScan.Find(image, match).Centre;

    // A black sky and no fog, so only what the test adds shows.
    private static World DarkWorld()
    {
        var world = new World(seed: 1);
        // The camera is left at its default pose, at the origin looking along +Z, which the
        // positions in the tests rely on.
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Background = new EngineColor(0, 0, 0);
        RenderRegistry.Of(world).Settings.Fog = false;
        return world;
    }
}
