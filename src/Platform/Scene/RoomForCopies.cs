using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Scene;

/// <summary>
/// How many entries copies kept for later will add to the world's lists of live things once they are placed: the
/// behaviour loops, the Start queue and the routines waiting, the drawn things, the simulated bodies and colliders, the steered agents.
/// Every part of a copy counts, hidden ones too, since play may switch them on.
/// </summary>
internal sealed class RoomForCopies
{
    public int Copies { get; private set; }
    public int Behaviours { get; private set; }
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    public int LateUpdates { get; private set; }
    public int MeshRenderers { get; private set; }
    public int SpriteRenderers { get; private set; }
    public int Particles { get; private set; }
    public int Trails { get; private set; }
    public int Bodies { get; private set; }
    public int Colliders { get; private set; }
    public int Triggers { get; private set; }
    public int Agents { get; private set; }

    /// <summary>Counts one copy, the whole tree under it.</summary>
    public void CountCopy(SceneObject copy)
    {
        Copies++;
        Count(copy);
    }

    private void Count(SceneObject tree)
    {
        var components = tree.Components;
        for (var i = 0; i < components.Count; i++) Count(components[i]);
        var children = tree.Transform.Children;
        for (var i = 0; i < children.Count; i++) Count(children[i].SceneObject);
    }

    public void Add(RoomForCopies other)
    {
        Copies += other.Copies;
        Behaviours += other.Behaviours;
        Updates += other.Updates;
        FixedUpdates += other.FixedUpdates;
        LateUpdates += other.LateUpdates;
        MeshRenderers += other.MeshRenderers;
        SpriteRenderers += other.SpriteRenderers;
        Particles += other.Particles;
        Trails += other.Trails;
        Bodies += other.Bodies;
        Colliders += other.Colliders;
        Triggers += other.Triggers;
        Agents += other.Agents;
    }

    private void Count(Component component)
    {
        if (component is Behaviour behaviour)
        {
            Behaviours++;
            if (behaviour.Traits.HasUpdate) Updates++;
            if (behaviour.Traits.HasFixedUpdate) FixedUpdates++;
            if (behaviour.Traits.HasLateUpdate) LateUpdates++;
        }
        switch (component)
        {
            case MeshRenderer: MeshRenderers++; break;
            case SpriteRenderer: SpriteRenderers++; break;
            case ParticleEffect: Particles++; break;
            case TrailRenderer: Trails++; break;
            case RigidBody: Bodies++; break;
            case Collider collider:
                Colliders++;
                if (collider.IsTrigger) Triggers++;
                break;
            case NavAgent: Agents++; break;
        }
    }
}
