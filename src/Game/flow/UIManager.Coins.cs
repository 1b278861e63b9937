using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Flow;

// The coin counters on every screen, and the unlock buttons the balance pays for.
public sealed partial class UIManager
{
    /// <summary>Every coin counter on any screen: its balance and the pop-up beside it.</summary>
    public List<SceneBuild.CoinCounterView> coinsTexts = new();
    public Node? teamUnlockButton, teamUnlockButtonGameOver;
    /// <summary>The result page's unlock button's words.</summary>
    public Node? teamUnlockButtonGameOverLabel;

    /// <summary>A coin change as the pop-up shows it: +10, +0, -100.</summary>
    public string GetAmountText(int amount) => amount >= 0 ? "+" + NumberTexts.Of(amount) : NumberTexts.Of(amount);

    /// <summary>Every coin counter takes the balance, with the change popping up beside it.</summary>
    public void UpdateCoinTexts(int amount)
    {
        var amountText = GetAmountText(amount);
        foreach (var counter in coinsTexts)
        {
            var t = counter.text;
            var popup = counter.popup;
            SetText(popup, amountText);
            var s = Tweens.Sequence();
            s.Append(Tweens.Fade(popup, 1f, 0.2f));
            s.Append(Tweens.Scale(t, 0.85f, 0.1f));
            s.AppendCallback(() => SetText(t, NumberTexts.Of(_play.coinsCount)));
            s.Append(Tweens.Scale(t, 1f, 0.1f));
            s.Join(Tweens.Fade(popup, 0f, 0.2f));
        }
    }

    /// <summary>Once every side is unlocked the unlock buttons have nothing left to offer.</summary>
    public void UpdateTeamUnlockButton()
    {
        if (_prefs.GetAllTeamsUnlocked() != 1) return;
        teamUnlockButton?.SetActive(false);
        var b = teamUnlockButtonGameOver;
        if (b == null) return;
        SetText(teamUnlockButtonGameOverLabel, "COMING\nSOON");
        SetGroupAlpha(b, 0.6f);
        b.interactable = false;
    }
}
