using System.Text.RegularExpressions;

namespace BonkleBrawl.Platform.Tests.Quality;

/// <summary>
/// Calls that make a run depend on the machine instead of the world's clock and random source are kept out of
/// the shipped code: a sleep stalls a frame, the local time differs by time zone, an unseeded random source
/// cannot be replayed. Enum.HasFlag is kept out too: it boxes both values until the JIT has optimised its caller,
/// and code that runs now and then in play (a body switched on) stays unoptimised long enough to make garbage.
/// (A test may sleep where it must wait for a real peer; this looks at src/ and tools/ only.)
/// </summary>
public sealed class BannedApiTests
{
    [Theory]
    [InlineData("Thread.Sleep", @"\bThread\.Sleep\s*\(")]
    [InlineData("DateTime.Now (use the world's clock, or DateTime.UtcNow for wall-clock stamps)", @"\bDateTime\.Now\b")]
    [InlineData("an unseeded Random (use the world's random source, or seed it)", @"\bnew\s+(System\.)?Random\s*\(\s*\)")]
    [InlineData("Enum.HasFlag (test the mask: (value & flag) != 0)", @"\.HasFlag\s*\(")]
    public void Shipped_code_does_not_call(string what, string pattern)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        var root = RepositoryRoot();
        var offenders = new[] { "src", "tools" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, index)))
            .Where(l => regex.IsMatch(l.line))
            .Select(l => $"{Path.GetRelativePath(root, l.file)}:{l.index + 1}: {l.line.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, $"{what} in:\n{string.Join("\n", offenders)}");
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "BonkleBrawl.sln"))) return folder.FullName;
        throw new InvalidOperationException($"no BonkleBrawl.sln above {AppContext.BaseDirectory}");
    }
}
