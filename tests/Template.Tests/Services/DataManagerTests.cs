/*
 * Pins down the ordinary behaviour of DataManagerImpl: the exact JSON text it writes, how loaded
 * values convert, when it saves, and which messages it logs or throws. The typed setters (SetInt,
 * SetFloat, SetBool, SetString) save at once, while SetData and RemoveData change only memory
 * until SaveData. Most cases set values through one store and then either read the file directly
 * or open a second store over the same name, which shows what really reached the disk. Cases about
 * loading write the file by hand first, because the constructor is what reads it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

[Collection(TemplateStaticsCollection.Name)]
public sealed class DataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each case starts with its own world and log.
    /// </summary>
    private readonly TemplateWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each call builds a new store that loads from disk, so calling Open again tests what was
    /// saved and not what the previous store remembers.
    /// </summary>
    private static DataManagerImpl Open(string name = "KTZ_MainDatas") => new(name);

    /// <summary>
    /// Reads the file without going through a store, so the exact text can be compared.
    /// </summary>
    private string FileText(string name = "KTZ_MainDatas") => File.ReadAllText(Path.Combine(_world.DataPath, name + ".data"));

    [Fact]
    public void A_store_over_a_missing_file_is_empty_and_writes_nothing_until_the_first_set()
    {
        var store = Open();

        Assert.False(store.HasData("CurrentLevel"));
        Assert.Equal(0, store.GetInt("CurrentLevel", 0));
        // Neither opening the store nor reading from it creates the file.
        Assert.False(File.Exists(store.Path));
        Assert.Equal(_world.DataPath + "/KTZ_MainDatas.data", store.Path);

        // SetInt saves by itself; no SaveData call is needed.
        store.SetInt("CurrentLevel", 4);

        Assert.Equal("{\"CurrentLevel\":4}", FileText());
    }

    [Fact]
    public void Saves_made_one_after_another_write_exactly_what_the_json_library_makes_of_the_store_each_time()
    {
        var store = Open("mixed");
        // Keeps insertion order and leaves a replaced key in its place, the same order the store
        // has to write.
        var members = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // Applies one change to both the mirror and the store, then compares the whole file byte
        // for byte. Checking after each set, and not only at the end, shows that every
        // intermediate save is complete too.
        void Set(string key, object value, Action<DataManagerImpl> set)
        {
            members[key] = value;
            set(store);
            var expected = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(Newtonsoft.Json.JsonConvert.SerializeObject(members));
            Assert.Equal(expected, File.ReadAllBytes(store.Path));
        }

        Set("level", 4, s => s.SetInt("level", 4));
        Set("time", 5f, s => s.SetFloat("time", 5f));
        Set("on", true, s => s.SetBool("on", true));
        // Mixes a control character, quotes, accented letters, a surrogate pair and markup, where
        // JSON writers can differ in what they escape.
        Set("name", "tab\t \"quoted\" \u00e9t\u00e9 \ud83c\udf6c </b>", s => s.SetString("name", "tab\t \"quoted\" \u00e9t\u00e9 \ud83c\udf6c </b>"));
        // Replaces the first member after others have followed it, so the save has to change a
        // value in the middle of the text.
        Set("level", 5, s => s.SetInt("level", 5));
        Set("long", new string('x', 600), s => s.SetString("long", new string('x', 600)));
        Set("small", 0.1f, s => s.SetFloat("small", 0.1f));
    }

    [Fact]
    public void A_reopened_store_reads_back_64_bit_integers_and_doubles_through_the_typed_getters()
    {
        var store = Open("protoTimeManager_data");
        store.SetFloat("total_app_time", 12.5f);
        store.SetFloat("total_played_time", 3f);
        // Open without a name is a different store, so this integer goes to a second file.
        Open().SetInt("CurrentLevel", 4);

        Assert.Equal("{\"total_app_time\":12.5,\"total_played_time\":3.0}", FileText("protoTimeManager_data"));
        var reopened = Open("protoTimeManager_data");
        // The value was set as a float, but after a reload the JSON reader hands back decimals as
        // double and integers as long. The typed getters have to convert them, which the asserts
        // around this one check for both kinds.
        Assert.IsType<double>(reopened.GetData("total_app_time"));
        Assert.Equal(12.5f, reopened.GetFloat("total_app_time"));
        Assert.Equal(3f, reopened.GetFloat("total_played_time"));
        Assert.IsType<long>(Open().GetData("CurrentLevel"));
        Assert.Equal(4, Open().GetInt("CurrentLevel"));
    }

    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "-0.0")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(16777216f, "16777216.0")]
    public void Floats_are_written_in_their_shortest_round_trip_form_with_a_decimal_place(float value, string written)
    {
        // A whole number still gets ".0", so that it reads back as a decimal. For -0 the text
        // comparison is what checks the sign, since -0f and 0f compare as equal below.
        Open().SetFloat("f", value);

        Assert.Equal("{\"f\":" + written + "}", FileText());
        Assert.Equal(value, Open().GetFloat("f"));
    }

    [Fact]
    public void Values_keep_their_kind_and_text_across_a_reopen()
    {
        var store = Open();
        store.SetBool("haptics_on", true);
        // Json.NET turns text shaped like an ISO date into a DateTime by default. This value has
        // to come back as the same string, which the type check after the reopen confirms.
        store.SetString("when", "2026-01-02T12:00:00Z");
        store.SetString("quote", "say \"hé\"\n");

        Assert.Equal("{\"haptics_on\":true,\"when\":\"2026-01-02T12:00:00Z\",\"quote\":\"say \\\"hé\\\"\\n\"}", FileText());
        var bytes = File.ReadAllBytes(store.Path);
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must begin without one.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Contains("hé", Encoding.UTF8.GetString(bytes));
        var reopened = Open();
        Assert.True(reopened.GetBool("haptics_on"));
        Assert.Equal("2026-01-02T12:00:00Z", reopened.GetString("when"));
        Assert.IsType<string>(reopened.GetData("when"));
        Assert.Equal("say \"hé\"\n", reopened.GetString("quote"));
    }

    [Fact]
    public void Replacing_a_key_keeps_its_place_and_new_or_re_added_keys_go_last()
    {
        var store = Open();
        store.SetData("a", 1);
        store.SetData("b", 2);
        store.SetData("c", 3);
        // Replacing "a" keeps it first, while "b" is removed and added again and so moves behind
        // "c": a, b, c becomes a, c, b.
        store.SetData("a", 10);
        store.RemoveData("b");
        store.SetData("b", 20);
        // SetData and RemoveData do not save, so the file appears only with this call.
        store.SaveData();

        Assert.Equal("{\"a\":10,\"c\":3,\"b\":20}", FileText());
        // The order also survives loading the file and writing it again.
        Assert.Equal("{\"a\":10,\"c\":3,\"b\":20}", ReSaved());
    }

    /// <summary>
    /// Loads the file into a new store and saves it unchanged, so the text shows whether a round
    /// trip alters anything.
    /// </summary>
    private string ReSaved()
    {
        var reopened = Open();
        reopened.SaveData();
        return FileText();
    }

    [Fact]
    public void A_json_null_member_counts_as_absent()
    {
        Directory.CreateDirectory(_world.DataPath);
        // Only the null member is dropped; "x" beside it still loads.
        File.WriteAllText(Path.Combine(_world.DataPath, "KTZ_MainDatas.data"), "{\"CurrentLevel\":null,\"x\":1}");

        var store = Open();

        Assert.False(store.HasData("CurrentLevel"));
        Assert.Equal(7, store.GetInt("CurrentLevel", 7));
        Assert.True(store.HasData("x"));
    }

    [Fact]
    public void Absent_keys_raise_the_stores_messages()
    {
        var store = Open("Wallet");

        // The message is built from the store's name, "Wallet", followed by "DataManager". GetInt
        // without a default fails with the same text as GetData, while RemoveData leaves out the
        // hint about HasData.
        Assert.Equal("The WalletDataManager does not contains this key. Use HasData() method before calling GetData()",
            Assert.Throws<InvalidOperationException>(() => store.GetData("TotalCoinsSaveKey")).Message);
        Assert.Equal("The WalletDataManager does not contains this key. Use HasData() method before calling GetData()",
            Assert.Throws<InvalidOperationException>(() => store.GetInt("TotalCoinsSaveKey")).Message);
        Assert.Equal("The WalletDataManager does not contains this key",
            Assert.Throws<InvalidOperationException>(() => store.RemoveData("TotalCoinsSaveKey")).Message);
    }

    [Fact]
    public void Null_names_keys_and_data_are_refused()
    {
        // A null argument raises InvalidOperationException with a fixed message, not
        // ArgumentNullException, and null data is refused just like a null key.
        var store = Open();

        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new DataManagerImpl(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => store.HasData(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => store.SetData("k", null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => store.SetData(null!, 1)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => store.RemoveData(null!)).Message);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/store")]
    [InlineData("..")]
    [InlineData("")]
    public void Store_names_that_would_leave_the_data_folder_are_refused(string name)
    {
        // Assert.Throws accepts only this exact type. An empty name is thus reported differently
        // from a null one, which raises InvalidOperationException.
        Assert.Throws<ArgumentException>(() => new DataManagerImpl(name));
    }

    [Fact]
    public void Set_data_notifies_every_subscriber_in_order_also_for_an_unchanged_value_and_writes_nothing()
    {
        var store = Open();
        var calls = new List<string>();
        // Both handlers append to one list, so it records the order in which they run as well as
        // how often.
        store.OnDataSet += (key, data) => calls.Add($"first {key}={data}");
        store.OnDataSet += (key, data) => calls.Add($"second {key}={data}");

        store.SetData("CurrentLevel", 2);
        // Setting an equal value again still notifies both handlers, giving four calls for two
        // sets.
        store.SetData("CurrentLevel", 2);

        Assert.Equal(["first CurrentLevel=2", "second CurrentLevel=2", "first CurrentLevel=2", "second CurrentLevel=2"], calls);
        Assert.False(File.Exists(store.Path));
    }

    [Fact]
    public void Remove_changes_memory_only_until_the_next_save()
    {
        Open().SetInt("CurrentLevel", 4);
        var store = Open();

        store.RemoveData("CurrentLevel");

        Assert.False(store.HasData("CurrentLevel"));
        // A store opened now loads the old value, because the removal has not been saved.
        Assert.Equal(4, Open().GetInt("CurrentLevel"));
        store.SaveData();
        // Saving an emptied store writes an empty object; it does not delete the file.
        Assert.Equal("{}", FileText());
    }

    [Fact]
    public void Delete_save_removes_the_file_but_not_the_map_so_a_later_save_writes_it_again()
    {
        var store = Open();
        store.SetInt("CurrentLevel", 4);

        store.DeleteSave();
        Assert.False(File.Exists(store.Path));
        // Deleting when there is no file does not throw and only logs the message checked below.
        store.DeleteSave();
        // DeleteSave left the value in memory, so this save brings the file back with its full
        // content.
        store.SaveData();

        Assert.Equal("{\"CurrentLevel\":4}", FileText());
        var info = _world.Lines(LogSeverity.Information);
        Assert.Contains("<color=#18E6F1FF>[QBK][DataManager] File deleted at " + store.Path + "</color>", info);
        Assert.Contains("<color=#18E6F1FF>[QBK][DataManager] No save file to delete</color>", info);
    }

    [Fact]
    public void Loading_and_saving_are_logged_with_the_path()
    {
        // This first open finds no file and logs no load, so the log holds one save line followed
        // by the load line of the second open.
        Open().SetInt("CurrentLevel", 4);
        var path = Open().Path;

        var info = _world.Lines(LogSeverity.Information);
        Assert.Equal(
            ["<color=#18E6F1FF>[QBK][DataManager] File saved at " + path + "</color>",
             "<color=#18E6F1FF>[QBK][DataManager] File loaded at " + path + "</color>"],
            info);
    }

    /// <summary>
    /// Halves round to the even neighbour, as Convert.ToInt32 does: 4.5 gives 4 and 5.5 gives 6. A
    /// numeric string is parsed, and true counts as 1.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevel\":\"12\"}", 12)]
    [InlineData("{\"CurrentLevel\":4.5}", 4)]
    [InlineData("{\"CurrentLevel\":5.5}", 6)]
    [InlineData("{\"CurrentLevel\":true}", 1)]
    public void Integers_convert_from_numbers_and_numeric_strings(string file, int expected)
    {
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllText(Path.Combine(_world.DataPath, "KTZ_MainDatas.data"), file);

        Assert.Equal(expected, Open().GetInt("CurrentLevel"));
    }

    /// <summary>
    /// The words match in any letter case, and the number 1 reads as true.
    /// </summary>
    [Theory]
    [InlineData("\"tRuE\"", true)]
    [InlineData("\"False\"", false)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    public void Booleans_convert_from_booleans_and_their_words_in_any_case(string value, bool expected)
    {
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllText(Path.Combine(_world.DataPath, "haptics_data.data"), "{\"haptics_on\":" + value + "}");

        Assert.Equal(expected, Open("haptics_data").GetBool("haptics_on"));
    }

    [Fact]
    public void A_value_that_cannot_convert_raises_the_conversions_error()
    {
        var store = Open();
        store.SetString("CurrentLevel", "four");

        // Without a default the getter throws, and the failed conversion leaves the stored text
        // untouched, as the next read shows.
        Assert.Throws<FormatException>(() => store.GetInt("CurrentLevel"));
        Assert.Equal("four", store.GetString("CurrentLevel"));
        store.SetBool("flag", true);
        // The text comes from .NET's bool conversion, so it is "True" and not the JSON word true.
        Assert.Equal("True", store.GetString("flag"));
    }

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Each case names the store's getter it calls.")]
    public enum Getter
    {
        Int,
        Bool,
        Float,
    }

    /// <summary>
    /// Covers text, nested values, numbers out of range and numbers that are not finite. 1e20 does
    /// not fit an int, and 1e39 is above float.MaxValue (about 3.4e38), so it counts as unreadable
    /// and is not returned as infinity.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", Getter.Int)]
    [InlineData("\"abc\"", Getter.Bool)]
    [InlineData("\"abc\"", Getter.Float)]
    [InlineData("1e20", Getter.Int)]
    [InlineData("{\"nested\":1}", Getter.Int)]
    [InlineData("[1]", Getter.Float)]
    [InlineData("NaN", Getter.Float)]
    [InlineData("\"NaN\"", Getter.Float)]
    [InlineData("\"-Infinity\"", Getter.Float)]
    [InlineData("1e39", Getter.Float)]
    public void A_value_of_the_wrong_type_gives_the_default_with_one_warning_or_an_error_naming_file_and_key(string json, Getter getter)
    {
        Directory.CreateDirectory(_world.DataPath);
        File.WriteAllText(Path.Combine(_world.DataPath, "KTZ_MainDatas.data"), "{\"CurrentLevel\":" + json + "}");
        var store = Open();
        // Returns object so that one assertion can compare int, bool and float results alike.
        object? WithDefault() => getter switch
        {
            Getter.Int => store.GetInt("CurrentLevel", 7),
            Getter.Bool => store.GetBool("CurrentLevel", true),
            _ => store.GetFloat("CurrentLevel", 2.5f),
        };
        object? WithoutDefault() => getter switch
        {
            Getter.Int => store.GetInt("CurrentLevel"),
            Getter.Bool => store.GetBool("CurrentLevel"),
            _ => store.GetFloat("CurrentLevel"),
        };

        var expected = getter switch { Getter.Int => 7, Getter.Bool => true, _ => (object)2.5f };
        Assert.Equal(expected, WithDefault());
        // The second read gives the default again but adds no warning: a bad value is reported
        // once, not on each read.
        Assert.Equal(expected, WithDefault());
        var warning = Assert.Single(_world.Lines(LogSeverity.Warning));
        Assert.Contains(store.Path, warning);
        Assert.Contains("\"CurrentLevel\"", warning);

        // With no default to fall back on, the getter throws an error that names the file and the
        // key and keeps the conversion failure as its inner exception.
        var error = Assert.Throws<FormatException>(WithoutDefault);
        Assert.Contains(store.Path, error.Message);
        Assert.Contains("\"CurrentLevel\"", error.Message);
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void A_key_set_again_after_a_bad_value_warns_again_when_it_goes_bad_again()
    {
        var store = Open();
        store.SetString("CurrentLevel", "abc");
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));
        // A new value clears the record that this key was already reported. Without that, the
        // second bad text below would give its default silently and the count would stay at 1.
        store.SetInt("CurrentLevel", 3);
        Assert.Equal(3, store.GetInt("CurrentLevel", 1));
        store.SetString("CurrentLevel", "def");
        Assert.Equal(1, store.GetInt("CurrentLevel", 1));

        Assert.Equal(2, _world.Lines(LogSeverity.Warning).Count);
    }

    /// <summary>
    /// Includes an empty file, valid JSON that is not an object, an object cut off before its
    /// closing brace, and a second object after a complete first one. In the last two a value for
    /// the key is present, but none of it may be used.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"CurrentLevel\":4")]
    [InlineData("{\"CurrentLevel\":4} {\"CurrentLevel\":5}")]
    public void A_file_that_is_not_a_json_object_is_moved_aside_with_a_warning_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_world.DataPath);
        var path = Path.Combine(_world.DataPath, "KTZ_MainDatas.data");
        File.WriteAllText(path, content);

        var store = Open();

        Assert.False(store.HasData("CurrentLevel"));
        // The file is moved, not copied, so its name is free until the next save.
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        var warning = Assert.Single(_world.Lines(LogSeverity.Warning));
        Assert.StartsWith("[QBK][DataManager] File at " + store.Path + " is not a JSON object", warning);
        store.SetInt("CurrentLevel", 1);
        Assert.Equal("{\"CurrentLevel\":1}", FileText());
        // The new save writes a fresh file and leaves the rescued one as it was.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
    }

    [Fact]
    public void A_file_past_the_size_limit_is_moved_aside_unread_with_a_warning_naming_it()
    {
        Directory.CreateDirectory(_world.DataPath);
        var path = Path.Combine(_world.DataPath, "KTZ_MainDatas.data");
        // SetLength gives the file its size, 64 MiB plus one byte, without writing any content.
        // The using statement closes it before the store opens it.
        using (var file = File.Create(path)) file.SetLength(64L * 1024 * 1024 + 1);

        // Counts bytes allocated by this thread only. Reading the file into memory would take at
        // least 64 MiB, so staying under 8 MiB shows that it was turned away by its length.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var store = Open();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(store.HasData("CurrentLevel"));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.True(allocated < 8 * 1024 * 1024, $"{allocated} bytes allocated");
        var warning = Assert.Single(_world.Lines(LogSeverity.Warning));
        Assert.Contains(path + " is 67108865 bytes, more than the 67108864 bytes it may hold", warning);
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_still_loads()
    {
        Directory.CreateDirectory(_world.DataPath);
        // UTF8Encoding(true) makes WriteAllText put the byte order mark in front of the JSON.
        File.WriteAllText(Path.Combine(_world.DataPath, "KTZ_MainDatas.data"), "{\"CurrentLevel\":3}", new UTF8Encoding(true));

        Assert.Equal(3, Open().GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_behind()
    {
        var store = Open();
        store.SetInt("CurrentLevel", 1);
        // The first save creates the file and the second replaces it, so both ways of saving are
        // covered by the listing below.
        store.SetInt("CurrentLevel", 2);

        Assert.Equal(["KTZ_MainDatas.data"], Directory.GetFiles(_world.DataPath).Select(Path.GetFileName));
    }
}
