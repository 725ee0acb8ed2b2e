namespace BonkleBrawl.Platform.Physics;

/// <summary>The colliders a trigger overlapped at the last step and at the one before.</summary>
internal sealed class TriggerContacts
{
    public List<Collider> Current { get; private set; } = new();
    public List<Collider> Previous { get; private set; } = new();

    public void Advance()
    {
        (Current, Previous) = (Previous, Current);
        Current.Clear();
    }
}
