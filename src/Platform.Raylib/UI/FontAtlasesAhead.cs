using BonkleBrawl.Files;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>
/// The interface font rasterised at every atlas size on other threads, before there is a window to take it. The
/// glyphs and the atlas picture are plain memory work; only turning a picture into a texture needs the window,
/// and the font cache does that when a size is first drawn. A program starts this as early as it can, so the
/// first frames upload atlases instead of rasterising them. The atlases come out exactly as the drawing library's
/// own font loading makes them (the same calls, in the same order), only split in two.
/// </summary>
public sealed unsafe class FontAtlasesAhead : IDisposable
{
    // The padding the drawing library's own font loading puts around each glyph.
    internal const int GlyphPadding = 4;

    /// <summary>Far above any interface font; past it the work ahead stops and the font cache loads the font itself.</summary>
    private const long MaxFontBytes = 64 * 1024 * 1024;

    private readonly Task<Rasterised?>[] _sizes;
    private readonly bool[] _taken;

    private FontAtlasesAhead(string path, Task<Rasterised?>[] sizes)
    {
        FontPath = path;
        _sizes = sizes;
        _taken = new bool[sizes.Length];
    }

    /// <summary>The font file the atlases are of.</summary>
    public string FontPath { get; }

    /// <summary>
    /// Starts rasterising <paramref name="fontPath"/> (the interface font next to the program when null) at every atlas
    /// size, smallest first, one after another on one other thread, so the start it runs beside loses one core at most.
    /// </summary>
    public static FontAtlasesAhead Start(string? fontPath = null)
    {
        var path = fontPath ?? Path.Combine(AppContext.BaseDirectory, UiLayer.DefaultFontPath);
        var sizes = new TaskCompletionSource<Rasterised?>[FontAtlasSizes.All.Count];
        for (var i = 0; i < sizes.Length; i++) sizes[i] = new TaskCompletionSource<Rasterised?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task.Run(() =>
        {
            try
            {
                // Null (nothing there) falls through to the font cache too.
                if (RegularFile.ReadAllBytes(path, MaxFontBytes) is not { } file) return;
                for (var i = 0; i < sizes.Length; i++) sizes[i].SetResult(Rasterise(file, FontAtlasSizes.All[i]));
            }
            finally
            {
                // Whatever stopped the work, the font cache loads those sizes itself (and says what is wrong).
                foreach (var size in sizes) size.TrySetResult(null);
            }
        });
        return new FontAtlasesAhead(path, [.. sizes.Select(s => s.Task)]);
    }

    /// <summary>
    /// The font at <paramref name="size"/> (an atlas size) as a drawable font with its texture made now, waiting
    /// for its rasterising if that is still going on; false if it was taken already or could not be made here.
    /// Needs the window.
    /// </summary>
    internal bool TryTake(int size, out Font font)
    {
        font = default;
        var index = IndexOf(size);
        if (index < 0 || _taken[index]) return false;
        _taken[index] = true;
        if (!Finished(_sizes[index], out var rasterised)) return false;
        font = rasterised.Upload();
        return true;
    }

    /// <summary>Frees the atlases nobody took (waiting for any still being made).</summary>
    public void Dispose()
    {
        for (var i = 0; i < _sizes.Length; i++)
        {
            if (_taken[i]) continue;
            _taken[i] = true;
            if (Finished(_sizes[i], out var rasterised)) rasterised.Free();
        }
    }

    private static bool Finished(Task<Rasterised?> task, out Rasterised rasterised)
    {
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        rasterised = task.IsCompletedSuccessfully && task.Result is { } made ? made : default;
        return rasterised.Made;
    }

    private static int IndexOf(int size)
    {
        for (var i = 0; i < FontAtlasSizes.All.Count; i++)
            if (FontAtlasSizes.All[i] == size) return i;
        return -1;
    }

    /// <summary>One size of the font in <paramref name="file"/>, done as the library's own loading does it but for the texture; null if the library cannot read the font.</summary>
    internal static Rasterised? Rasterise(byte[] file, int size)
    {
        var codepoints = FontCache.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // As the library's own loading does: each glyph's picture becomes its part of the atlas.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        return new Rasterised(glyphs, recs, atlas, size, codepoints.Length);
    }

    /// <summary>One size's glyphs, their places in the atlas and the atlas picture, all in the drawing library's memory.</summary>
    internal readonly struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        public bool Made => glyphs != null;

        public GlyphInfo* Glyphs => glyphs;

        public Rectangle* Recs => recs;

        public int Count => count;

        public Font Upload()
        {
            var texture = Rl.LoadTextureFromImage(atlas);
            Rl.UnloadImage(atlas);
            return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }

        public void Free()
        {
            Rl.UnloadImage(atlas);
            Rl.UnloadFontData(glyphs, count);
            Rl.MemFree(recs);
        }
    }
}
