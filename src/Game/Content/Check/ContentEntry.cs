using System.Text.RegularExpressions;
using BonkleBrawl.Platform.Content;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Check;

/// <summary>
/// Loads a checked file the way the game does, so every rule the game keeps (and every name it resolves) is
/// checked; <paramref name="root"/> is the file read under its format, or null for a file that is not JSON.
/// It throws <see cref="AssetException"/> for what it refuses.
/// </summary>
public delegate void ContentLoad(ContentCheckContext context, string path, AssetNode? root);

/// <summary>
/// Which content files one entry covers (a path under the content folder; <c>*</c> stands for any run of characters,
/// folders included), their format (null for a file that is not JSON) and how the game loads them. A required entry
/// names one file the game cannot do without.
/// </summary>
public sealed class ContentEntry(string pattern, ContentFormat? format, ContentLoad load, bool required = false)
{
    private readonly Regex _match = new(
        "^" + string.Join(".*", pattern.Split('*').Select(Regex.Escape)) + "$", RegexOptions.CultureInvariant);

    public string Pattern { get; } = pattern;
    public ContentFormat? Format { get; } = format;
    public ContentLoad Load { get; } = load;
    public bool Required { get; } = required && !pattern.Contains('*', StringComparison.Ordinal);

    public bool Matches(string file) => _match.IsMatch(file);
}
