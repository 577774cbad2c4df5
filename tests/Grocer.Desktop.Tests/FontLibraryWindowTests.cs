/*
 * Checks the font library in an open window: where its files come from, how it grows when a text
 * needs new characters, and how glyphs are packed in its atlases. Each test opens a window, loads
 * a fresh FontLibrary and draws with it, so pages added by one test do not affect the next. The
 * loading test compares page count and text width before and after a draw, and uses Lit to confirm
 * that pixels really appear.
 */
using System.Numerics;
using Grocer.Desktop;
using Raylib_cs;

namespace Grocer.Desktop.Tests;

/// <summary>The shipped fonts: found beside the game, and characters outside the first page added when a text needs them.</summary>
[Collection(WindowCollection.Name)]
public class FontLibraryWindowTests
{
    [SkippableFact]
    public void TheFontsComeFromTheGamesOwnFolderNotTheSystem()
    {
        TestWindows.SkipWithoutDisplay();
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var fonts = FontLibrary.Load();

        Assert.NotNull(fonts.Source);
        Assert.StartsWith(Path.Combine(AppContext.BaseDirectory, "content", "fonts"), fonts.Source);
        foreach (var file in new[] { FontLibrary.RegularFile, FontLibrary.BoldFile, FontLibrary.CjkFile })
        {
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "content", "fonts", file)), file);
        }
    }

    [SkippableTheory]
    [InlineData("中文", 0x4E2D)]
    [InlineData("日本語", 0x65E5)]
    [InlineData("한국어", 0xD55C)]
    [InlineData("Ωμέγα", 0x03A9)]
    public void ACharacterNoPageHoldsIsAddedAndDrawnWhenATextNeedsIt(string text, int codepoint)
    {
        TestWindows.SkipWithoutDisplay();
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var fonts = FontLibrary.Load();
        var pages = fonts.PageCount;
        // The code point is the first character of the text. It must be missing here, or the test
        // would not show that drawing loads it.
        Assert.False(fonts.IsLoaded(codepoint));
        // The width of as many question marks as the text has characters. If missing characters
        // were still measured as question marks, the later width would equal this one.
        var replacement = fonts.Measure(new string('?', text.Length), 48);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        fonts.Draw(text, new Vector2(100, 100), 48, Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            Assert.True(fonts.IsLoaded(codepoint));
            // An exact count, so loading a page too many fails as well as loading none.
            Assert.Equal(pages + 2, fonts.PageCount);
            var size = fonts.Measure(text, 48);
            Assert.NotEqual(replacement.X, size.X);
            Assert.True(Lit(image, 100, 100, (int)size.X, 48) > 100, "the new characters are not drawn");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        // Drawn again, nothing more is loaded.
        fonts.Ensure(text);
        Assert.Equal(pages + 2, fonts.PageCount);
    }

    [SkippableFact]
    public void EveryGlyphHasItsOwnPlaceInItsAtlasTallCjkAndAccentedOnesToo()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no display (DISPLAY is unset); run under xvfb-run to open the window");
        using var window = TestWindows.Open(out var error);
        Assert.True(window is not null, error);
        using var fonts = FontLibrary.Load();
        Raylib.BeginDrawing();
        foreach (var size in new[] { 14f, 27f, 48f, 96f })
        {
            // Mixed scripts and accented capitals at four sizes, in both weights, make the library
            // load further glyphs before the atlases are inspected.
            fonts.Draw("ニューゲーム 設定 终了 한국어 ĴǺ Grocer", Vector2.Zero, size, Color.White);
            fonts.Draw("ニューゲーム 設定", Vector2.Zero, size, Color.White, FontWeight.Bold);
        }
        Raylib.EndDrawing();

        foreach (var (width, height, padding, recs) in fonts.Atlases())
        {
            var boxes = recs.Where(r => r.Width > 0 && r.Height > 0).ToList();
            // Rectangles without width are left out, but one that has width must also have height,
            // or the counts differ.
            Assert.Equal(recs.Count(r => r.Width > 0), boxes.Count);
            foreach (var r in boxes)
            {
                Assert.True(r.X - padding >= 0 && r.Y - padding >= 0 && r.X + r.Width + padding <= width && r.Y + r.Height + padding <= height, $"a glyph lies outside its {width}x{height} atlas");
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var (a, b) = (boxes[i], boxes[j]);
                    // Each glyph owns its rectangle plus padding on all sides, and two are apart
                    // if they clear each other on either axis. With padding 4, a glyph at X 10 and
                    // 20 wide reaches 34, so a neighbour to its right must start at 38 or later.
                    bool apart = a.X + a.Width + padding <= b.X - padding || b.X + b.Width + padding <= a.X - padding
                        || a.Y + a.Height + padding <= b.Y - padding || b.Y + b.Height + padding <= a.Y - padding;
                    Assert.True(apart, $"two glyphs share atlas pixels at ({a.X}, {a.Y}) and ({b.X}, {b.Y})");
                }
            }
        }
    }

    /// <summary>
    /// Counts bright pixels in a rectangle that must lie within the image. Reading red alone is
    /// enough because the text is white on black.
    /// </summary>
    private static int Lit(Image image, int x, int y, int width, int height)
    {
        var count = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                if (Raylib.GetImageColor(image, i, j).R > 128) count++;
            }
        }
        return count;
    }
}
