/*
 * Checks the text made for whole numbers and when the same string object is handed out again.
 */
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Platform.Tests.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0 %")]
    [InlineData(42, "42 %")]
    [InlineData(100, "100 %")]
    [InlineData(101, "101 %")]
    [InlineData(-3, "-3 %")]
    [InlineData(1234567, "1234567 %")]
    public void A_number_reads_in_invariant_digits_between_prefix_and_suffix(int value, string text)
    {
        var texts = new NumberTexts(101, suffix: " %");
        Assert.Equal(text, texts.Of(value));
        // `text[..^2]` drops the two characters of " %", leaving the bare digits to follow the
        // prefix.
        Assert.Equal("Level " + text[..^2], new NumberTexts(10, prefix: "Level ").Of(value));
    }

    /// <summary>
    /// The bound is exclusive: with 8, the numbers 3 and 7 return one shared string each, while 8
    /// gets a new but equal string on each call.
    /// </summary>
    [Fact]
    public void A_number_within_the_bound_gets_the_same_text_back_and_one_beyond_it_a_new_one()
    {
        var texts = new NumberTexts(8, suffix: " coins");
        texts.MakeFirst(4);
        Assert.Same(texts.Of(3), texts.Of(3));
        Assert.Same(texts.Of(7), texts.Of(7));
        Assert.NotSame(texts.Of(8), texts.Of(8));
        Assert.Equal("8 coins", texts.Of(8));
    }
}
