using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace QBK.PrototypeTemplate;

/// <summary>Reads a designer data file (JSON) into an <see cref="AssetNode"/>; a file that does not parse fails with its name.</summary>
public static class AssetFile
{
    public static AssetNode Load(string path)
    {
        if (!System.IO.File.Exists(path)) throw new AssetException($"{path}: file not found");
        return Parse(System.IO.File.ReadAllText(path), path);
    }

    public static AssetNode Parse(string json, string fileName)
    {
        try
        {
            var token = JToken.Parse(json);
            if (token is not JObject) throw new AssetException($"{fileName}: must hold one JSON object");
            return new AssetNode(fileName, "", token);
        }
        catch (JsonReaderException e)
        {
            throw new AssetException($"{fileName}: not valid JSON at line {e.LineNumber}, position {e.LinePosition}", e);
        }
    }
}
