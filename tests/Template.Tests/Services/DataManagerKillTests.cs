/*
 * Kills a separate process while it saves a large store over and over, then reopens the store here
 * and checks that it holds a whole, recent value. Each round starts the child on the same data
 * folder, waits for its first reported save, sleeps a short random time and kills it. The counter
 * read back becomes the lower bound for the next round, so a step backwards in any round is
 * caught.
 */
using System.Diagnostics;
using System.Globalization;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Services;

/// <summary>A process killed in the middle of a stream of saves leaves the old or the new value, never a torn file.</summary>
[Collection(TemplateStaticsCollection.Name)]
public sealed class DataManagerKillTests : IDisposable
{
    private const string StoreName = "KTZ_MainDatas";
    private const int Rounds = 12;
    /// <summary>
    /// About 4.2 million characters, which makes each save long enough for a kill to land inside
    /// it.
    /// </summary>
    private const int PaddingLength = 4 * 1024 * 1024;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly TemplateWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_store_killed_at_random_moments_while_saving_always_reopens_with_a_saved_value()
    {
        // The fixed seed repeats the same delays on each run, though where a kill lands still
        // depends on the machine's timing.
        var random = new Random(20260102);
        var lastReported = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // Next excludes its upper bound, so the delay is 0 to 39 ms.
            lastReported = KillWhileSaving(lastReported, TimeSpan.FromMilliseconds(random.Next(0, 40)));

            var store = new DataManagerImpl(StoreName);

            // A torn file would have been moved to this name by the constructor above, so its
            // absence shows that the load succeeded.
            Assert.False(File.Exists(store.Path + ".corrupt"), $"round {round}: the store found a torn file");
            Assert.True(store.HasData("Counter"), $"round {round}: the saved value was lost");
            // The child may have saved more than it reported before the kill; it can never be behind.
            var counter = store.GetInt("Counter");
            Assert.True(counter >= lastReported, $"round {round}: the store went back from {lastReported} to {counter}");
            Assert.Equal(PaddingLength, store.GetString("Padding").Length);
            lastReported = counter;
        }
    }

    /// <summary>Starts the child saving on from the stored value; once it reported a save, waits and kills it.</summary>
    private int KillWhileSaving(int startingFrom, TimeSpan delay)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; without it,
        // "dotnet" is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BonkleBrawl.SaveStoreChild.dll"));
        start.ArgumentList.Add(_world.DataPath);
        start.ArgumentList.Add(StoreName);
        start.ArgumentList.Add(PaddingLength.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The save child did not start.");
        var reported = startingFrom;
        using var firstSave = new ManualResetEventSlim();
        // The handler runs on another thread, so it shares the reported value with this method
        // under a lock. A null line marks the end of the output, and Max keeps the result from
        // falling below startingFrom.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var saved = int.Parse(e.Data, CultureInfo.InvariantCulture);
            lock (firstSave) reported = Math.Max(reported, saved);
            firstSave.Set();
        };
        process.BeginOutputReadLine();
        try
        {
            if (!firstSave.Wait(Patience))
                throw new TimeoutException($"The save child reported no save in {Patience}: " + process.StandardError.ReadToEnd());
            Thread.Sleep(delay);
        }
        finally
        {
            // Killing in the finally block also ends the child when the wait times out.
            // WaitForExit without a timeout returns only after the redirected output has been
            // handled, so the value returned below includes the last reported line, and the file
            // is no longer being written when the caller reopens it.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (firstSave) return reported;
    }
}
