namespace BonkleBrawl.Platform.Physics;

/// <summary>The colliders a trigger overlapped at the last step and at the one before.</summary>
internal sealed class TriggerContacts
{
    // Room for a small crowd from the start, so a trigger ploughing through one rarely grows its lists mid-game.
    private const int InitialCapacity = 16;

    public List<Collider> Current { get; private set; } = new(InitialCapacity);
    public List<Collider> Previous { get; private set; } = new(InitialCapacity);

    public void Advance()
    {
        (Current, Previous) = (Previous, Current);
        Current.Clear();
    }
}
