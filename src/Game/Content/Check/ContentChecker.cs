using BonkleBrawl.Platform.Content;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Check;

/// <summary>
/// Checks a content folder the way the game would load it, but without stopping at the first problem: every
/// file is read under its format (all of a file's format problems at once), then loaded as the game does (the
/// first rule it breaks). A JSON file no entry covers is an error too, so nothing the designer adds goes unchecked.
/// </summary>
public static class ContentChecker
{
    public static ContentCheckReport Check(string root, IReadOnlyList<ContentEntry> entries)
    {
        var context = new ContentCheckContext(root);
        var errors = new List<string>();
        var files = Files(root);
        foreach (var entry in entries.Where(e => e.Required && !files.Contains(e.Pattern)))
            errors.Add($"{entry.Pattern}: file not found");
        foreach (var file in files)
        {
            var entry = entries.FirstOrDefault(e => e.Matches(file));
            if (entry is null)
            {
                if (file.EndsWith(".json", StringComparison.Ordinal)) errors.Add($"{file}: no content format covers this file");
                continue;
            }
            errors.AddRange(CheckFile(context, entry, file));
        }
        return new ContentCheckReport(errors, files.Count, context);
    }

    /// <summary>Checks one file ("folder/file" under the context's root) under its entry: every problem, one line each.</summary>
    public static IReadOnlyList<string> CheckFile(ContentCheckContext context, ContentEntry entry, string file)
    {
        var path = Path.Combine(context.Root, file);
        try
        {
            var root = entry.Format is null ? null : AssetFile.Load(path, file, entry.Format);
            if (entry.Format is not null) CheckSchemaLink(root!, file, entry.Format);
            entry.Load(context, path, root);
            return [];
        }
        catch (AssetException e)
        {
            return e.Problems;
        }
    }

    /// <summary>A file that names a schema must name its own format's, or the editor checks it against the wrong rules.</summary>
    private static void CheckSchemaLink(AssetNode root, string file, ContentFormat format)
    {
        var expected = SchemaLink(file, format);
        if (root.Has(ObjectShape.SchemaKey) && root.String(ObjectShape.SchemaKey) is var given && given != expected)
            throw root.Field(ObjectShape.SchemaKey).Invalid($"must be '{expected}' (the schema of its format), not '{given}'");
    }

    /// <summary>The <c>$schema</c> value of a content file: its format's schema, relative to the file.</summary>
    public static string SchemaLink(string file, ContentFormat format)
    {
        var depth = file.Count(c => c == '/');
        return string.Concat(Enumerable.Repeat("../", depth)) + ContentFormat.SchemaFolder + "/" + format.SchemaFile;
    }

    /// <summary>Every file under the content folder (outside the schemas), as "folder/file" in ordinal order.</summary>
    public static IReadOnlyList<string> Files(string root) =>
        !Directory.Exists(root)
            ? []
            : Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
                .Where(f => !f.StartsWith(ContentFormat.SchemaFolder + "/", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList();
}

/// <summary>What a check found: every problem (one line each), how many files it read, and what loaded.</summary>
public sealed record ContentCheckReport(IReadOnlyList<string> Errors, int FilesChecked, ContentCheckContext Found);
