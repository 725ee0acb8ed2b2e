using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>The cosmetic prop templates the game ships, each carrying a <see cref="CharacterProps"/> marker.</summary>
public sealed class CharacterPropsContainer
{
    public List<SceneObject> PropsInProject = new();
}
