using Jitter2.Collision;

namespace BonkleBrawl.Platform.Physics;

/// <summary>
/// Keeps triggers and pairs of layers set to ignore each other out of contact solving. It runs when the tree
/// pairs proxies up and again before each contact test, so a layer pair ignored later takes effect at once.
/// </summary>
internal sealed class BroadPhaseLayerFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return physics.LayersCollide(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
    }
}
