using BonkleBrawl.Platform.Content;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Reads a designer data file through the strict content reader into an <see cref="AssetNode"/>. Given its format,
/// the file is checked against it first (every problem reported at once) and the node only lets code read the
/// fields the format declares, so the format, its schema and the code reading it stay one description.
/// </summary>
public static class AssetFile
{
    public static AssetNode Load(string path, ContentFormat? format = null) => Load(path, path, format);

    /// <summary>Reads the file at <paramref name="path"/>; errors name it <paramref name="shownName"/>.</summary>
    public static AssetNode Load(string path, string shownName, ContentFormat? format)
    {
        string text;
        try
        {
            text = ContentFile.ReadText(path, shownName);
        }
        catch (ContentException e)
        {
            throw new AssetException(e.Message, e);
        }
        return Parse(text, shownName, format);
    }

    public static AssetNode Parse(string json, string fileName, ContentFormat? format = null)
    {
        try
        {
            var root = ContentJson.Parse(json, fileName);
            if (format is null)
            {
                if (root.Kind != ContentKind.Object) throw new AssetException($"{fileName}: must hold one JSON object");
                return new AssetNode(fileName, "", root, null);
            }
            var errors = format.Check(root, fileName);
            if (errors.Count > 0) throw new ContentException(errors);
            return new AssetNode(fileName, "", root, format.Root);
        }
        catch (ContentException e)
        {
            throw new AssetException(e.Message, e);
        }
    }
}
