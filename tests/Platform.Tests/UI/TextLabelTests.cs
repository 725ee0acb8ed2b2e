/*
 * Checks that a label takes its content as characters or as a string, and that drawing and reading
 * agree on whichever came last. Each test builds a TestWorld, changes labels through SetText or
 * Text, then compares the results with Text, Characters or the draw list. A copied label is also
 * checked for holding content of its own.
 */
using BonkleBrawl.Platform.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public sealed class TextLabelTests
{
    /// <summary>
    /// Rebuilds the draw list from the live UI and keeps just the text entries, so shapes stay out
    /// of the comparison.
    /// </summary>
    private static List<string> Drawn(TestWorld world)
    {
        var list = new UiDrawList();
        world.World.Ui.BuildDrawList(list);
        return Enumerable.Range(0, list.Count).Where(i => list[i].Kind == UiDrawKind.Text).Select(i => list[i].Text.ToString()).ToList();
    }

    /// <summary>Each step: "set:…" gives characters, "text:…" gives a string; then what is drawn and what the label reads.</summary>
    [Theory]
    [InlineData(new[] { "set:9 coins", "set:10 coins", "set:7 coins" }, "7 coins")]
    [InlineData(new[] { "set:100000 coins", "set:5" }, "5")]
    [InlineData(new[] { "set:12 coins", "set:" }, "")]
    [InlineData(new[] { "set:a", "text:b" }, "b")]
    [InlineData(new[] { "text:b", "set:c" }, "c")]
    [InlineData(new[] { "set:first", "read", "set:second" }, "second")]
    [InlineData(new[] { "set:first", "read", "text:", "set:third" }, "third")]
    public void A_label_draws_and_reads_what_it_was_given_last_whether_characters_or_a_string(string[] steps, string shown)
    {
        using var world = new TestWorld();
        var label = UiFactory.CreateLabel(world.PixelCanvas().Transform, "Wallet", "", 30f);
        foreach (var step in steps)
        {
            if (step.StartsWith("set:", StringComparison.Ordinal))
            {
                // Given from a buffer that is written over straight after: the label keeps its own copy.
                var buffer = step[4..].ToCharArray();
                label.SetText(buffer);
                Array.Fill(buffer, '#');
            }
            else if (step.StartsWith("text:", StringComparison.Ordinal)) label.Text = step[5..];
            else Assert.NotNull(label.Text);
        }

        // An empty label must add no text entry at all, so the expected list is empty rather than
        // holding one empty string.
        Assert.Equal(shown.Length == 0 ? [] : new List<string> { shown }, Drawn(world));
        Assert.Equal(shown, label.Characters.ToString());
        Assert.Equal(shown, label.Text);
        // Two reads in a row must give the same string object, so reading an unchanged label
        // builds no new one.
        Assert.Same(label.Text, label.Text);
    }

    [Fact]
    public void A_copied_label_shows_the_characters_it_was_copied_with_and_keeps_them_apart_from_its_original()
    {
        using var world = new TestWorld();
        var canvas = world.PixelCanvas();
        var original = UiFactory.CreateLabel(canvas.Transform, "Wallet", "", 30f);
        original.SetText("42 coins");

        var copy = world.World.Instantiate(original.SceneObject, canvas.Transform).GetComponent<TextLabel>()!;
        // Changing the original after the copy shows whether they share content: the copy must
        // stay at 42 while the original reads 43.
        original.SetText("43 coins");

        Assert.Equal("42 coins", copy.Text);
        Assert.Equal("43 coins", original.Text);
    }
}
