/*
 * Checks how EventKitSettings.Load layers its sources, with built-in constants lowest, then the
 * file, then environment variables, and how it reports bad input. The lookup is passed in as a
 * function, so no test touches the real process environment. Each test instance writes to its own
 * temporary folder, which Dispose deletes.
 */
namespace QBK.PrototypeTemplate.Tests.Core;

public sealed class EventKitSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));

    public EventKitSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Writes the text to one fixed path, so a second call in the same test would overwrite the
    /// first. The method's name hides the File class here, which is why the class is written with
    /// its full namespace.
    /// </summary>
    private string File(string json)
    {
        var path = Path.Combine(_folder, "settings.json");
        System.IO.File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Without_file_or_variables_the_built_in_constants_hold_and_production_stays_on_the_reserved_domain()
    {
        // A path passed as an argument may be absent, and the constants then apply. The comparison
        // is between two separate instances, so it relies on EventKitSettings having value
        // equality.
        var settings = EventKitSettings.Load(_ => null, Path.Combine(_folder, "absent.json"));
        Assert.Equal(new EventKitSettings(), settings);
        Assert.EndsWith(".invalid/ev", settings.EventsUrlProd);
        Assert.EndsWith(".invalid/ping", settings.SessionUrlProd);
        Assert.StartsWith("http://127.0.0.1:", settings.EventsUrlDev);
        Assert.Equal(64, settings.AppKeyAndroid.Length);
        Assert.Equal(22, settings.AttributionDevKey.Length);
    }

    [Fact]
    public void The_file_overrides_the_constants_and_the_environment_overrides_the_file()
    {
        var file = File("{\"EventKit\":{\"EventsUrlProd\":\"https://file.example/ev\",\"XAppId\":\"from_file\"}}");
        // GetValueOrDefault yields null for names not in the dictionary, and Load treats null as
        // not set. XAppId is in both sources, so it shows which one wins, while AppKeyIos is in
        // neither and keeps its constant.
        var environment = new Dictionary<string, string> { ["BONKLE_X_APP_ID"] = "from_env" };

        var settings = EventKitSettings.Load(name => environment.GetValueOrDefault(name), file);

        Assert.Equal("https://file.example/ev", settings.EventsUrlProd);
        Assert.Equal("from_env", settings.XAppId);
        Assert.Equal(GameCoordinatorConstants.AppKeyIosWw, settings.AppKeyIos);
    }

    [Fact]
    public void The_file_variable_points_at_another_file_and_must_exist()
    {
        var file = File("{\"EventKit\":{\"SessionUrlDev\":\"http://127.0.0.1:7/ping\"}}");
        Assert.Equal("http://127.0.0.1:7/ping", EventKitSettings.Load(n => n == EventKitSettings.FileVariable ? file : null, null).SessionUrlDev);
        // Unlike an absent path argument, a file named by the variable is required, so its absence
        // throws.
        Assert.Throws<FileNotFoundException>(() => EventKitSettings.Load(n => n == EventKitSettings.FileVariable ? file + ".missing" : null, null));
    }

    /// <summary>
    /// Unknown names are errors, not ignored, and section names are case-sensitive, as the Eventkit
    /// row shows. A setting given twice is refused too, instead of the last one winning.
    /// </summary>
    [Theory]
    [InlineData("not json", "is not a JSON object")]
    [InlineData("{\"EventKit\":{\"EventUrl\":\"x\"}}", "EventKit.EventUrl is not a setting")]
    [InlineData("{\"EventKit\":{\"XAppId\":5}}", "EventKit.XAppId must be a non-empty string")]
    [InlineData("{\"EventKit\":[]}", "EventKit must be an object of settings")]
    [InlineData("{\"EventKit\":\"http://x/ev\"}", "EventKit must be an object of settings")]
    [InlineData("{\"Eventkit\":{\"XAppId\":\"a\"}}", "Eventkit is not a section (known: EventKit)")]
    [InlineData("{\"EventKit\":{\"XAppId\":\"a\",\"XAppId\":\"b\"}}", "XAppId")]
    public void A_bad_file_fails_naming_the_file_and_the_field(string json, string message)
    {
        var file = File(json);
        var error = Assert.Throws<InvalidDataException>(() => EventKitSettings.Load(_ => null, file));
        Assert.Contains(message, error.Message);
        Assert.Contains(file, error.Message);
    }

    /// <summary>
    /// The first value has no http scheme, the second is absolute but ftp, and the third is only a
    /// path. .NET on Unix can parse such a path as an absolute file URI, so the scheme has to be
    /// checked as well.
    /// </summary>
    [Theory]
    [InlineData("EventsUrlDev", "127.0.0.1:8080/ev")]
    [InlineData("SessionUrlProd", "ftp://example.org/ping")]
    [InlineData("EventsUrlProd", "/ev")]
    public void A_url_that_is_not_absolute_http_fails_at_load_naming_the_file_and_the_field(string field, string url)
    {
        // Doubled braces are literal ones in an interpolated string; only field and url are filled
        // in.
        var file = File($"{{\"EventKit\":{{\"{field}\":\"{url}\"}}}}");
        var error = Assert.Throws<InvalidDataException>(() => EventKitSettings.Load(_ => null, file));
        Assert.Equal($"Settings file {file}: EventKit.{field} must be an absolute http or https URL, got '{url}'.", error.Message);
    }

    [Fact]
    public void A_url_from_the_environment_that_is_not_absolute_http_fails_naming_the_variable()
    {
        // The message names the variable instead of a file, so the reader is sent to the source
        // that holds the bad value.
        var error = Assert.Throws<InvalidDataException>(() =>
            EventKitSettings.Load(n => n == "BONKLE_SESSION_URL_DEV" ? "localhost/ping" : null, null));
        Assert.Equal("Environment variable BONKLE_SESSION_URL_DEV must be an absolute http or https URL, got 'localhost/ping'.", error.Message);
    }

    /// <summary>
    /// A record's generated text would list every property, so the text form has to leave the key
    /// out on purpose. The test looks for the default Android key.
    /// </summary>
    [Fact]
    public void The_text_form_shows_no_key() =>
        Assert.DoesNotContain(GameCoordinatorConstants.AppKeyAndroidWw, new EventKitSettings().ToString());
}
