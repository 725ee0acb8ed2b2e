/*
 * Feeds damaged copies of three kinds of saved file to the code that loads them. Each test writes
 * a good file through the program's own writer and passes its path, the suffix for files set
 * aside, a seed and a load action to Fuzz. Fuzz takes the good bytes once, then for each mutant
 * overwrites the file, runs the load and checks exceptions, allocation and what is left on disk.
 * The three tests use different seeds, so they get different runs of damage.
 */
using BonkleBrawl.Platform.Diagnostics;
using QBK.Kit.BaseKit;
using QBK.Kit.EventKit;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Robustness;

/// <summary>
/// Thousands of seeded mutants of a good installation-id file, queue file and save store: each one either
/// loads or is set aside with a warning, nothing escapes, and no mutant makes a load allocate more than a
/// small bound, however large the lengths it claims.
/// </summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class BadFileFuzzTests : IDisposable
{
    private const int Mutants = 3000;
    /// <summary>
    /// 32 MiB for a single load. The files are small, so a load that reserved memory for a huge
    /// claimed length would exceed this.
    /// </summary>
    private const long AllocationBound = 32L * 1024 * 1024;

    private readonly TemplateWorld _world = new();

    /// <summary>
    /// The folder has to exist first, because File.Create and File.WriteAllBytes do not create
    /// missing directories.
    /// </summary>
    public BadFileFuzzTests() => Directory.CreateDirectory(_world.DataPath);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_installation_id_mutant_loads_or_is_set_aside()
    {
        var path = InstallationIdProvider.InstallationIdFilePath(_world.World);
        using (var file = File.Create(path)) InstallationIdProvider.Write(file, "3f2c9a4e-51b7-4d08-9c1e-7a6b5d4c3b2a");
        Fuzz(path, ".unreadable", 11, () =>
        {
            var id = InstallationIdProvider.GetOrGenerateInstallationId(_world.World);
            // Holds for both outcomes: an id read from the file and one generated after the file
            // was set aside must parse as a hyphenated GUID.
            Assert.True(Guid.TryParseExact(id, "D", out _), $"loaded id '{id}'");
        });
    }

    [Fact]
    public void Every_queue_mutant_loads_or_is_set_aside()
    {
        var storage = new EventStorage(_world.World);
        storage.SaveEvents(Enumerable.Range(0, 6).Select(QueuedEvent).ToList());
        Fuzz(storage.FilePath, ".unreadable", 22, () =>
        {
            // A new EventStorage for each mutant makes the events come from the damaged file and
            // not from the instance that wrote it.
            foreach (var e in new EventStorage(_world.World).GetSavedEvents()) Assert.NotEmpty(e.Fields);
        });
    }

    [Fact]
    public void Every_store_mutant_loads_or_is_set_aside_and_its_getters_with_defaults_answer()
    {
        var store = new DataManagerImpl("protoTimeManager_data", _world.World);
        store.SetFloat("total_app_time", 1234.5f);
        store.SetFloat("total_played_time", 987.25f);
        store.SetInt("CurrentLevel", 12);
        store.SetBool("haptics_on", true);
        store.SetString("name", "Blue \"Bonk\" é");
        Fuzz(store.Path, ".corrupt", 33, () =>
        {
            var loaded = new DataManagerImpl("protoTimeManager_data", _world.World);
            // Each key is read through all four getters, so values are also asked for as a type
            // they were not stored as. The results are not compared; the calls just must not
            // throw.
            foreach (var key in new[] { "total_app_time", "total_played_time", "CurrentLevel", "haptics_on", "name" })
            {
                loaded.GetFloat(key, 0f);
                loaded.GetInt(key, 0);
                loaded.GetBool(key, false);
                loaded.GetString(key, "");
            }
        });
    }

    private void Fuzz(string path, string asideSuffix, int seed, Action load)
    {
        var original = File.ReadAllBytes(path);
        var mutator = new ByteMutator(seed);
        for (var i = 0; i < Mutants; i++)
        {
            // Damage starts from the good bytes each time and does not pile up, so a failing
            // mutant can be studied by itself from the hex in the message.
            var mutant = mutator.Mutate(original);
            File.WriteAllBytes(path, mutant);
            // Cleared so that a warning found below belongs to this mutant and not to an earlier
            // one.
            _world.World.Log.Clear();
            // Counts bytes allocated on this thread, including memory already collected again, so
            // a short-lived large buffer is seen too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                load();
            }
            catch (Exception e)
            {
                Assert.Fail($"mutant {i} ({Convert.ToHexString(mutant)}) escaped with {e}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(allocated < AllocationBound, $"mutant {i} ({Convert.ToHexString(mutant)}) allocated {allocated} bytes");

            var setAside = File.Exists(path + asideSuffix);
            if (setAside)
            {
                // Setting aside must preserve the damaged bytes exactly and leave a warning. The
                // copy is then deleted, or the next mutant would seem to be set aside as well.
                Assert.Equal(mutant, File.ReadAllBytes(path + asideSuffix));
                Assert.Contains(_world.World.Log.Entries, entry => entry.Severity == LogSeverity.Warning);
                File.Delete(path + asideSuffix);
            }
            else
            {
                // Nothing was set aside, so the load must have left the file as it found it,
                // without rewriting it.
                Assert.Equal(mutant, File.ReadAllBytes(path));
            }
        }
    }

    /// <summary>
    /// Varies the event name and the online flag with n and includes a null value, so the queue
    /// file holds several kinds of field to damage.
    /// </summary>
    private static Event QueuedEvent(int n)
    {
        var builder = new Event.Builder(n % 2 == 0 ? "start_level" : "end_level", "{\"levelId\":" + n + "}")
            .Put("installation_id", "3f2c9a4e-51b7-4d08-9c1e-7a6b5d4c3b2a")
            .Put("local_ts_millis", 1_700_000_000_000L + n)
            .Put("online", n % 3 == 0)
            .Put("vendor_id", "android-vendor-id")
            .Put("trackle_id", (string?)null);
        return builder.Build();
    }
}
