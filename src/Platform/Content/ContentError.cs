using System.Globalization;

namespace BonkleBrawl.Platform.Content;

/// <summary>One thing wrong with a designer data file: where (file, field path, line) and why.</summary>
public readonly record struct ContentError(string File, string Path, int Line, string Problem)
{
    public override string ToString()
    {
        var where = Line > 0 ? string.Create(CultureInfo.InvariantCulture, $" (line {Line})") : "";
        return Path.Length == 0 ? $"{File}: {Problem}{where}" : $"{File}: field '{Path}' {Problem}{where}";
    }

    /// <summary>The path of a field inside the value at <paramref name="path"/>.</summary>
    public static string Child(string path, string field) => path.Length == 0 ? field : path + "." + field;

    /// <summary>The path of a list item inside the value at <paramref name="path"/>.</summary>
    public static string Item(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");
}
