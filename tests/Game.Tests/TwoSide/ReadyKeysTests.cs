using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Tests.Desk;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>
/// The two-player ready card and the innings-break card wait for either player: each one's own
/// key (A, L) or pad button starts the innings, as START does, and the card names both keys.
/// </summary>
public class ReadyKeysTests
{
    /// <summary>From home through the toss to the card of the first innings, or on to the break after three quick wickets.</summary>
    private static TwoPlayerDriver OnCard(bool breakCard)
    {
        var d = new TwoPlayerDriver();
        var t = d.t;
        t.TutorialsDone();
        t.Home();
        t.Tap("TwoPlayerButton");
        t.WaitFor(BackKeyState.TeamSelection);
        t.world.Advance(0.5);
        t.Tap("tossButton");
        Assert.True(t.world.AdvanceUntil(() => t.world.FindVisible("BatButton") != null
            && PlayerSelectionScript.Instance!.coinTossSeq?.IsActive() != true, 7));
        t.Tap("BatButton");
        t.WaitFor(BackKeyState.TwoPlayerReady);
        if (breakCard)
        {
            d.StartInnings();
            d.Play("m/W m/W m/W");
            t.WaitFor(BackKeyState.TwoPlayerReady);
            Assert.Equal(2, d.engine.innings);
        }
        t.world.Advance(0.3);
        return d;
    }

    [Theory]
    [InlineData(false, "A")]
    [InlineData(false, "L")]
    [InlineData(false, "pad1")]
    [InlineData(false, "pad2")]
    [InlineData(true, "A")]
    [InlineData(true, "L")]
    [InlineData(true, "pad1")]
    [InlineData(true, "pad2")]
    public void Either_players_own_key_or_pad_button_starts_the_innings(bool breakCard, string key)
    {
        using var d = OnCard(breakCard);
        var pads = FakePads.In(d.world, 0, 1);
        int innings = d.engine.innings;
        switch (key)
        {
            case "A": d.Key(GameKey.A); break;
            case "L": d.Key(GameKey.L); break;
            case "pad1": pads.Tap(d.world, 0, PadButton.South); break;
            default: pads.Tap(d.world, 1, PadButton.South); break;
        }
        Assert.True(d.world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay, 2), "the innings never started");
        Assert.Contains("StartButton", d.world.keyboard.navigator.log);
        Assert.Equal(innings, d.engine.innings);
        // The press that started it bowled nothing: the bowler still waits to start the dial.
        Assert.True(d.engine.canStartBowlingMeter);
        Assert.False(d.engine.canBowl);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_names_both_keys_under_its_start(bool breakCard)
    {
        using var d = OnCard(breakCard);
        var row = d.world.FindVisible("StartKeys") ?? d.world.Find("StartKeys");
        Assert.NotNull(d.world.FindVisible("ToStart"));
        Assert.Equal("A", row!.Find("KeyOne/Letter")!.text!.value);
        Assert.Equal("L", row.Find("KeyTwo/Letter")!.text!.value);
        Assert.Equal("TO START", d.world.FindVisible("ToStart")!.text!.value);
        // Under START, on the card both players read.
        Assert.True(row.canvasPosition.Y < d.world.FindVisible("StartButton")!.canvasPosition.Y);
    }

    [Fact]
    public void Other_letters_leave_the_card_waiting()
    {
        using var d = OnCard(breakCard: false);
        d.Key(GameKey.S);
        d.Key(GameKey.K);
        d.world.Advance(0.5);
        Assert.Equal(BackKeyState.TwoPlayerReady, BackButtonHandler.screenType);
    }
}
