using BonkleBrawl.Desktop.Running;

namespace BonkleBrawl.Desktop.Tests;

public sealed class StartUpWarmUpTests
{
    /// <summary>It runs on a thread of its own where nothing would catch a failure: one would end the program.</summary>
    [Fact]
    public void The_start_up_warm_up_runs_through_without_failing()
    {
        var failure = Record.Exception(StartUpWarmUp.Run);

        Assert.Null(failure);
    }
}
