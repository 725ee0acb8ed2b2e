/*
 * Checks that UrlLibrary picks one of a pack's four addresses by its two build flags, keeps the
 * first pack registered under a key, and fails on unknown keys.
 */
using QBK.Kit.BaseKit.Network;

namespace QBK.Kit.BaseKit.Tests.Network;

public sealed class UrlLibraryTests
{
    /// <summary>
    /// The order matters: development before production, first for ww, then for cn.
    /// </summary>
    private static readonly UrlPack Pack = new("ww-dev", "ww-prod", "cn-dev", "cn-prod");

    [Theory]
    [InlineData(true, true, "ww-prod")]
    [InlineData(true, false, "cn-prod")]
    [InlineData(false, true, "ww-dev")]
    [InlineData(false, false, "cn-dev")]
    public void GetUrl_answers_the_variant_of_the_build_flags(bool prod, bool ww, string expected)
    {
        var library = new UrlLibrary(new Dictionary<string, UrlPack> { ["events"] = Pack }, prod, ww);
        Assert.Equal(expected, library.GetUrl("events"));
    }

    [Fact]
    public void The_first_registration_of_a_key_wins()
    {
        // A null dictionary is accepted and leaves the library without keys.
        var library = new UrlLibrary(null, prod: true, wwConfig: false);
        library.AddManagedUrl("events", Pack);
        // The second registration is dropped without an exception; had it won, the answer would be
        // "d".
        library.AddManagedUrl("events", new UrlPack("a", "b", "c", "d"));
        Assert.Equal("cn-prod", library.GetUrl("events"));
    }

    [Fact]
    public void An_unknown_key_fails_naming_the_key()
    {
        var library = new UrlLibrary(null, prod: false, wwConfig: true);
        var error = Assert.Throws<KeyNotFoundException>(() => library.GetUrl("sessions"));
        Assert.Equal("Unknown ManagedUrl key - sessions", error.Message);
    }
}
