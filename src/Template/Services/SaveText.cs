using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Turns a store's members into the bytes of its file, exactly as <see cref="JsonConvert.SerializeObject(object?)"/>
/// writes them (compact, its number and escape rules) and without a byte-order mark. The text goes through buffers kept
/// from one save to the next, so a store saved often (a coin at a time at the end of a level) makes little garbage
/// beyond the bytes it hands to the writer, which the writer keeps.
/// </summary>
internal sealed class SaveText
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly JsonSerializer Serializer = JsonSerializer.CreateDefault();

    private readonly StringBuilder _text = new(256);
    private char[] _chars = new char[256];

    public byte[] Bytes(OrderedDictionary<string, object?> members)
    {
        _text.Clear();
        using (var writer = new StringWriter(_text, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(writer) { Formatting = Serializer.Formatting })
            Serializer.Serialize(json, members);
        var length = _text.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        _text.CopyTo(0, _chars, 0, length);
        return Utf8NoBom.GetBytes(_chars, 0, length);
    }
}
