using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>
/// The coin total at the top right, measured with the shipped font: any wallet the store can hold stays inside
/// the rectangle beside the coin icon, and stays big enough to read.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WalletLabelTests
{
    /// <summary>The smallest line height, in pixels of the 540 × 960 test screen, that still reads comfortably.</summary>
    private const float ReadablePixels = 16f;

    /// <summary>The coin line's height in the HUD's layout, which the usual short totals keep.</summary>
    private const float LaidOutSize = 56f;

    private static readonly FontMetrics Font = FontMetrics.Load(Path.Combine(GameContent.DefaultRoot, "fonts", "Nunito-ExtraBold.ttf"));

    [Theory]
    [InlineData(0, true)]
    [InlineData(9999, true)]
    [InlineData(99999, false)]
    [InlineData(1234567, false)]
    [InlineData(int.MaxValue, false)]
    public void The_wallet_fits_beside_the_coin_icon_and_reads(int coins, bool keepsLaidOutSize)
    {
        using var game = GameWorld.Shipped(startAt: 0);
        game.StepUntil(GameState.PreGame);
        game.Score._TotalCoins = coins;
        // Long enough for the bump of a new total to settle.
        game.Step(120);

        var draws = ScreenCover.DrawnBy(game.World, _ => true);
        var label = Enumerable.Range(0, draws.Count).Select(i => draws[i]).Single(d => d.Kind == UiDrawKind.Text && d.Text.Span.EndsWith(" coins", StringComparison.Ordinal));
        var text = label.Text.ToString();
        var needs = Font.Width(text, label.FontSize);
        Assert.True(needs <= label.Size.X, $"'{text}' needs {needs:0} px in a {label.Size.X:0} px rectangle");
        // The line is right-aligned: its first character must still start clear of the icon on its left.
        var coin = Enumerable.Range(0, draws.Count).Select(i => draws[i]).Single(d => d.Kind == UiDrawKind.Shape && d.Shape == ImageShape.Circle && MathF.Abs(d.Center.Y - label.Center.Y) < label.Size.Y);
        var textLeft = label.Center.X + label.Size.X / 2f - needs;
        var coinRight = coin.Center.X + coin.Size.X / 2f;
        Assert.True(textLeft >= coinRight, $"'{text}' starts at {textLeft:0} px, over the coin icon ending at {coinRight:0} px");
        Assert.Equal(keepsLaidOutSize, game.Score.CoinsDisplay!.FontSize == LaidOutSize);
        Assert.True(label.FontSize >= ReadablePixels, $"'{text}' is {label.FontSize:0.#} px high");
    }
}
