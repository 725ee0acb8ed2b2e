/*
 * Pins the exact text and severity that the static Logger writes, along with the helpers that
 * build its tag and colour markup. xUnit creates a new instance for each test case, so each one
 * logs into its own TemplateWorld and reads the result back through Entries. The tag filter in
 * LoggerPrefs and the binding in TemplateEnvironment are static, which is why the class belongs to
 * a collection: xUnit runs the classes of one collection one after another.
 */
using System.Numerics;
using BonkleBrawl.Platform.Diagnostics;
using QBK.PrototypeTemplate.Tests.Support;

namespace QBK.PrototypeTemplate.Tests.Core;

[Collection(TemplateStaticsCollection.Name)]
public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// The bytes 40, 203, 41, 255 are 28, CB, 29, FF in hexadecimal, which is the colour the
    /// expected Session lines carry.
    /// </summary>
    private static readonly LoggerSettings Session = new("Session", LoggerSettings.Rgba32(40, 203, 41, 255));
    private readonly TemplateWorld _world = new();

    public void Dispose() => _world.Dispose();

    private List<LogEntry> Entries => _world.World.Log.Entries.ToList();

    /// <summary>
    /// The service name only selects the settings below; the tag and colour in the expected text
    /// come from those settings, so changing a service's LogSettings breaks its rows here.
    /// </summary>
    public static TheoryData<LogLevel, string, LogSeverity, string> Lines => new()
    {
        { LogLevel.Verbose, "DataManager", LogSeverity.Information, "<color=#18E6F1FF>[QBK][DataManager] File saved at X</color>" },
        { LogLevel.Warning, "DataManager", LogSeverity.Warning, "[QBK][DataManager] File saved at X" },
        { LogLevel.Error, "DataManager", LogSeverity.Error, "[QBK][DataManager] File saved at X" },
        { LogLevel.Verbose, "GameCoordinator", LogSeverity.Information, "<color=#FF9337FF>[QBK][GameCoordinator] File saved at X</color>" },
        { LogLevel.Verbose, "Session", LogSeverity.Information, "<color=#28CB29FF>[QBK][Session] File saved at X</color>" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_carry_the_tag_and_only_informational_lines_the_colour(
        LogLevel level, string service, LogSeverity severity, string expected)
    {
        // A name without its own arm falls through to Session, so a row for a further service
        // needs an arm too.
        var settings = service switch
        {
            "DataManager" => DataManagerImpl.LogSettings,
            "GameCoordinator" => GameCoordinatorImpl.LogSettings,
            _ => Session,
        };

        Logger.Log("File saved at X", level, settings);

        // Comparing the whole list also fails the test if one call writes two entries.
        Assert.Equal([new LogEntry(severity, expected)], Entries);
    }

    [Fact]
    public void Two_argument_log_has_no_tag_and_white_markup()
    {
        Logger.Log("hello", LogLevel.Verbose);
        Logger.Log(42, LogLevel.Warning);

        Assert.Equal(
            [new LogEntry(LogSeverity.Information, "<color=#FFFFFFFF>[QBK] hello</color>"), new LogEntry(LogSeverity.Warning, "[QBK] 42")],
            Entries);
    }

    [Fact]
    public void The_tag_filter_silences_every_level_of_unlisted_tags()
    {
        // Listing a single tag is enough to silence the others: of the nine calls below, the three
        // tagged Session get through.
        LoggerPrefs.LogTagsToDisplay.Add("Session");

        foreach (var level in new[] { LogLevel.Verbose, LogLevel.Warning, LogLevel.Error })
        {
            Logger.Log("x", level, GameCoordinatorImpl.LogSettings);
            Logger.Log("x", level, DataManagerImpl.LogSettings);
            Logger.Log("x", level, Session);
        }

        Assert.Equal(
            ["<color=#28CB29FF>[QBK][Session] x</color>", "[QBK][Session] x", "[QBK][Session] x"],
            Entries.Select(e => e.Message));
        // The match is case-sensitive.
        Assert.False(Logger.ShouldDisplayLog("session"));
        Assert.True(Logger.ShouldDisplayLog("Session"));
    }

    [Fact]
    public void A_level_outside_the_enumeration_writes_nothing()
    {
        // A cast turns any int into a LogLevel, so the compiler cannot stop these values; they
        // have to be dropped without an exception.
        Logger.Log("x", (LogLevel)3, Session);
        Logger.Log("x", (LogLevel)(-1), Session);

        Assert.Empty(Entries);
    }

    [Fact]
    public void Null_arguments_are_refused_even_when_the_tag_is_filtered_out()
    {
        // With this filter a valid Session call would write nothing, so the exceptions show that
        // the null checks run before the filter.
        LoggerPrefs.LogTagsToDisplay.Add("Other");

        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => Logger.Log(null!, LogLevel.Verbose, Session)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => Logger.Log("x", LogLevel.Verbose, null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => Logger.ShouldDisplayLog(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => new LoggerSettings(null!)).Message);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => Logger.FormatWithColor("x", null!)).Message);
    }

    /// <summary>
    /// An empty tag loses its brackets as well, rather than leaving "[]" in the line.
    /// </summary>
    [Theory]
    [InlineData("", "[QBK] text")]
    [InlineData("GameCoordinator", "[QBK][GameCoordinator] text")]
    public void Format_with_tag(string tag, string expected) => Assert.Equal(expected, Logger.FormatWithTag("text", tag));

    [Fact]
    public void Format_with_an_empty_colour_leaves_the_text_alone()
    {
        Assert.Equal("[QBK] a", Logger.FormatLog("a", "", ""));
        Assert.Equal("<color=#00FF00FF>[QBK][T] a</color>", Logger.FormatLog("a", "T", "00FF00FF"));
    }

    /// <summary>
    /// Channels are clamped to 0..1 and multiplied by 255: 2 becomes FF, -1 becomes 00, and 0.5
    /// gives 127.5, which rounds to 128, or 80. NaN counts as 0, and 0.3 gives 76.5, which rounds
    /// up to 77, or 4D.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, 0.5f, 1f, "FF0080FF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    [InlineData(float.NaN, 0.1f, 0.2f, 0.3f, "001A334D")]
    public void Colour_channels_are_clamped_scaled_and_rounded(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, Logger.ColorString(new Vector4(r, g, b, a)));
    }

    [Fact]
    public void Logging_before_the_template_is_bound_fails_saying_how_to_bind_it()
    {
        // Takes away the binding to the world's log, leaving Logger nowhere to write. The error
        // has to name TemplateGraph because creating a graph is what binds the template.
        TemplateEnvironment.Reset();

        var error = Assert.Throws<InvalidOperationException>(() => Logger.Log("x", LogLevel.Verbose));

        Assert.Contains("TemplateGraph", error.Message);
    }
}
