using System.Net;
using System.Text.RegularExpressions;

namespace BonkleBrawl.EventCollector.Tests.Support;

/// <summary>Reads the dashboard's HTML as a person reads it: a table's rows as cell texts, a total's figure.</summary>
public static partial class PageReader
{
    /// <summary>The rows under the header of the table with this id, each as its cells' decoded texts.</summary>
    public static List<string[]> Table(string html, string id)
    {
        var table = Regex.Match(html, $"<table id=\"{id}\">(.*?)</table>", RegexOptions.Singleline);
        Assert.True(table.Success, $"the page has no table {id}");
        return RowPattern().Matches(table.Groups[1].Value).Skip(1)
            .Select(row => CellPattern().Matches(row.Groups[1].Value).Select(c => WebUtility.HtmlDecode(TagPattern().Replace(c.Groups[1].Value, ""))).ToArray())
            .ToList();
    }

    /// <summary>The level table as "level: starts/wins/losses" lines, the form the tests compare.</summary>
    public static List<string> Levels(string html) =>
        Table(html, "levels").Select(cells => $"{cells[0]}: {cells[1]}/{cells[2]}/{cells[3]}").ToList();

    public static long Total(string html, string name)
    {
        var total = Regex.Match(html, $"<div class=\"total\" id=\"total-{name}\"><b>(\\d+)</b>");
        Assert.True(total.Success, $"the page shows no total {name}");
        return long.Parse(total.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex("<tr>(.*?)</tr>", RegexOptions.Singleline)]
    private static partial Regex RowPattern();

    [GeneratedRegex("<t[dh][^>]*>(.*?)</t[dh]>", RegexOptions.Singleline)]
    private static partial Regex CellPattern();

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex TagPattern();
}
