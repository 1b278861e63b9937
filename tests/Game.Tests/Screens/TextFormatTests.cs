/*
 * Pins the short texts the screens show for overs, coin changes, target numbers and knockout
 * matches, calling the formatters on a UIManager made without a world.
 */
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.Tests.Screens;

public class TextFormatTests
{
    private readonly UIManager _ui = new();

    /// <summary>
    /// The digit after the point counts balls, not tenths: 8 balls are one over of six and two
    /// more, so 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, "0.0")]
    [InlineData(6, "1.0")]
    [InlineData(8, "1.2")]
    [InlineData(13, "2.1")]
    public void Balls_bowled_read_as_overs(int balls, string overs) => Assert.Equal(overs, _ui.GetOversTextByBalls(balls));

    [Theory]
    [InlineData(10, "+10")]
    [InlineData(0, "+0")]
    [InlineData(-100, "-100")]
    public void Coin_changes_carry_their_sign(int amount, string text) => Assert.Equal(text, _ui.GetAmountText(amount));

    [Theory]
    [InlineData(7, "07")]
    [InlineData(12, "12")]
    [InlineData(123, "123")]
    public void Target_card_numbers_have_two_digits_at_least(int n, string text) => Assert.Equal(text, UIManager.TwoDigits(n));

    /// <summary>
    /// Index 11, just past the final, gives an empty label rather than an error.
    /// </summary>
    [Theory]
    [InlineData(9, "SEMI FINALS")]
    [InlineData(10, "FINALS")]
    [InlineData(11, "")]
    public void Knockout_matches_are_named(int index, string label) => Assert.Equal(label, _ui.GetMatchNumberText(index));
}
