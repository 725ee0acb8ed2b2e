using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>Marks a cosmetic prop template (a hat, a crown…) that can be put on the player.</summary>
public sealed class CharacterProps : Component
{
}
