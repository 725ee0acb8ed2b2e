/*
 * Turns the text of a data file into a tree of values by walking one Utf8JsonReader recursively
 * over its UTF-8 bytes. Repeated keys and unusable numbers are collected while the walk goes on,
 * and Parse throws them together at the end. Broken syntax stops the walk at once and is reported
 * alone, because the reader cannot continue past it. The nested parser keeps the path being read
 * in two fields, since the library's exception gives a position but not these paths.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BonkleBrawl.Platform.Content;

/// <summary>
/// The one reader every designer data file goes through. It is stricter than JSON tools tend to be, because
/// whatever slips through here turns into a puzzling game later: no comments, no trailing commas, no key twice
/// in one object, no NaN or infinities, nothing nested absurdly deep. Every value remembers its line.
/// </summary>
public static class ContentJson
{
    /// <summary>
    /// Nesting past this makes the reader throw, so it surfaces as a syntax error; it also bounds
    /// how deep ReadValue recurses.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>Reads a whole file; errors name it <paramref name="file"/>.</summary>
    public static ContentValue Load(string path, string file) => Parse(ContentFile.ReadText(path, file), file);

    public static ContentValue Parse(string text, string file)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Parser and reader must get the same array: token offsets from the reader are looked up
        // in line starts computed from these bytes.
        var parser = new Parser(file, bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            MaxDepth = MaxDepth,
        });
        // Passed by ref because the reader is a struct; a copy would advance on its own and leave
        // the caller at the old token.
        var root = parser.ReadDocument(ref reader);
        if (parser.Errors.Count > 0) throw new ContentException(parser.Errors);
        return root;
    }

    private sealed class Parser(string file, byte[] bytes)
    {
        private readonly int[] _lineStarts = LineStarts(bytes);
        /// <summary>
        /// Path blamed if the next Read throws, so it has to be set before that Read.
        /// </summary>
        private string _at = "";
        /// <summary>
        /// Path of the enclosing object or list, blamed for a trailing comma, where no further
        /// field or item exists to name.
        /// </summary>
        private string _container = "";

        public List<ContentError> Errors { get; } = [];

        public ContentValue ReadDocument(ref Utf8JsonReader reader)
        {
            try
            {
                if (!reader.Read()) throw new ContentException([new ContentError(file, "", 0, "is empty")]);
                var root = ReadValue(ref reader, "");
                // Nested reads left their own path here; without the reset, stray text after the
                // root would be blamed on one of them.
                _at = "";
                if (reader.Read()) throw new ContentException([new ContentError(file, "", LineOf(reader.TokenStartIndex), "holds more than one value")]);
                return root;
            }
            catch (JsonException e)
            {
                throw new ContentException([Syntax(e)]);
            }
        }

        private ContentValue ReadValue(ref Utf8JsonReader reader, string path)
        {
            var line = LineOf(reader.TokenStartIndex);
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject: return ReadObject(ref reader, path, line);
                case JsonTokenType.StartArray: return ReadList(ref reader, path, line);
                case JsonTokenType.String: return ContentValue.OfText(reader.GetString()!, line);
                case JsonTokenType.True: return ContentValue.OfBool(true, line);
                case JsonTokenType.False: return ContentValue.OfBool(false, line);
                case JsonTokenType.Null: return ContentValue.OfNull(line);
                default: return ReadNumber(ref reader, path, line);
            }
        }

        private ContentValue ReadNumber(ref Utf8JsonReader reader, string path, int line)
        {
            var raw = reader.ValueSpan;
            // Judged by spelling, not value: 5 is whole, while 5.0 and 5e0 are not.
            var whole = raw.IndexOfAny("."u8) < 0 && raw.IndexOfAny("eE"u8) < 0;
            if (!reader.TryGetDouble(out var number) || !double.IsFinite(number))
            {
                Errors.Add(new ContentError(file, path, line, $"holds {Encoding.UTF8.GetString(raw)}, a number too large to use"));
                // A placeholder so the walk can go on; the recorded error makes Parse throw before
                // the tree is returned.
                number = 0;
            }
            return ContentValue.OfNumber(number, whole, line);
        }

        private ContentValue ReadObject(ref Utf8JsonReader reader, string path, int line)
        {
            var fields = new List<KeyValuePair<string, ContentValue>>();
            while (true)
            {
                // Set again on each pass, since reading the previous field's value moved both.
                _at = _container = path;
                // The result can be ignored: the reader holds the whole text, so a cut-off file
                // throws here instead of returning false.
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndObject) return ContentValue.OfObject(fields, line);
                var name = reader.GetString()!;
                var fieldPath = ContentError.Child(path, name);
                var nameLine = LineOf(reader.TokenStartIndex);
                _at = fieldPath;
                reader.Read();
                var value = ReadValue(ref reader, fieldPath);
                // Checked after the value is read, so the reader has already moved past a repeated
                // field. The first value is kept, and names compare after unescaping.
                if (fields.Exists(f => f.Key == name))
                {
                    var first = fields.Find(f => f.Key == name).Value.Line;
                    Errors.Add(new ContentError(file, fieldPath, nameLine,
                        string.Create(CultureInfo.InvariantCulture, $"is given twice (first on line {first})")));
                    continue;
                }
                fields.Add(new(name, value));
            }
        }

        private ContentValue ReadList(ref Utf8JsonReader reader, string path, int line)
        {
            var items = new List<ContentValue>();
            while (true)
            {
                // The index of the item about to be read: after two items in "spawns" this is
                // spawns[2].
                _at = ContentError.Item(path, items.Count);
                _container = path;
                reader.Read();
                if (reader.TokenType == JsonTokenType.EndArray) return ContentValue.OfList(items, line);
                items.Add(ReadValue(ref reader, ContentError.Item(path, items.Count)));
            }
        }

        /// <summary>Turns the JSON library's complaint into the designer's words where the cause is a common one.</summary>
        private ContentError Syntax(JsonException e)
        {
            var lineIndex = (int)(e.LineNumber ?? 0);
            var column = (int)(e.BytePositionInLine ?? 0);
            // The exception's line and column count from 0, the column in bytes. A line outside
            // the table gives the end of the text, which leads to the general message.
            var offset = lineIndex < _lineStarts.Length ? _lineStarts[lineIndex] + column : bytes.Length;
            var rest = offset < bytes.Length ? bytes.AsSpan(offset) : [];
            var line = lineIndex + 1;
            if (rest.StartsWith("NaN"u8) || rest.StartsWith("Infinity"u8) || rest.StartsWith("-Infinity"u8))
                return new ContentError(file, _at, line, "must be a finite number, not NaN or an infinity");
            if (rest.StartsWith("/"u8)) return new ContentError(file, _at, line, "holds a comment, which content files do not take");
            // In "[1, ]" the failure is at offset 4, the bracket; walking back over the space
            // finds the comma at 2, so the list is blamed and not its nonexistent item [1].
            if ((rest.StartsWith("}"u8) || rest.StartsWith("]"u8)) && PreviousMark(offset) == (byte)',')
                return new ContentError(file, _container, line, "has a trailing comma");
            return new ContentError(file, "", 0,
                string.Create(CultureInfo.InvariantCulture, $"not valid JSON at line {line}, position {column + 1}"));
        }

        /// <summary>
        /// The nearest byte before the offset that is not JSON white space, or 0 if there is none.
        /// </summary>
        private byte PreviousMark(int offset)
        {
            for (var i = Math.Min(offset, bytes.Length) - 1; i >= 0; i--)
                if (bytes[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return bytes[i];
            return 0;
        }

        private int LineOf(long offset)
        {
            var index = Array.BinarySearch(_lineStarts, (int)offset);
            return (index >= 0 ? index : ~index - 1) + 1;
        }

        /// <summary>
        /// Splitting on the line feed alone counts a CR LF pair as one line end.
        /// </summary>
        private static int[] LineStarts(byte[] bytes)
        {
            var starts = new List<int> { 0 };
            for (var i = 0; i < bytes.Length; i++)
                if (bytes[i] == (byte)'\n') starts.Add(i + 1);
            return starts.ToArray();
        }
    }
}
