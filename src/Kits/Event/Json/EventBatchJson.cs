using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace QBK.Kit.EventKit.Json;

/// <summary>
/// The batch, {"events":[...]}, written as UTF-8 straight from the events' maps into one pooled buffer: no
/// serializer walking object contracts, no intermediate strings; the bytes the backend receives are copied out
/// once. Escaping follows the backend's reference writer exactly: quote, backslash and control characters,
/// plus U+0085, U+2028 and U+2029 (line breaks to some JavaScript readers); \b \t \n \f \r in their short
/// forms, the rest as \u with four lower-case hex digits; everything else as it is.
/// </summary>
internal static class EventBatchJson
{
    private const int TypicalEventLength = 320;

    /// <summary>Bytes of the longest form one character can take: \uXXXX (a non-ASCII character needs at most 3).</summary>
    private const int LongestEscape = 6;

    private static readonly SearchValues<char> Escaped = SearchValues.Create(EscapedCharacters());

    /// <summary>The batch as the UTF-8 bytes of a request body.</summary>
    public static byte[] WriteUtf8(IReadOnlyList<Event> events)
    {
        var output = Fill(events);
        try
        {
            return output.Written.ToArray();
        }
        finally
        {
            output.Release();
        }
    }

    /// <summary>The same batch as text.</summary>
    public static string WriteText(IReadOnlyList<Event> events)
    {
        var output = Fill(events);
        try
        {
            return Encoding.UTF8.GetString(output.Written);
        }
        finally
        {
            output.Release();
        }
    }

    private static PooledUtf8 Fill(IReadOnlyList<Event> events)
    {
        var output = new PooledUtf8(16 + TypicalEventLength * events.Count);
        var written = new WrittenStrings();
        try
        {
            output.Append("{\"events\":["u8);
            for (var i = 0; i < events.Count; i++)
            {
                if (i > 0) output.Append((byte)',');
                WriteEvent(ref output, ref written, events[i].FieldMap);
            }
            output.Append("]}"u8);
            return output;
        }
        catch
        {
            output.Release();
            throw;
        }
    }

    private static void WriteEvent(ref PooledUtf8 output, ref WrittenStrings written, Dictionary<string, object?> fields)
    {
        output.Append((byte)'{');
        var first = true;
        foreach (var pair in fields)
        {
            if (!first) output.Append((byte)',');
            first = false;
            WriteString(ref output, ref written, pair.Key);
            output.Append((byte)':');
            WriteValue(ref output, ref written, pair.Value);
        }
        output.Append((byte)'}');
    }

    private static void WriteValue(ref PooledUtf8 output, ref WrittenStrings written, object? value)
    {
        switch (value)
        {
            case null:
                output.Append("null"u8);
                break;
            case string text:
                WriteString(ref output, ref written, text);
                break;
            case long number:
                output.Append(number);
                break;
            case bool flag:
                output.Append(flag ? "true"u8 : "false"u8);
                break;
            default:
                throw new InvalidOperationException($"An event field cannot hold a {value.GetType().Name}.");
        }
    }

    private static void WriteString(ref PooledUtf8 output, ref WrittenStrings written, string text)
    {
        if (written.TryFind(text, out var offset, out var length))
        {
            output.AppendWritten(offset, length);
            return;
        }
        var start = output.Length;
        WriteQuoted(ref output, text);
        written.Remember(text, start, output.Length - start);
    }

    private static void WriteQuoted(ref PooledUtf8 output, string text)
    {
        output.Append((byte)'"');
        var first = text.AsSpan().IndexOfAny(Escaped);
        if (first < 0)
        {
            output.Append(text.AsSpan());
        }
        else
        {
            output.Append(text.AsSpan(0, first));
            WriteEscaping(ref output, text.AsSpan(first));
        }
        output.Append((byte)'"');
    }

    /// <summary>Character by character: once a string needs escaping (a JSON text inside a value, say), it tends to need it often.</summary>
    private static void WriteEscaping(ref PooledUtf8 output, ReadOnlySpan<char> text)
    {
        var bytes = output.Reserve(text.Length * LongestEscape);
        // Room for the longest form of every character was reserved above, so writes need no bounds checks.
        ref var target = ref MemoryMarshal.GetReference(bytes);
        var used = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 0x80)
            {
                var escape = AsciiEscapes[c];
                if (escape == 0)
                {
                    Unsafe.Add(ref target, used++) = (byte)c;
                    continue;
                }
                Unsafe.Add(ref target, used++) = (byte)'\\';
                Unsafe.Add(ref target, used++) = escape;
                if (escape == (byte)'u') used += WriteHex(bytes[used..], c);
            }
            else if (c is '\u0085' or '\u2028' or '\u2029')
            {
                Unsafe.Add(ref target, used++) = (byte)'\\';
                Unsafe.Add(ref target, used++) = (byte)'u';
                used += WriteHex(bytes[used..], c);
            }
            else
            {
                var width = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
                used += Encoding.UTF8.GetBytes(text.Slice(i, width), bytes[used..]);
                i += width - 1;
            }
        }
        output.Advance(used);
    }

    private static int WriteHex(Span<byte> bytes, char c)
    {
        bytes[0] = HexDigit(c >> 12);
        bytes[1] = HexDigit(c >> 8);
        bytes[2] = HexDigit(c >> 4);
        bytes[3] = HexDigit(c);
        return 4;
    }

    /// <summary>For each ASCII character, 0 when it stands as it is, else the letter after its backslash ('u' for \uXXXX).</summary>
    private static ReadOnlySpan<byte> AsciiEscapes =>
    [
        (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u',
        (byte)'b', (byte)'t', (byte)'n', (byte)'u', (byte)'f', (byte)'r', (byte)'u', (byte)'u',
        (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u',
        (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u', (byte)'u',
        0, 0, (byte)'"', 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, (byte)'\\', 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0,
    ];

    private static byte HexDigit(int value) => "0123456789abcdef"u8[value & 0xF];

    private static string EscapedCharacters()
    {
        var characters = new char[0x20 + 5];
        for (var c = 0; c < 0x20; c++) characters[c] = (char)c;
        characters[0x20] = '"';
        characters[0x21] = '\\';
        characters[0x22] = '\u0085';
        characters[0x23] = '\u2028';
        characters[0x24] = '\u2029';
        return new string(characters);
    }
}
