namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The part of a fighter's looks that fire mode and health reach for: the burning appearance on and off, and
/// the body's own colour back. The fighter's visuals answer it; tests listen in through it.
/// </summary>
public interface IFireModeLook
{
    void SetFireMode(bool isFireModeActive);

    void ResetColor();
}
