using System.Globalization;

namespace BonkleBrawl.EventCollector.Storage;

/// <summary>
/// The days the dashboard looks at, both ends included, in UTC; an open end reaches as far as the data. Stored
/// rows carry their day as a count of days since 1970-01-01, so both stores compare plain integers.
/// </summary>
public sealed record DayRange(DateOnly? From, DateOnly? To)
{
    public const string DateFormat = "yyyy-MM-dd";
    public static readonly DayRange Everything = new(null, null);
    private static readonly int EpochDayNumber = new DateOnly(1970, 1, 1).DayNumber;

    public long FirstDay => From is { } day ? DayOf(day) : long.MinValue;
    public long LastDay => To is { } day ? DayOf(day) : long.MaxValue;

    public static long DayOf(DateOnly day) => day.DayNumber - EpochDayNumber;

    /// <summary>The UTC day of a moment given in milliseconds since 1970, or null when it lies outside the calendar.</summary>
    public static long? DayOfMillis(long millis)
    {
        var day = Math.Floor(millis / 86_400_000.0);
        return day >= DayOf(DateOnly.MinValue) && day <= DayOf(DateOnly.MaxValue) ? (long)day : null;
    }

    public static DateOnly DateOf(long day) => DateOnly.FromDayNumber((int)(day + EpochDayNumber));

    /// <summary>The range from the query texts "from" and "to" (yyyy-MM-dd, either may be empty).</summary>
    public static DayRange Parse(string? from, string? to)
    {
        var range = new DayRange(Date(from, "from"), Date(to, "to"));
        if (range.From > range.To) throw new FormatException($"The range starts ({from}) after it ends ({to}).");
        return range;
    }

    private static DateOnly? Date(string? text, string name)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!DateOnly.TryParseExact(text.Trim(), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            throw new FormatException($"'{name}' must be a date written {DateFormat}, got '{text}'.");
        return day;
    }

    public string Format(DateOnly? day) => day?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? "";
}
