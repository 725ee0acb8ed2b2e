namespace BonkleBrawl.Game.Fighters.Visuals;

/// <summary>The fighter's visuals are what fire mode and health show themselves through.</summary>
public sealed partial class CharacterVisualBehaviour : IFireModeLook;
