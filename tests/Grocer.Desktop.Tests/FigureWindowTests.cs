/*
 * Renders the same scene twice, first instanced and then with Scene.Instancing off, and compares
 * the two screen images pixel by pixel. Both tests go through Draw, which returns the image and
 * the draw-call count of one frame; one test covers plain figures, the other outlined parts. Each
 * asks for less than a quarter of the calls, enough visible pixels to rule out a blank picture,
 * and only a small share of differing pixels. Window, render stack and world are created per test,
 * since switching Instancing off changes the stack for later draws.
 */
using System.Numerics;
using Grocer.Customers;
using Grocer.Desktop;
using Grocer.Engine;
using Raylib_cs;
using EngineColor = Grocer.Engine.Color;
using Image = Raylib_cs.Image;

namespace Grocer.Desktop.Tests;

/// <summary>People in a real window: their parts of many colours go out as a few instanced calls and look as drawn one by one.</summary>
[Collection(WindowCollection.Name)]
public sealed class FigureWindowTests
{
    [SkippableFact]
    public void Figures_drawn_instanced_look_the_same_as_drawn_part_by_part_in_far_fewer_calls()
    {
        TestWindows.SkipWithoutDisplay();
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        // The window comes first because graphics resources need its context. The using
        // declarations dispose in reverse order, so the stack is released before the window
        // closes.
        using var stack = RenderStack.Load(_ => { });

        var world = new World(seed: 1);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Background = new EngineColor(0, 0, 0);
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        var settings = RenderRegistry.Of(world).Settings;
        // Without fog and with full white ambient light the figures stand out from the black
        // background, which the brightness count below relies on.
        settings.Fog = false;
        settings.AmbientSkyColor = settings.AmbientEquatorColor = settings.AmbientGroundColor = EngineColor.White;
        settings.AmbientIntensity = 1f;
        for (var i = 0; i < 6; i++)
        {
            var person = new GameObject(world, "Person");
            person.Transform.Position = new Vector3(-1.5f + i * 0.6f, 0f, 4f);
            // The builds cycle 0, 1, 2, 3, 0, 1 and the last argument runs 3, 10, 17, 24, 31, 38,
            // so no two people get the same pair.
            PersonFigure.Build(person, (PersonBuild)(i % 4), i * 7 + 3);
        }

        var (instanced, instancedCalls) = Draw(stack, world, window);
        stack.Scene.Instancing = false;
        var (single, singleCalls) = Draw(stack, world, window);
        try
        {
            // Multiplying avoids integer division: 20 instanced calls pass against 81 single ones
            // but not against 80.
            Assert.True(instancedCalls * 4 < singleCalls, $"{instancedCalls} calls instanced, {singleCalls} one by one");
            int lit = 0, differing = 0;
            for (var y = 0; y < single.Height; y++)
            {
                for (var x = 0; x < single.Width; x++)
                {
                    var p = Raylib.GetImageColor(single, x, y);
                    var q = Raylib.GetImageColor(instanced, x, y);
                    if (p.R + p.G + p.B > 30) lit++;
                    if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6) differing++;
                }
            }
            Assert.True(lit > 5000, $"only {lit} pixels show the figures");
            // Where two parts meet at the same depth the one drawn first may win: a few edge pixels.
            Assert.True(differing < lit / 100, $"{differing} of {lit} pixels differ between the instanced and the part-by-part figures");
        }
        finally
        {
            // Images hold native memory that the garbage collector does not free, so they are
            // unloaded even when an assert throws.
            Raylib.UnloadImage(instanced);
            Raylib.UnloadImage(single);
        }
    }

    [SkippableFact]
    public void Outlines_of_many_parts_drawn_instanced_look_the_same_as_drawn_one_by_one()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var stack = RenderStack.Load(_ => { });

        var world = new World(seed: 1);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.Background = new EngineColor(0, 0, 0);
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        var person = new GameObject(world, "Person");
        person.Transform.Position = new Vector3(0f, 0f, 2.5f);
        PersonFigure.Build(person, PersonBuild.Regular, 3);
        RenderRegistry.Of(world).Settings.Fog = false;
        var parts = person.GetComponentsInChildren<MeshRenderer>();
        foreach (var part in parts)
        {
            part.Outline = true;
            part.OutlineColor = new EngineColor(0.1f, 0.9f, 0.3f);
        }

        var (instanced, instancedCalls) = Draw(stack, world, window);
        stack.Scene.Instancing = false;
        var (single, singleCalls) = Draw(stack, world, window);
        try
        {
            // One by one, every part and every shell is a call of its own.
            Assert.True(singleCalls >= 2 * parts.Length, $"{singleCalls} calls one by one for {parts.Length} outlined parts");
            Assert.True(instancedCalls * 4 < singleCalls, $"{instancedCalls} calls instanced, {singleCalls} one by one");
            int outline = 0, differing = 0;
            for (var y = 0; y < single.Height; y++)
            {
                for (var x = 0; x < single.Width; x++)
                {
                    var p = Raylib.GetImageColor(single, x, y);
                    var q = Raylib.GetImageColor(instanced, x, y);
                    // The outline colour 0.1, 0.9, 0.3 is about 26, 230, 77 in bytes, so these
                    // limits pick it out with some room for rounding.
                    if (p.G > 200 && p.R < 40 && p.B < 100) outline++;
                    if (Math.Abs(p.R - q.R) > 6 || Math.Abs(p.G - q.G) > 6 || Math.Abs(p.B - q.B) > 6) differing++;
                }
            }
            Assert.True(outline > 500, $"only {outline} pixels show the outline");
            Assert.True(differing < outline / 50, $"{differing} pixels differ between the instanced and the one-by-one outlines ({outline} outline pixels)");
        }
        finally
        {
            Raylib.UnloadImage(instanced);
            Raylib.UnloadImage(single);
        }
    }

    /// <summary>
    /// Advances the world by a sixtieth of a second and draws it, so two calls in a row show
    /// moments one frame apart. The batch is flushed before the screen is read, so that pending
    /// geometry is in the image, and the read comes before EndDrawing swaps the buffers. The caller
    /// owns the image and must unload it.
    /// </summary>
    private static (Image Image, int Calls) Draw(RenderStack stack, World world, DesktopWindow window)
    {
        world.Frame(1f / 60f);
        Raylib.BeginDrawing();
        stack.Scene.Draw(world, window.Width, window.Height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return (image, stack.Scene.LastDrawCalls);
    }
}
