using System.Globalization;
using System.Text;
using BonkleBrawl.Files;

namespace BonkleBrawl.Platform.Content;

/// <summary>
/// Reads the text of one designer data file. A designer's folder can hold the wrong thing under a file's name as
/// easily as the data folder can: a directory (which a plain existence check calls missing), a FIFO (which a plain
/// read waits on for ever, so the game never starts), a file of gigabytes, bytes that are not text. Each fails
/// here with what it is, under the name the designer knows the file by.
/// </summary>
public static class ContentFile
{
    /// <summary>Far above any content file, far below what would strain memory.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text at <paramref name="path"/> (a UTF-8 byte order mark dropped); errors name it <paramref name="file"/>.</summary>
    /// <exception cref="ContentException">nothing, or not a readable regular UTF-8 file within <see cref="MaxBytes"/>, is there.</exception>
    public static string ReadText(string path, string file)
    {
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxBytes);
        }
        catch (NotRegularFileException e)
        {
            throw Refused(file, $"is {e.Kind.Describe()}, not a regular file");
        }
        catch (FileTooLargeException)
        {
            throw Refused(file, string.Create(CultureInfo.InvariantCulture, $"is larger than the {MaxBytes} bytes a content file may hold"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused(file, $"cannot be read ({e.Message})");
        }
        if (bytes is null) throw Refused(file, "file not found");
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        try
        {
            return StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw Refused(file, "is not UTF-8 text");
        }
    }

    private static ContentException Refused(string file, string problem) => new([new ContentError(file, "", 0, problem)]);
}
