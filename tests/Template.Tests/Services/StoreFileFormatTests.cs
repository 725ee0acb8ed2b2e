/*
 * Compares what DataManagerImpl and SaveText write with JsonConvert's output for an ordered
 * dictionary that each test fills in step with the store. LibraryBytes makes the expected bytes,
 * ParseLikeTheStore turns a seed file into the same members, and InCulture repeats a check under
 * each listed culture. Member order is part of the result, so both sides must add keys in the same
 * order. The stores are made by name only and land in the folder of the TemplateWorld, which has
 * to exist first because it binds the statics.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

/// <summary>
/// A store writes its file itself for plain values and through the JSON library for anything else. Either way the
/// bytes must be exactly what the library makes of the store, in any culture, so files written before and after
/// read the same and look the same.
/// </summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class StoreFileFormatTests : IDisposable
{
    /// <summary>
    /// This encoding does not throw on an unpaired surrogate but writes U+FFFD, the bytes EF BF BD,
    /// so the expected side can be built for those cases too.
    /// </summary>
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    /// <summary>
    /// These cultures differ in number formatting; de-DE, for one, would turn 1.5 into "1,5"
    /// wherever a writer forgot the invariant culture.
    /// </summary>
    private static readonly string[] Cultures = ["", "de-DE", "fr-CH", "ar-SA", "tr-TR", "fa-IR", "hi-IN"];

    private readonly TemplateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row is a label and a seed file. A single backslash puts the character itself into the
    /// file, while a double one leaves a JSON escape for the reader to decode. Number forms matter
    /// as well: 3.0 has to stay a double and come out as 3.0, not 3.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "empty", "{}" },
        { "non-ASCII keys and values", "{\"\u00e9t\u00e9\":\"\u65e5\u672c \ud83c\udf6c\",\"k\u00fcrz\":\"\u0645\u0631\u062d\u0628\u0627\",\"\ud83d\ude00\":1}" },
        { "64-bit integers and doubles", "{\"big\":9223372036854775807,\"low\":-9223372036854775808,\"d\":1.5E+300,\"tiny\":5E-324,\"half\":0.5,\"negzero\":-0.0,\"whole\":3.0,\"e\":1e-7}" },
        { "null and booleans", "{\"n\":null,\"t\":true,\"f\":false}" },
        { "every escape", "{\"ctl\":\"\\u0000\\u0001\\u001f\\b\\t\\n\\f\\r\\\"\\\\/\\u007f\\u0085\\u2028\\u2029</b>&'\",\"key\\n\\\"\":0}" },
        { "unpaired surrogates", "{\"lone\":\"a\\ud800b\\udc00c\\udbff\",\"\\ud800\":\"x\"}" },
        { "a date-like text stays text", "{\"when\":\"2026-01-02T12:00:00Z\"}" },
        { "nested values go through the library", "{\"o\":{\"a\":[1,2.5,{\"b\":null}]},\"x\":\"\u00e9\"}" },
        { "a huge integer goes through the library", "{\"huge\":123456789012345678901234567890}" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_store_read_from_a_file_and_saved_again_writes_what_the_library_makes_of_it(string what, string file)
    {
        // The label only identifies the row in the test report and plays no part in the
        // comparison.
        Assert.NotEmpty(what);
        foreach (var culture in Cultures)
        {
            InCulture(culture, () =>
            {
                Directory.CreateDirectory(_world.DataPath);
                // The seed is written again for each culture, because the previous round left its
                // own output, with coins added, in the same file. It must be in place before the
                // store below is made.
                File.WriteAllText(StorePath, file, Utf8NoBom);
                var expected = ParseLikeTheStore(file);
                var store = new DataManagerImpl("format");
                // Setting one value makes the store write its whole file, loaded members included.
                // The new key goes last, so "{}" becomes {"coins":7}.
                store.SetInt("coins", 7);
                expected["coins"] = 7;
                Assert.Equal(LibraryBytes(expected), File.ReadAllBytes(StorePath));
            });
        }
    }

    [Fact]
    public void Values_from_the_typed_setters_write_what_the_library_makes_of_them_in_any_culture()
    {
        // Covers negative zero, the smallest and largest magnitudes, values that need an exponent,
        // and NaN and the infinities, which the library writes as quoted strings because JSON has
        // no number for them.
        float[] floats =
        [
            0f, -0f, 0.1f, 1e-7f, 16777216f, 3.4028235e38f, -3.4028235e38f, float.Epsilon, 1.17549435e-38f, 123456.789f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3f, 1e21f,
        ];
        int[] ints = [0, -1, int.MaxValue, int.MinValue, 1000000];
        foreach (var culture in Cultures)
        {
            InCulture(culture, () =>
            {
                // The culture's index gives each round its own file, for example typed_1 for
                // de-DE, so no round loads members saved by an earlier one.
                var store = new DataManagerImpl("typed_" + Cultures.AsSpan().IndexOf(culture));
                var expected = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
                for (var i = 0; i < floats.Length; i++)
                {
                    store.SetFloat("f" + i, floats[i]);
                    expected["f" + i] = floats[i];
                    // Checking after each float makes the first value that differs stop the test,
                    // instead of one failure over the whole set.
                    Assert.Equal(LibraryBytes(expected), File.ReadAllBytes(store.Path));
                }
                for (var i = 0; i < ints.Length; i++)
                {
                    store.SetInt("i" + i, ints[i]);
                    expected["i" + i] = ints[i];
                }
                store.SetBool("on", true);
                expected["on"] = true;
                store.SetString("", "");
                expected[""] = "";
                // Overwriting an existing key keeps its place, so f0 stays the first member while
                // its value changes from 0 to 2.5.
                store.SetFloat("f0", 2.5f);
                expected["f0"] = 2.5f;
                Assert.Equal(LibraryBytes(expected), File.ReadAllBytes(store.Path));
            });
        }
    }

    [Fact]
    public void Every_UTF16_unit_in_a_key_and_a_value_is_written_as_the_library_writes_it()
    {
        var every = new StringBuilder(0x10000);
        // The counter is an int because a char would wrap from 0xFFFF to 0 and the loop would
        // never end. In this ascending row only U+DBFF and U+DC00 meet as a valid pair; the other
        // surrogates stay unpaired.
        for (var c = 0; c <= 0xFFFF; c++) every.Append((char)c);
        // Units one at a time, with a letter between, so every unpaired surrogate is seen alone; then all in a row.
        var spaced = new StringBuilder();
        for (var c = 0; c <= 0xFFFF; c++) spaced.Append((char)c).Append('a');
        var store = new DataManagerImpl("every_unit");
        var expected = new OrderedDictionary<string, object?>(StringComparer.Ordinal);

        store.SetString(every.ToString(), spaced.ToString());
        expected[every.ToString()] = spaced.ToString();
        // The full row was a key above and is a value here, so both positions go through the
        // escaping.
        store.SetString("row", every.ToString());
        expected["row"] = every.ToString();

        Assert.Equal(LibraryBytes(expected), File.ReadAllBytes(store.Path));
    }

    [Fact]
    public void An_event_payload_of_plain_values_is_the_text_the_library_makes_of_it_in_any_culture()
    {
        // Mixes float and double on purpose: a third as a float needs fewer digits than as a
        // double, so a writer that widened it first would give different text.
        var payload = new OrderedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["app_key"] = "k\u00e9y \"q\"\n\u2028",
            ["levelId"] = 12,
            ["win"] = true,
            ["total_app_time"] = 1234.5f,
            ["total_played_time"] = 0f,
            ["level_time"] = 1f / 3f,
            ["since"] = 1e-7,
            ["none"] = null,
        };
        foreach (var culture in Cultures)
            InCulture(culture, () => Assert.Equal(JsonConvert.SerializeObject(payload), SaveText.PlainJson(payload)));
    }

    /// <summary>
    /// The file name must match the "format" name the test passes to DataManagerImpl.
    /// </summary>
    private string StorePath => Path.Combine(_world.DataPath, "format.data");

    private static byte[] LibraryBytes(OrderedDictionary<string, object?> members) =>
        Utf8NoBom.GetBytes(JsonConvert.SerializeObject(members));

    /// <summary>The members as a store reads them: JSON values as plain values, anything nested as the library's own tree.</summary>
    private static OrderedDictionary<string, object?> ParseLikeTheStore(string text)
    {
        // Without DateParseHandling.None the reader would turn date-like text into a DateTime, and
        // the expected output could differ from the string in the file.
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // A JSON null is also a JValue, so it becomes a plain null member rather than a tree node.
        // Objects and arrays are kept as tokens.
        foreach (var property in JObject.Load(reader).Properties())
            members[property.Name] = property.Value is JValue value ? value.Value : property.Value;
        return members;
    }

    /// <summary>
    /// The finally block restores both cultures even when an assertion in the action throws, so a
    /// failure cannot change how later code on this thread formats numbers.
    /// </summary>
    private static void InCulture(string name, Action action)
    {
        var culture = CultureInfo.CurrentCulture;
        var uiCulture = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }
}
