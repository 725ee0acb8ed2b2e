using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Fighters.Names;

/// <summary>
/// The name tag over a fighter, so that rivals pass for other players online: a made-up name and a flag. The
/// player's own fighter carries no tag. The tag turns to the main camera each frame.
/// </summary>
public sealed class CharacterFakeName : Behaviour
{
    public const string PlayerText = "You";

    /// <summary>The fighter the tag belongs to; the nearest fighter above the tag when left unset.</summary>
    public IFighter? Character;
    public WorldText? text;

    protected override void Start()
    {
        Character ??= GetComponentInParent<IFighter>();
        text ??= GetComponent<WorldText>();
        if (Character is not null && ReferenceEquals(Character, ReferencesManager.player))
        {
            SetTag(PlayerText, ReferencesManager.fakeNamesManager?.flags.FirstOrDefault());
            SceneObject.SetActive(false);
            return;
        }
        var names = ReferencesManager.fakeNamesManager;
        SetTag(names?.GetName() ?? "", names?.GetRandomFlag());
    }

    protected override void Update()
    {
        if (ReferencesManager.mainCamera is { } camera) Transform.LookAt(camera.Transform.Position);
    }

    private void SetTag(string name, Picture? flag)
    {
        if (text is null) return;
        text.Text = name;
        text.Picture = flag;
    }
}
