/*
 * Plants damaged, irregular or unwritable store files in the world's data folder, opens
 * DataManagerImpl over them, and checks the file, its ".corrupt" copies and the logged warnings.
 * Two moments of rescue are told apart: a file that cannot be loaded as a whole is set aside when
 * the store is constructed, while a single value that cannot be converted is copied only when a
 * save is about to overwrite it. The planted file must therefore exist before the constructor
 * runs. xUnit builds a new instance for each test case, so the cases share no folder contents or
 * warnings.
 */
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Tests.Support;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

/// <summary>Damaged, hostile and unwritable store files: the game always starts, and nothing the player had is lost.</summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class DataManagerDamageTests : IDisposable
{
    private readonly TemplateWorld _world = new();

    /// <summary>
    /// File.WriteAllText does not create missing folders, so the data folder has to exist before a
    /// test plants its file.
    /// </summary>
    public DataManagerDamageTests() => Directory.CreateDirectory(_world.DataPath);

    public void Dispose() => _world.Dispose();

    private string In(string name) => Path.Combine(_world.DataPath, name);

    private List<string> Warnings => _world.Lines(LogSeverity.Warning);

    [Fact]
    public void A_value_that_cannot_be_read_is_kept_in_a_copy_before_the_first_save_over_it()
    {
        // 3000000000 is above int.MaxValue (2147483647), so GetInt falls back to its default 0 and
        // the two sets below write 5 and then 10.
        const string original = "{\"Currency_coins_value\":3000000000,\"other\":1}";
        File.WriteAllText(In("Wallet.data"), original);
        var store = new DataManagerImpl("Wallet");

        var coins = store.GetInt("Currency_coins_value", 0);
        // The failed read alone copies nothing; the copy appears with the first set, which saves
        // over the value.
        Assert.False(File.Exists(In("Wallet.data.corrupt")));
        store.SetInt("Currency_coins_value", coins + 5);
        store.SetInt("Currency_coins_value", coins + 10);

        Assert.Equal(original, File.ReadAllText(In("Wallet.data.corrupt")));
        Assert.Equal("{\"Currency_coins_value\":10,\"other\":1}", File.ReadAllText(In("Wallet.data")));
        // The second set finds the value already rescued, so one damaged value yields one copy
        // however many saves follow.
        Assert.False(File.Exists(In("Wallet.data.corrupt.2")));
        Assert.Contains(Warnings, w => w.Contains("kept a copy at " + In("Wallet.data.corrupt"), StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_damaged_file_is_kept_under_a_new_name_so_the_first_copy_survives()
    {
        File.WriteAllText(In("Wallet.data"), "{\"Currency_coins_value\":\"9 999 coins\"}");
        var first = new DataManagerImpl("Wallet");
        // The read has to come before the set: it is the failed read that makes the following save
        // keep a copy.
        first.SetInt("Currency_coins_value", first.GetInt("Currency_coins_value", 0) + 1);
        // Rewriting the file behind the first store has no effect on that store; only the newly
        // constructed one sees the new damage.
        File.WriteAllText(In("Wallet.data"), "{\"Currency_coins_value\":[1]}");
        var second = new DataManagerImpl("Wallet");
        second.SetInt("Currency_coins_value", second.GetInt("Currency_coins_value", 0) + 1);
        File.WriteAllText(In("Wallet.data"), "not json");
        // Constructing is enough here, because text that is not JSON is moved aside during
        // loading, without any get or set.
        _ = new DataManagerImpl("Wallet");

        Assert.Equal("{\"Currency_coins_value\":\"9 999 coins\"}", File.ReadAllText(In("Wallet.data.corrupt")));
        Assert.Equal("{\"Currency_coins_value\":[1]}", File.ReadAllText(In("Wallet.data.corrupt.2")));
        Assert.Equal("not json", File.ReadAllText(In("Wallet.data.corrupt.3")));
    }

    [Fact]
    public void Values_the_game_replaces_without_reading_them_ask_for_no_copy()
    {
        File.WriteAllText(In("Wallet.data"), "{\"Currency_coins_value\":\"abc\"}");
        var store = new DataManagerImpl("Wallet");
        // The damaged value is replaced without a read, so the game never received a default in
        // its place and no copy is due.
        store.SetInt("Currency_coins_value", 3);
        store.SetString("label", "x");
        // This read fails too and gives 7, but "label" was set through this store and did not come
        // from a damaged file, so the save after it still makes no copy.
        Assert.Equal(7, store.GetInt("label", 7));
        store.SaveData();

        Assert.False(File.Exists(In("Wallet.data.corrupt")));
    }

    [Theory]
    [MemberData(nameof(HostileEntries.All), MemberType = typeof(HostileEntries))]
    public void A_store_whose_file_is_not_a_regular_file_sets_it_aside_and_saves_again(HostileEntry entry)
    {
        // On other systems the case returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        HostileEntries.Plant(In("KTZ_MainDatas.data"), entry);

        var store = HostileEntries.Promptly(() => new DataManagerImpl("KTZ_MainDatas"));
        store.SetInt("CurrentLevel", 3);

        Assert.Equal("{\"CurrentLevel\":3}", File.ReadAllText(In("KTZ_MainDatas.data")));
        // The entry is moved as it is, so the name may now belong to a directory, for which
        // File.Exists returns false.
        Assert.True(File.Exists(In("KTZ_MainDatas.data.corrupt")) || Directory.Exists(In("KTZ_MainDatas.data.corrupt")));
        var warning = Assert.Single(Warnings);
        Assert.Contains(In("KTZ_MainDatas.data") + " is ", warning);
        Assert.Contains("not a regular file", warning);
    }

    [Fact]
    public void A_read_only_folder_keeps_the_store_in_memory_and_says_once_that_progress_cannot_be_saved()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = HostileEntries.MakeUnwritable(In("read-only"));
        var store = new DataManagerImpl("KTZ_MainDatas", folder.Path, _world.World.Log);
        // Two stores share one folder and one log, so the single warning asserted below covers the
        // folder and is not repeated per store or per failed save.
        var other = new DataManagerImpl("Wallet", folder.Path, _world.World.Log);

        store.SetInt("CurrentLevel", 2);
        store.SetInt("CurrentLevel", 3);
        other.SetInt("TotalCoinsSaveKey", 10);

        // The failed saves do not undo the sets: the latest value is still served from memory.
        Assert.Equal(3, store.GetInt("CurrentLevel"));
        var warning = Assert.Single(Warnings);
        Assert.StartsWith("Progress cannot be saved in the data folder " + folder.Path, warning);
        Assert.DoesNotContain(_world.Lines(LogSeverity.Information), l => l.Contains("File saved at", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_in_a_folder_that_refuses_the_move_is_left_in_place_and_the_store_starts_empty()
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = In("locked");
        Directory.CreateDirectory(folder);
        // The file has to be written before the folder is locked on the next line.
        File.WriteAllText(Path.Combine(folder, "KTZ_MainDatas.data"), "torn{");
        using var locked = HostileEntries.MakeUnwritable(folder);
        if (locked.Path != folder) return; // a privileged run cannot lock a folder of its own

        var store = new DataManagerImpl("KTZ_MainDatas", folder, _world.World.Log);

        Assert.False(store.HasData("CurrentLevel"));
        // With the move refused, the damaged text stays under its own name, and the store still
        // opens, empty.
        Assert.Equal("torn{", File.ReadAllText(Path.Combine(folder, "KTZ_MainDatas.data")));
        Assert.Contains("could not be moved aside", Assert.Single(Warnings));
    }
}
