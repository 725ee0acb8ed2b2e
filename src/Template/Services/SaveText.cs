using System.Globalization;
using System.Text;
using BonkleBrawl.Platform.Storage;
using Newtonsoft.Json;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Turns a store's members into the bytes of its file, exactly as <see cref="JsonConvert.SerializeObject(object?)"/>
/// writes them (compact, its number and escape rules) and without a byte-order mark. A store of plain values (text,
/// whole numbers, floating-point numbers, booleans, nulls: everything the typed setters and a file's own values
/// make) is written here straight into a pooled buffer, so a store saved a coin at a time makes no garbage; any other
/// value (a nested object read from the file, something handed to SetData) goes through the JSON library.
/// </summary>
internal sealed class SaveText
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly JsonSerializer Serializer = JsonSerializer.CreateDefault();

    // The longest a number can be written: a long with its sign, or a round-trip double such as -1.7976931348623157E+308.
    private const int NumberRoom = 32;

    private readonly FileContentPool _buffers = new();
    private readonly StringBuilder _text = new(256);
    private char[] _chars = new char[256];

    /// <summary>The file's bytes in a buffer the writer gives back once it is done with it.</summary>
    public FileContent Content(OrderedDictionary<string, object?> members)
    {
        var content = _buffers.Rent();
        if (IsPlain(members)) WritePlain(members, content);
        else WriteThroughLibrary(members, content);
        return content;
    }

    private static bool IsPlain(OrderedDictionary<string, object?> members)
    {
        foreach (var (_, value) in members)
            if (value is not (null or string or int or long or float or double or bool)) return false;
        return true;
    }

    /// <summary>
    /// Members that are all plain values as the JSON text <see cref="JsonConvert.SerializeObject(object?)"/> makes of
    /// them, without loading the library's writer: an event's payload at the start of a run, where that first use
    /// would cost tens of milliseconds.
    /// </summary>
    public static string PlainJson(OrderedDictionary<string, object?> members)
    {
        if (!IsPlain(members)) throw new ArgumentException("Only plain values (text, numbers, booleans, nulls) are written here.", nameof(members));
        var bytes = new byte[PlainRoom(members)];
        return Utf8NoBom.GetString(bytes, 0, WritePlain(members, bytes));
    }

    private static void WritePlain(OrderedDictionary<string, object?> members, FileContent content) =>
        content.Commit(WritePlain(members, content.Reserve(PlainRoom(members))));

    private static int PlainRoom(OrderedDictionary<string, object?> members)
    {
        var room = 2;
        foreach (var (key, value) in members) room += 2 + TextRoom(key) + ValueRoom(value);
        return room;
    }

    private static int WritePlain(OrderedDictionary<string, object?> members, Span<byte> bytes)
    {
        var at = 0;
        bytes[at++] = (byte)'{';
        var first = true;
        foreach (var (key, value) in members)
        {
            if (!first) bytes[at++] = (byte)',';
            first = false;
            at += WriteText(key, bytes[at..]);
            bytes[at++] = (byte)':';
            at += WriteValue(value, bytes[at..]);
        }
        bytes[at++] = (byte)'}';
        return at;
    }

    private static int ValueRoom(object? value) => value is string text ? TextRoom(text) : NumberRoom;

    // Each UTF-16 unit becomes at most 6 bytes (an escape such as \u001f), and a quote on each side.
    private static int TextRoom(string text) => 2 + 6 * text.Length;

    private static int WriteValue(object? value, Span<byte> into)
    {
        switch (value)
        {
            case null:
                return Ascii("null", into);
            case string text:
                return WriteText(text, into);
            case bool flag:
                return Ascii(flag ? "true" : "false", into);
            case int whole:
                return Formatted(whole.TryFormat(into, out var intWritten, default, CultureInfo.InvariantCulture), intWritten);
            case long whole:
                return Formatted(whole.TryFormat(into, out var longWritten, default, CultureInfo.InvariantCulture), longWritten);
            case float single:
                // The library quotes the names of the values that are not numbers ("NaN", "Infinity", "-Infinity").
                if (!float.IsFinite(single)) return WriteText(single.ToString("R", CultureInfo.InvariantCulture), into);
                return WithDecimalPlace(into, Formatted(single.TryFormat(into, out var singleWritten, "R", CultureInfo.InvariantCulture), singleWritten));
            case double number:
                if (!double.IsFinite(number)) return WriteText(number.ToString("R", CultureInfo.InvariantCulture), into);
                return WithDecimalPlace(into, Formatted(number.TryFormat(into, out var doubleWritten, "R", CultureInfo.InvariantCulture), doubleWritten));
            default:
                throw new InvalidOperationException($"A {value.GetType().Name} is not a plain store value.");
        }
    }

    private static int Formatted(bool done, int written) =>
        done ? written : throw new InvalidOperationException("A number did not fit the room kept for it.");

    /// <summary>The library writes a finite floating-point number that reads like a whole one with ".0" after it.</summary>
    private static int WithDecimalPlace(Span<byte> into, int length)
    {
        if (into[..length].IndexOfAny((byte)'.', (byte)'E', (byte)'e') >= 0) return length;
        into[length] = (byte)'.';
        into[length + 1] = (byte)'0';
        return length + 2;
    }

    private static int Ascii(string text, Span<byte> into)
    {
        for (var i = 0; i < text.Length; i++) into[i] = (byte)text[i];
        return text.Length;
    }

    /// <summary>
    /// A JSON string as the library escapes it by default: quote, backslash and the control characters below a
    /// space, plus U+0085, U+2028 and U+2029; everything else goes in as UTF-8 (an unpaired surrogate as U+FFFD,
    /// as the encoder makes of it).
    /// </summary>
    private static int WriteText(string text, Span<byte> into)
    {
        var at = 0;
        into[at++] = (byte)'"';
        var run = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) continue;
            at += Utf8NoBom.GetBytes(text.AsSpan(run, i - run), into[at..]);
            at += WriteEscape(c, into[at..]);
            run = i + 1;
        }
        at += Utf8NoBom.GetBytes(text.AsSpan(run), into[at..]);
        into[at++] = (byte)'"';
        return at;
    }

    private static bool NeedsEscape(char c) => c < ' ' || c is '"' or '\\' or '\u0085' or '\u2028' or '\u2029';

    private static int WriteEscape(char c, Span<byte> into)
    {
        into[0] = (byte)'\\';
        var named = c switch
        {
            '"' => '"',
            '\\' => '\\',
            '\b' => 'b',
            '\t' => 't',
            '\n' => 'n',
            '\f' => 'f',
            '\r' => 'r',
            _ => '\0',
        };
        if (named != '\0')
        {
            into[1] = (byte)named;
            return 2;
        }
        into[1] = (byte)'u';
        for (var digit = 0; digit < 4; digit++)
        {
            var nibble = (c >> (12 - 4 * digit)) & 0xF;
            into[2 + digit] = (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);
        }
        return 6;
    }

    private void WriteThroughLibrary(OrderedDictionary<string, object?> members, FileContent content)
    {
        _text.Clear();
        using (var writer = new StringWriter(_text, CultureInfo.InvariantCulture))
        using (var json = new JsonTextWriter(writer) { Formatting = Serializer.Formatting })
            Serializer.Serialize(json, members);
        var length = _text.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        _text.CopyTo(0, _chars, 0, length);
        var bytes = content.Reserve(Utf8NoBom.GetMaxByteCount(length));
        content.Commit(Utf8NoBom.GetBytes(_chars.AsSpan(0, length), bytes));
    }
}
