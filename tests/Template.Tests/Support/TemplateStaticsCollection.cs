namespace QBK.PrototypeTemplate.Tests.Support;

/// <summary>Tests that use the template's statics (logger binding and filter, the graph) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TemplateStaticsCollection
{
    public const string Name = "Template statics";
}
