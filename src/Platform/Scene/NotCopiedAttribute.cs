namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// A component field that a prefab copy leaves at the value the new component's constructor gave it:
/// run-time handles and caches that the copy builds for itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
