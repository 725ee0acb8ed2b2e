using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// How high the coin total's line may be and still stay inside its rectangle beside the coin icon. The rule goes
/// by character count, so it needs no measuring and makes nothing per coin: up to four digits and " coins" the
/// line keeps the size it was laid out with; every longer total shrinks it in proportion, which leaves room for
/// the widest glyphs (digits) even at the largest wallet.
/// </summary>
public static class WalletFit
{
    /// <summary>The most characters that fit the rectangle at the laid-out size ("9999 coins").</summary>
    private const int FittingLength = 10;

    /// <summary>
    /// Part of a character a shrunk line keeps clear in front of the icon: a line of digits runs wider per
    /// character than "9999 coins" does, and the bump of a new total enlarges the rectangle over the icon.
    /// </summary>
    private const float ClearInFront = 0.5f;

    /// <summary>The line height for a total written in <paramref name="length"/> characters, from the laid-out <paramref name="fullSize"/>.</summary>
    public static float FontSizeFor(int length, float fullSize) => TextFit.FontSizeFor(length, FittingLength, fullSize, ClearInFront);
}
