using BonkleBrawl.Files;

namespace BonkleBrawl.Platform.Storage;

/// <summary>
/// Keeps a damaged data file beside the original under a name of its own: "&lt;file&gt;&lt;suffix&gt;", then
/// "&lt;file&gt;&lt;suffix&gt;.2", ".3", and so on. An earlier copy is never replaced, so the first damaged file
/// kept survives a second damage. Nothing is ever created through an existing name or link.
/// </summary>
public static class SetAside
{
    /// <summary>Far more copies than anyone keeps; past them a file is left where it is.</summary>
    public const int MaximumCopies = 1000;

    /// <summary>Renames whatever sits at <paramref name="path"/> (a file, a FIFO, a link, a directory) to the first free name; returns it.</summary>
    public static string Move(string path, string suffix)
    {
        var isFolder = Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null;
        return Claim(path, suffix, candidate =>
        {
            if (isFolder) Directory.Move(path, candidate);
            else File.Move(path, candidate, overwrite: false);
        });
    }

    /// <summary>Copies the regular file at <paramref name="path"/> (at most <paramref name="limit"/> bytes) to the first free name; null when there is no file.</summary>
    public static string? Copy(string path, string suffix, long limit)
    {
        var bytes = RegularFile.ReadAllBytes(path, limit);
        if (bytes is null) return null;
        return Claim(path, suffix, candidate =>
        {
            using var copy = new FileStream(candidate, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            try
            {
                copy.Write(bytes);
                copy.Flush(flushToDisk: true);
            }
            catch
            {
                copy.Dispose();
                File.Delete(candidate);
                throw;
            }
        });
    }

    /// <summary>Whether anything (even a dangling link) already has the name.</summary>
    public static bool IsTaken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>The name of the <paramref name="number"/>th copy (1 being the first).</summary>
    public static string CopyName(string path, string suffix, int number) =>
        number == 1 ? path + suffix : path + suffix + "." + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Claim(string path, string suffix, Action<string> take)
    {
        for (var number = 1; number <= MaximumCopies; number++)
        {
            var candidate = CopyName(path, suffix, number);
            if (IsTaken(candidate)) continue;
            try
            {
                take(candidate);
                return candidate;
            }
            catch (IOException) when (IsTaken(candidate))
            {
                // Taken between the look and the claim: try the next number.
            }
        }
        throw new IOException($"{path} could not be set aside: the names {CopyName(path, suffix, 1)} to {CopyName(path, suffix, MaximumCopies)} are all taken.");
    }
}
