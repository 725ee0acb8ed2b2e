/*
 * Runs the services sample headless over a damaged save file and reads what reaches the log
 * writer, once with --verbose and once without. Each case has its own data folder, while the
 * template's listeners and environment are static and so are reset after each case.
 */
using BonkleBrawl.Desktop.CommandLine;
using BonkleBrawl.Desktop.Running;
using BonkleBrawl.Samples.Services;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Desktop.Tests;

[Collection(TemplateStatics.Name)]
public sealed class LogOutputTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bonkle-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        DebugOptionsEvents.ClearListeners();
        TemplateEnvironment.Reset();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_set_aside_at_start_is_reported_and_verbose_adds_the_information_lines(bool verbose)
    {
        Directory.CreateDirectory(_data);
        var store = Path.Combine(_data, ServicesDemo.StoreName + ".data");
        // The store must exist and be unreadable before the host is created, since the sample is
        // to meet it at start.
        File.WriteAllText(store, "not json");
        string[] args = ["--headless", "--frames", "5", "--sample", "services", "--data-dir", _data];
        var log = new StringWriter();

        var options = CommandLineParser.Parse(verbose ? [.. args, "--verbose"] : args);
        Assert.Equal(0, HeadlessRun.Run(WorldFactory.CreateHost(options, log), options));

        var lines = log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(store + " is not a JSON object", StringComparison.Ordinal));
        // The equality tests both directions: without --verbose each line must start with
        // "warning: " or "error: ", and with it at least one line must not.
        Assert.Equal(verbose, lines.Any(l => !l.StartsWith("warning: ", StringComparison.Ordinal) && !l.StartsWith("error: ", StringComparison.Ordinal)));
    }
}
