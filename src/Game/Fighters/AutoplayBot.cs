namespace BonkleBrawl.Game.Fighters;

/// <summary>Which computer player, if any, plays for the player.</summary>
public enum AutoplayBot
{
    None,

    /// <summary>Brawls as a rival would: goes for whatever is near, else the edge, and knows nothing of the end area.</summary>
    Brawler,

    /// <summary>Runs for the end area along the walkable ground, as a person racing for the finish would.</summary>
    Runner,
}
