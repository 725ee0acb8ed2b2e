using BonkleBrawl.Platform.Raylib.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>
/// Atlases rasterised ahead on another thread hold what the drawing library's own font loading makes: the same
/// glyphs, in the same places, with the same pixels. Without a window the library makes everything but the
/// texture, which is the part done ahead.
/// </summary>
public sealed unsafe class FontAtlasesAheadTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, UiLayer.DefaultFontPath);

    [Theory]
    [InlineData(10)]
    [InlineData(40)]
    [InlineData(160)]
    public void An_atlas_rasterised_ahead_holds_the_glyphs_the_library_makes(int size)
    {
        var library = Rl.LoadFontEx(FontPath, size, FontCache.Codepoints, FontCache.Codepoints.Length);
        var ahead = FontAtlasesAhead.Rasterise(File.ReadAllBytes(FontPath), size)!.Value;
        try
        {
            Assert.Equal((size, FontCache.Codepoints.Length, FontAtlasesAhead.GlyphPadding), (library.BaseSize, ahead.Count, library.GlyphPadding));
            Assert.Equal(library.GlyphCount, ahead.Count);
            for (var i = 0; i < ahead.Count; i++)
            {
                Assert.Equal(library.Recs[i], ahead.Recs[i]);
                var (mine, theirs) = (ahead.Glyphs[i], library.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal((theirs.Image.Width, theirs.Image.Height, theirs.Image.Format), (mine.Image.Width, mine.Image.Height, mine.Image.Format));
                var bytes = Rl.GetPixelDataSize(mine.Image.Width, mine.Image.Height, mine.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(theirs.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(mine.Image.Data, bytes)), $"glyph {mine.Value}'s pixels differ");
            }
        }
        finally
        {
            ahead.Free();
            Rl.UnloadFontData(library.Glyphs, library.GlyphCount);
            Rl.MemFree(library.Recs);
        }
    }
}
