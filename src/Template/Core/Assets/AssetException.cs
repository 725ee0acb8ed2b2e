namespace QBK.PrototypeTemplate;

/// <summary>A designer data file that cannot be used; the message names the file and the field, one problem per line.</summary>
public sealed class AssetException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>Each problem on its own, for a check that prints them one by one.</summary>
    public IReadOnlyList<string> Problems => Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
