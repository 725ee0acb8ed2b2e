using BonkleBrawl.Desktop.Tests.Window;

namespace BonkleBrawl.Desktop.Tests.Input;

public sealed class QuickClickCounterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-quick-clicks", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The press counter is looked up while the window opens and put in place once it is open.</summary>
    [DisplayFact]
    public void The_window_counts_clicks_shorter_than_a_frame()
    {
        var (exitCode, output) = DisplayLauncher.Run(["--frames", "3", "--verbose", "--data-dir", _folder], TimeSpan.FromMinutes(2));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        Assert.Contains("clicks shorter than a frame counted", output, StringComparison.Ordinal);
    }
}
