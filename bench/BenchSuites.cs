/*
 * Maps a suite's command-line name to the method that runs it; a suite without an entry here
 * cannot be started from the command line.
 */
using BonkleBrawl.Bench.Suites;

namespace BonkleBrawl.Bench;

/// <summary>The suites by name; each prints its figures through a <see cref="BenchReport"/>.</summary>
internal static class BenchSuites
{
    /// <summary>
    /// Ordinal order makes names case-sensitive and lists them sorted in the usage line, so
    /// "render" comes before "template" although it is written last.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<BenchReport>> All =
        new SortedDictionary<string, Action<BenchReport>>(StringComparer.Ordinal)
        {
            ["audio"] = AudioSuite.Run,
            ["collector"] = CollectorSuite.Run,
            ["engine"] = EngineSuite.Run,
            ["events"] = EventsSuite.Run,
            ["game"] = GameSuite.Run,
            ["navigation"] = NavigationSuite.Run,
            ["physics"] = PhysicsSuite.Run,
            ["template"] = TemplateSuite.Run,
            ["window"] = WindowSuite.Run,
            ["window-soak"] = WindowSoakSuite.Run,
            ["render"] = RenderSuite.Run,
        };
}
