using BonkleBrawl.Files;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Running;

/// <summary>
/// The interface font checked before the window needs it: a file the drawing library cannot use would otherwise
/// fall back to its built-in font without a word, so a broken copy would only show as odd-looking text.
/// </summary>
internal static class FontFile
{
    /// <summary>The first four bytes of the font files the drawing library reads: TrueType (1.0 or 'true') and OpenType ('OTTO').</summary>
    private static readonly byte[][] Signatures = [[0, 1, 0, 0], "true"u8.ToArray(), "OTTO"u8.ToArray()];

    public static void Check(string path)
    {
        var name = Path.GetFileName(path);
        Span<byte> head = stackalloc byte[4];
        // Only a regular file is opened: a FIFO put in its place would hold the check up for ever.
        try
        {
            using var file = RegularFile.OpenRead(path) ?? throw new AssetException($"fonts/{name}: file not found");
            if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length)
                throw new AssetException($"fonts/{name}: is too short to be a font");
        }
        catch (NotRegularFileException e)
        {
            throw new AssetException($"fonts/{name}: is {e.Kind.Describe()}, not a regular file");
        }
        foreach (var signature in Signatures)
            if (head.SequenceEqual(signature)) return;
        throw new AssetException($"fonts/{name}: is not a TrueType or OpenType font");
    }
}
