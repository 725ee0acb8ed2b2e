namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The part of a fighter's looks that fire mode and health reach for: the burning appearance on and off, and
/// the body's own colour back. The stand-in fighters answer it today; the fighter's visuals take it over later.
/// </summary>
public interface IFireModeLook
{
    void SetFireMode(bool isFireMode);

    void ResetColor();
}
