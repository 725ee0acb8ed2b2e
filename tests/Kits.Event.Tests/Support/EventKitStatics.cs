namespace QBK.Kit.EventKit.Tests.Support;

/// <summary>Tests that touch the kit's statics (the kept advertising identifier) run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventKitStatics
{
    public const string Name = "event kit statics";
}
