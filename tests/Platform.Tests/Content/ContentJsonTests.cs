/*
 * Fixes what the JSON reader refuses, with the exact wording, and what it keeps of a file it
 * accepts. Texts go straight to Parse, with File serving only as the name that messages begin
 * with, so nothing is read from disk.
 */
using BonkleBrawl.Platform.Content;

namespace BonkleBrawl.Platform.Tests.Content;

public sealed class ContentJsonTests
{
    private const string File = "levels/game/01.json";

    /// <summary>
    /// Fields are named by their path from the root, with list places counted from 0, as in p[1]. A
    /// trailing comma is blamed on the list or object that holds it, so one at the root names no
    /// field. Lines and positions count from 1: in "{} {}" the second brace is the 4th character.
    /// 1e400 is valid JSON but beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("{\n\"a\": 1,\n\"a\": 2\n}", "levels/game/01.json: field 'a' is given twice (first on line 2) (line 3)")]
    [InlineData("{\"a\": [1, 2,]}", "levels/game/01.json: field 'a' has a trailing comma (line 1)")]
    [InlineData("{\"a\": {\"b\": 1,}}", "levels/game/01.json: field 'a' has a trailing comma (line 1)")]
    [InlineData("{\"a\": 1,\n}", "levels/game/01.json: has a trailing comma (line 2)")]
    [InlineData("{\n  // note\n  \"a\": 1\n}", "levels/game/01.json: holds a comment, which content files do not take (line 2)")]
    [InlineData("{\"start\": {\"yaw\": NaN}}", "levels/game/01.json: field 'start.yaw' must be a finite number, not NaN or an infinity (line 1)")]
    [InlineData("{\"p\": [0, -Infinity]}", "levels/game/01.json: field 'p[1]' must be a finite number, not NaN or an infinity (line 1)")]
    [InlineData("{\"p\": [0,\n 1e400]}", "levels/game/01.json: field 'p[1]' holds 1e400, a number too large to use (line 2)")]
    [InlineData("{\"a\": ", "levels/game/01.json: not valid JSON at line 1, position 7")]
    [InlineData("", "levels/game/01.json: not valid JSON at line 1, position 1")]
    [InlineData("{} {}", "levels/game/01.json: not valid JSON at line 1, position 4")]
    public void A_file_with_what_plain_JSON_tools_let_pass_is_refused_naming_field_and_line(string json, string message) =>
        Assert.Equal(message, Assert.Throws<ContentException>(() => ContentJson.Parse(json, File)).Message);

    [Fact]
    public void Every_duplicate_is_reported_not_only_the_first()
    {
        var error = Assert.Throws<ContentException>(() => ContentJson.Parse("{\"a\":1,\"a\":2,\"b\":{\"c\":1,\"c\":1}}", File));
        // Reading goes on after the first duplicate, and the nested one carries its full path.
        Assert.Equal(["a", "b.c"], error.Errors.Select(e => e.Path));
    }

    [Fact]
    public void Values_keep_their_kind_order_and_line()
    {
        var root = ContentJson.Parse("{\n\"z\": [1, 2.5, \"x\"],\n\"a\": {\"t\": true, \"n\": null}\n}", File);
        // z before a shows the order of the file, not a sorted one.
        Assert.Equal(["z", "a"], root.Fields.Select(f => f.Key));
        Assert.True(root.TryGet("z", out var list));
        // A list or object takes the line where it opens.
        Assert.Equal(2, list.Line);
        Assert.True(list.Items[0].IsWholeNumber);
        Assert.False(list.Items[1].IsWholeNumber);
        Assert.Equal(2.5, list.Items[1].Number);
        Assert.Equal("x", list.Items[2].Text);
        Assert.True(root.TryGet("a", out var inner));
        Assert.Equal(3, inner.Line);
        Assert.Equal([ContentKind.Bool, ContentKind.Null], inner.Fields.Select(f => f.Value.Kind));
    }
}
