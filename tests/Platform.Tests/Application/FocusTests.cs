/*
 * Checks that the application raises FocusChanged only when the reported focus differs from the
 * current one.
 */
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Application;

public sealed class FocusTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Listeners_hear_each_change_of_focus_once_however_often_the_host_reports_it()
    {
        var application = _world.World.Application;
        var heard = new List<bool>();
        application.FocusChanged += heard.Add;

        // The first true is not heard, because the application already starts focused. Of seven
        // reports, only three change the state.
        foreach (var focused in new[] { true, false, false, false, true, true, false })
            application.SetFocused(focused);

        Assert.Equal([false, true, false], heard);
        Assert.False(application.IsFocused);
    }
}
