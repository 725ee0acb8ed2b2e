using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;

namespace BonkleBrawl.EventCollector.Dashboard;

/// <summary>One bar of a group: its CSS class (which gives its colour and its legend entry) and its height.</summary>
public readonly record struct Bar(string Series, long Value);

/// <summary>A labelled group of bars side by side (one per series), such as a level's wins and losses.</summary>
public sealed record BarGroup(string Label, IReadOnlyList<Bar> Bars);

/// <summary>
/// A bar chart drawn as inline SVG on the server: no script, nothing fetched, the same picture in any browser.
/// Every bar carries a title with its figure, so hovering shows it; labels thin out when groups are many.
/// </summary>
public static class BarChart
{
    private const int Height = 220;
    private const int Top = 16;
    private const int Bottom = 36;
    private const int Left = 44;
    private const int BarWidth = 14;
    private const int GroupGap = 10;
    private const int MaxLabels = 24;

    /// <summary>About the width of a label's character at the chart's font size, so labels never run into each other.</summary>
    private const int LabelCharacterWidth = 7;

    public static void Render(StringBuilder html, string id, string title, IReadOnlyList<BarGroup> groups)
    {
        html.Append("<figure><figcaption>").Append(Encode(title)).Append("</figcaption>");
        if (groups.Count == 0)
        {
            html.Append("<p class=\"empty\">Nothing in this range.</p></figure>");
            return;
        }
        var series = groups[0].Bars.Count;
        var groupWidth = series * BarWidth + GroupGap;
        var width = Math.Max(320, Left + groups.Count * groupWidth + GroupGap);
        var max = Math.Max(1, groups.Max(g => g.Bars.Max(b => b.Value)));
        var plot = Height - Top - Bottom;
        var labelWidth = groups.Max(g => g.Label.Length) * LabelCharacterWidth + 4;
        var labelEvery = Math.Max((groups.Count + MaxLabels - 1) / MaxLabels, (labelWidth + groupWidth - 1) / groupWidth);
        html.Append(Invariant($"<svg class=\"chart\" id=\"{id}\" viewBox=\"0 0 {width} {Height}\" width=\"{width}\" height=\"{Height}\" role=\"img\" aria-label=\""))
            .Append(Encode(title)).Append("\">");
        html.Append(Invariant($"<line class=\"axis\" x1=\"{Left}\" y1=\"{Top + plot}\" x2=\"{width}\" y2=\"{Top + plot}\"/>"));
        html.Append(Invariant($"<text class=\"scale\" x=\"{Left - 6}\" y=\"{Top + 4}\" text-anchor=\"end\">{max}</text>"));
        html.Append(Invariant($"<text class=\"scale\" x=\"{Left - 6}\" y=\"{Top + plot}\" text-anchor=\"end\">0</text>"));
        for (var g = 0; g < groups.Count; g++)
        {
            var x = Left + GroupGap + g * groupWidth;
            var group = groups[g];
            for (var b = 0; b < group.Bars.Count; b++)
            {
                var bar = group.Bars[b];
                var height = bar.Value == 0 ? 0 : Math.Max(1.0, plot * (double)bar.Value / max);
                html.Append(Invariant($"<rect class=\"bar {bar.Series}\" x=\"{x + b * BarWidth}\" y=\"{Top + plot - height:0.#}\" width=\"{BarWidth - 2}\" height=\"{height:0.#}\">"))
                    .Append("<title>").Append(Encode($"{group.Label}: {bar.Value.ToString(CultureInfo.InvariantCulture)} {bar.Series}")).Append("</title></rect>");
            }
            if (g % labelEvery == 0)
                html.Append(Invariant($"<text class=\"label\" x=\"{x + series * BarWidth / 2.0:0.#}\" y=\"{Height - Bottom + 16}\" text-anchor=\"middle\">"))
                    .Append(Encode(group.Label)).Append("</text>");
        }
        html.Append("</svg>");
        if (series > 1)
        {
            html.Append("<p class=\"legend\">");
            foreach (var bar in groups[0].Bars) html.Append("<span class=\"key ").Append(bar.Series).Append("\"></span>").Append(Encode(bar.Series)).Append(' ');
            html.Append("</p>");
        }
        html.Append("</figure>");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Encode(string text) => HtmlEncoder.Default.Encode(text);
}
