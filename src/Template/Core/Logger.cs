using System.Numerics;
using BonkleBrawl.Platform.Diagnostics;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Tags let a developer hide the chatter of subsystems they are not working on (see
/// <see cref="ShouldDisplayLog"/>); colour is added to informational lines only, since warnings and
/// errors already stand out by their severity.
/// </summary>
public static class Logger
{
    public const string Prefix = "[QBK]";

    public static void Log(object message, LogLevel logLevel) => Log(message, logLevel, new LoggerSettings(""));

    public static void Log(object message, LogLevel logLevel, LoggerSettings settings)
    {
        Precondition.CheckNotNull(message);
        Precondition.CheckNotNull(settings);
        if (!ShouldDisplayLog(settings.Tag)) return;
        Write(TemplateEnvironment.Console, message, logLevel, settings);
    }

    /// <summary>
    /// The same line into <paramref name="console"/>: for services handed their world or log, which must not
    /// depend on the template having been bound.
    /// </summary>
    public static void Log(EngineLog console, object message, LogLevel logLevel, LoggerSettings settings)
    {
        Precondition.CheckNotNull(console);
        Precondition.CheckNotNull(message);
        Precondition.CheckNotNull(settings);
        if (!ShouldDisplayLog(settings.Tag)) return;
        Write(console, message, logLevel, settings);
    }

    /// <summary>
    /// A line made once with <see cref="Line"/> into <paramref name="console"/>, shown or hidden by its tag as
    /// <see cref="Log(EngineLog, object, LogLevel, LoggerSettings)"/> would: for a line logged again and again (a
    /// store's save), which is then not formatted anew each time.
    /// </summary>
    public static void LogLine(EngineLog console, string line, LogLevel logLevel, LoggerSettings settings)
    {
        Precondition.CheckNotNull(console);
        Precondition.CheckNotNull(line);
        Precondition.CheckNotNull(settings);
        if (!ShouldDisplayLog(settings.Tag) || Severity(logLevel) is not { } severity) return;
        console.Write(severity, line);
    }

    /// <summary>The text <see cref="Log(EngineLog, object, LogLevel, LoggerSettings)"/> writes for the message: its tag, and its colour if informational.</summary>
    public static string Line(object message, LogLevel logLevel, LoggerSettings settings)
    {
        Precondition.CheckNotNull(message);
        Precondition.CheckNotNull(settings);
        var text = message.ToString() ?? "";
        return logLevel == LogLevel.Verbose ? FormatLog(text, settings.Tag, ColorString(settings.Color)) : FormatWithTag(text, settings.Tag);
    }

    private static void Write(EngineLog console, object message, LogLevel logLevel, LoggerSettings settings)
    {
        if (Severity(logLevel) is { } severity) console.Write(severity, Line(message, logLevel, settings));
    }

    private static LogSeverity? Severity(LogLevel logLevel) => logLevel switch
    {
        LogLevel.Error => LogSeverity.Error,
        LogLevel.Warning => LogSeverity.Warning,
        LogLevel.Verbose => LogSeverity.Information,
        _ => null,
    };

    public static bool ShouldDisplayLog(string tag)
    {
        Precondition.CheckNotNull(tag);
        var tags = LoggerPrefs.LogTagsToDisplay;
        if (tags.Count == 0) return true;
        foreach (var shown in tags)
            if (string.Equals(shown, tag, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string FormatLog(string log, string tag, string color) => FormatWithColor(FormatWithTag(log, tag), color);

    public static string FormatWithTag(string log, string tag)
    {
        Precondition.CheckNotNull(log);
        Precondition.CheckNotNull(tag);
        var prefix = tag.Length == 0 ? Prefix : Prefix + "[" + tag + "]";
        return prefix + " " + log;
    }

    public static string FormatWithColor(string log, string color)
    {
        Precondition.CheckNotNull(log);
        Precondition.CheckNotNull(color);
        return color.Length == 0 ? log : "<color=#" + color + ">" + log + "</color>";
    }

    /// <summary>RRGGBBAA for the rich-text colour tag; a channel out of range (or NaN) is clamped so the tag is never malformed.</summary>
    public static string ColorString(Vector4 color) =>
        $"{Channel(color.X):X2}{Channel(color.Y):X2}{Channel(color.Z):X2}{Channel(color.W):X2}";

    private static int Channel(float value) =>
        (int)MathF.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
