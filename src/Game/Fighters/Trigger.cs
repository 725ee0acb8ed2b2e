using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A trigger volume that runs designer-chosen actions when anything enters or leaves it. A one-shot relay turns
/// its volume off after its first event, so it fires its enter actions once and its exit actions never.
/// </summary>
public sealed class Trigger : Behaviour
{
    public bool OnlyOnce = true;
    public Collider? Collider;
    public List<Action> OnEnter = new();
    public List<Action> OnExit = new();

    protected override void OnTriggerEnter(Collider other) => Relay(OnEnter);

    protected override void OnTriggerExit(Collider other) => Relay(OnExit);

    private void Relay(List<Action> actions)
    {
        // Several contacts can reach a one-shot relay in the same step; only the first one counts.
        if (OnlyOnce && Collider is { Enabled: false }) return;
        foreach (var action in actions) action();
        if (OnlyOnce && Collider is not null) Collider.Enabled = false;
    }
}
