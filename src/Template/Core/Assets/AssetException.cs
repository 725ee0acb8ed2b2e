namespace QBK.PrototypeTemplate;

/// <summary>A designer data file that cannot be used; the message names the file and the field.</summary>
public sealed class AssetException(string message, Exception? inner = null) : Exception(message, inner);
