using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>
/// Gives the player a hat picked at random, where the placer sits (on the head), when the placer starts and
/// at every level reset, so each level the player wears something new. A disabled placer only takes the old one off.
/// </summary>
public sealed class CharacterPropsPlacer : Behaviour
{
    [NotCopied] public CharacterProps? _prop;

    public void Reset()
    {
        if (_prop.IsAlive()) World.Destroy(_prop.SceneObject);
        _prop = null;
        if (!Enabled) return;
        var templates = ReferencesManager.propsContainer?.PropsInProject;
        if (templates is null || templates.Count == 0) return;
        var template = templates[World.Random.Range(0, templates.Count)];
        _prop = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform).GetComponent<CharacterProps>();
    }

    protected override void Start() => Reset();
}
