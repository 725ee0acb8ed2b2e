using System.Text;
using BonkleBrawl.Files;
using Newtonsoft.Json.Linq;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Keys and endpoints must change without a rebuild (a local collector, a key kept out of the
/// repository), so the built-in values are only defaults: a settings file may replace them and the
/// environment has the last word, which suits scripts and CI that cannot edit files.
/// </summary>
public sealed record EventKitSettings
{
    /// <summary>Path of the optional settings file; default <see cref="DefaultFileName"/> in the persistent data folder.</summary>
    public const string FileVariable = "BONKLE_SETTINGS_FILE";
    public const string DefaultFileName = "settings.json";

    /// <summary>The one section of the settings file, holding the event kit's settings.</summary>
    public const string SectionName = "EventKit";

    private static readonly (string Key, string Variable)[] Names =
    [
        (nameof(AttributionDevKey), "BONKLE_ATTRIBUTION_DEV_KEY"),
        (nameof(XAppId), "BONKLE_X_APP_ID"),
        (nameof(AppKeyAndroid), "BONKLE_APP_KEY_ANDROID"),
        (nameof(AppKeyIos), "BONKLE_APP_KEY_IOS"),
        (nameof(EventsUrlProd), "BONKLE_EVENTS_URL_PROD"),
        (nameof(EventsUrlDev), "BONKLE_EVENTS_URL_DEV"),
        (nameof(SessionUrlProd), "BONKLE_SESSION_URL_PROD"),
        (nameof(SessionUrlDev), "BONKLE_SESSION_URL_DEV"),
    ];

    /// <summary>Far above any real settings file; a larger one is refused unread.</summary>
    public const long MaximumFileBytes = 64L * 1024 * 1024;

    private static readonly string[] UrlKeys = [nameof(EventsUrlProd), nameof(EventsUrlDev), nameof(SessionUrlProd), nameof(SessionUrlDev)];

    private static EventKitSettings? _current;
    private static Func<string, string?> _environment = Environment.GetEnvironmentVariable;
    private static string? _dataFolder;

    public string AttributionDevKey { get; init; } = GameCoordinatorConstants.AttributionDevKey;
    public string XAppId { get; init; } = GameCoordinatorConstants.XAppID;
    public string AppKeyAndroid { get; init; } = GameCoordinatorConstants.AppKeyAndroidWw;
    public string AppKeyIos { get; init; } = GameCoordinatorConstants.AppKeyIosWw;
    public string EventsUrlProd { get; init; } = GameCoordinatorConstants.EventsUrlProdWw;
    public string EventsUrlDev { get; init; } = GameCoordinatorConstants.EventsUrlDevWw;
    public string SessionUrlProd { get; init; } = GameCoordinatorConstants.SessionUrlProd;
    public string SessionUrlDev { get; init; } = GameCoordinatorConstants.SessionUrlDev;

    /// <summary>
    /// The settings of this process, loaded on first use from its environment and the settings file in the data
    /// folder the template is bound to (else the one the environment names); tests set them.
    /// </summary>
    public static EventKitSettings Current
    {
        get => _current ??= Load(_environment, DefaultFilePath(_environment));
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Loads <see cref="Current"/> from now on out of <paramref name="environment"/> instead of the process's (tests pass their own).</summary>
    public static void UseEnvironment(Func<string, string?> environment)
    {
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));
        _current = null;
    }

    /// <summary>
    /// The data folder whose <see cref="DefaultFileName"/> <see cref="Current"/> reads (null: the one the
    /// environment names). The template sets it when it is bound to a world; this type knows nothing of worlds,
    /// so that tools such as the event collector can read the settings without the engine.
    /// </summary>
    public static void UseDataFolder(string? folder) => _dataFolder = folder;

    /// <summary>Forgets <see cref="Current"/> and any environment given, so the next use loads again from the process's.</summary>
    public static void Reset()
    {
        _current = null;
        _environment = Environment.GetEnvironmentVariable;
    }

    /// <summary>
    /// Defaults, then the file (if <see cref="FileVariable"/> or <paramref name="defaultFile"/> exists), then the
    /// environment. A URL that is not absolute http or https fails here, naming the file or variable it came
    /// from, rather than at the first request long after start.
    /// </summary>
    public static EventKitSettings Load(Func<string, string?> environment, string? defaultFile)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        var file = environment(FileVariable);
        if (!string.IsNullOrWhiteSpace(file) && RegularFile.KindOf(file) == FileEntryKind.Absent)
            throw new FileNotFoundException($"Settings file {file} (from {FileVariable}) does not exist.", file);
        file = string.IsNullOrWhiteSpace(file) ? defaultFile : file;
        if (file is not null) ReadFile(file, values, sources);
        foreach (var (key, variable) in Names)
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            values[key] = value.Trim();
            sources[key] = $"Environment variable {variable}";
        }
        foreach (var key in UrlKeys)
        {
            if (values.TryGetValue(key, out var url) && !IsWebUrl(url))
                throw new InvalidDataException($"{sources[key]} must be an absolute http or https URL, got '{url}'.");
        }
        var defaults = new EventKitSettings();
        string Pick(string key, string fallback) => values.TryGetValue(key, out var v) ? v : fallback;
        return new EventKitSettings
        {
            AttributionDevKey = Pick(nameof(AttributionDevKey), defaults.AttributionDevKey),
            XAppId = Pick(nameof(XAppId), defaults.XAppId),
            AppKeyAndroid = Pick(nameof(AppKeyAndroid), defaults.AppKeyAndroid),
            AppKeyIos = Pick(nameof(AppKeyIos), defaults.AppKeyIos),
            EventsUrlProd = Pick(nameof(EventsUrlProd), defaults.EventsUrlProd),
            EventsUrlDev = Pick(nameof(EventsUrlDev), defaults.EventsUrlDev),
            SessionUrlProd = Pick(nameof(SessionUrlProd), defaults.SessionUrlProd),
            SessionUrlDev = Pick(nameof(SessionUrlDev), defaults.SessionUrlDev),
        };
    }

    /// <summary>The keys never appear in text forms of the settings.</summary>
    public override string ToString() =>
        $"EventKitSettings {{ EventsUrlProd = {EventsUrlProd}, EventsUrlDev = {EventsUrlDev}, SessionUrlProd = {SessionUrlProd}, SessionUrlDev = {SessionUrlDev}, XAppId = {XAppId} }}";

    private static string DefaultFilePath(Func<string, string?> environment) =>
        Path.Combine(_dataFolder ?? DataFolder.Resolve(environment), DefaultFileName);

    private static bool IsWebUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Nothing at <paramref name="file"/> leaves the defaults; anything there but a regular file within the limit is refused.</summary>
    private static void ReadFile(string file, Dictionary<string, string> values, Dictionary<string, string> sources)
    {
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(file, MaximumFileBytes);
        }
        catch (Exception e) when (e is FileTooLargeException or NotRegularFileException)
        {
            throw new InvalidDataException($"Settings file {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Settings file {file} could not be read: {e.Message}", e);
        }
        if (bytes is null) return;
        JObject root;
        try
        {
            // A key given twice is refused: which of the two a reader takes is nobody's intent.
            root = JObject.Parse(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF'),
                new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (Newtonsoft.Json.JsonReaderException e)
        {
            throw new InvalidDataException($"Settings file {file} is not a JSON object: {e.Message}", e);
        }
        // A misspelt section would otherwise leave every setting at its default without a word.
        foreach (var property in root.Properties())
            if (property.Name != SectionName)
                throw new InvalidDataException($"Settings file {file}: {property.Name} is not a section (known: {SectionName}).");
        if (root[SectionName] is not { } sectionValue) return;
        if (sectionValue is not JObject section)
            throw new InvalidDataException($"Settings file {file}: {SectionName} must be an object of settings, not {sectionValue.Type}.");
        foreach (var property in section.Properties())
        {
            if (Array.FindIndex(Names, n => n.Key == property.Name) < 0)
                throw new InvalidDataException($"Settings file {file}: EventKit.{property.Name} is not a setting (known: {string.Join(", ", Names.Select(n => n.Key))}).");
            if (property.Value.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)property.Value))
                throw new InvalidDataException($"Settings file {file}: EventKit.{property.Name} must be a non-empty string.");
            values[property.Name] = ((string)property.Value!).Trim();
            sources[property.Name] = $"Settings file {file}: EventKit.{property.Name}";
        }
    }
}
