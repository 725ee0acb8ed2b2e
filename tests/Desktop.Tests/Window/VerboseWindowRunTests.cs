using System.Globalization;
using System.Text.RegularExpressions;

namespace BonkleBrawl.Desktop.Tests.Window;

/// <summary>One verbose window run, as a player starts it, for the lines its start writes.</summary>
public sealed class VerboseWindowRun : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-verbose-run", Guid.NewGuid().ToString("N"));
    private readonly Lazy<(int ExitCode, string Output)> _run;

    public VerboseWindowRun() =>
        _run = new(() => DisplayLauncher.Run(["--frames", "3", "--verbose", "--data-dir", _folder], TimeSpan.FromMinutes(2)));

    /// <summary>What the run printed; fails the test unless it ended well.</summary>
    public string Output
    {
        get
        {
            var (exitCode, output) = _run.Value;
            Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
            return output;
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

public sealed partial class VerboseWindowRunTests(VerboseWindowRun run) : IClassFixture<VerboseWindowRun>
{
    /// <summary>
    /// The marks are timed by the stopwatch and put on the process's clock only when the line is written: each part
    /// still comes after the process started, in order, and no later than the first frame.
    /// </summary>
    [DisplayFact]
    public void The_start_up_line_times_each_part_from_the_process_start_in_order()
    {
        var output = run.Output;

        var line = StartUpLine().Match(output);
        Assert.True(line.Success, output);
        var shown = Seconds(line.Groups["shown"].Value);
        var parts = Part().Matches(line.Groups["parts"].Value).Select(m => (Name: m.Groups["name"].Value.Trim(), At: Seconds(m.Groups["at"].Value))).ToList();
        Assert.Equal(["our code", "first step", "first frame drawn"], parts.Select(p => p.Name).Where(n => n is "our code" or "first step" or "first frame drawn"));
        Assert.All(parts, p => Assert.InRange(p.At, 0.001, shown));
        Assert.Equal(parts.Select(p => p.At).Order(), parts.Select(p => p.At));
    }

    /// <summary>The press counter is looked up while the window opens and put in place once it is open.</summary>
    [DisplayFact]
    public void The_window_counts_clicks_shorter_than_a_frame()
    {
        Assert.Contains("clicks shorter than a frame counted", run.Output, StringComparison.Ordinal);
    }

    private static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"First frame shown (?<shown>[0-9.]+) s after the process started \(on the way: (?<parts>[^)]*)\)")]
    private static partial Regex StartUpLine();

    [GeneratedRegex(@"(?<name>[a-z ]+) (?<at>[0-9.]+) s")]
    private static partial Regex Part();
}
