using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The finger trail behind a tutorial hand: an outline trail under the main one. Both are wiped whenever the
/// hint appears or goes, so a new showing never starts with a streak from where the hand was last time.
/// </summary>
public sealed class TutoTrailUI : Component
{
    public UiTrail? _outlineTrail;
    public UiTrail? _trail;

    public void Show() => Switch(enabled: true);

    public void Hide() => Switch(enabled: false);

    private void Switch(bool enabled)
    {
        var outline = Required(_outlineTrail, nameof(_outlineTrail));
        var trail = Required(_trail, nameof(_trail));
        outline.Clear();
        trail.Clear();
        outline.Enabled = enabled;
        trail.Enabled = enabled;
    }

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"TutoTrailUI '{SceneObject.Name}': {field} is not set.");
}
