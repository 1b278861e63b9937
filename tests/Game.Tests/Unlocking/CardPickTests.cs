using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.Unlocking;

public class CardPickTests
{
    [Fact]
    public void Debug_pick()
    {
        using var t = new TestWorld();
        t.world.gameManager.coinsCount = 100;
        t.Home();
        t.Tap("TeamUnlockButton");
        t.WaitFor(41);
        t.Tap("GetTeamsCoinsButton");
        t.world.Advance(2.5);
        var hit = t.world.runtime.drawList;
        var n = t.world.FindVisible("Card1");
        Assert.NotNull(n);
        Assert.True(t.world.Press("Card1"));
        Assert.Equal(1, t.world.cardPick.pickedIndex);
    }
}
