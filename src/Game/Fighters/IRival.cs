namespace BonkleBrawl.Game.Fighters;

/// <summary>A rival as its roster sees it: created hidden with its level, then brought into play.</summary>
public interface IRival : IFighter
{
    /// <summary>Shows the rival and lets it play, with a puff where it appears.</summary>
    void Appear();
}
