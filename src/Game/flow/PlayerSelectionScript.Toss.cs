using System.Numerics;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using static CricketMeter.Game.SceneBuild.Views;

namespace CricketMeter.Game.Flow;

// The two-side panel's toss: the coin spins up, lands on the winner's side, and the winner picks bat or bowl.
public sealed partial class PlayerSelectionScript
{
    /// <summary>1 or 2 after a toss; 0 before the first.</summary>
    private int tossWinner;

    /// <summary>The overs selector and the toss (two players), or the balls note and the play button (pass and play).</summary>
    public Node? oversRow, ballsNote, passAndPlayButton;

    public int TossWinner => tossWinner;

    /// <summary>Sets the toss's outcome without the coin, for a test that starts from the choice.</summary>
    internal void DecideToss(int winner) => tossWinner = winner;

    /// <summary>A toss is running or has landed: the sides and overs are settled until the screen is reset.</summary>
    public bool tossUnderWay;

    private bool PassAndPlay => _play.selectedGameMode == GameMode.PassNPlay;

    // Two players toss for who chooses; pass and play needs no toss.
    private void ShowModeControls()
    {
        playerOneSelectButton?.SetActive(true);
        playerTwoSelectButton?.SetActive(true);
        foreach (var half in Halves()) SetAlpha(half.Find("buttons"), 1f);
        bool pnp = PassAndPlay;
        oversRow?.SetActive(!pnp);
        tossButton?.SetActive(!pnp);
        ballsNote?.SetActive(pnp);
        passAndPlayButton?.SetActive(pnp);
        DrawSeating();
    }

    /// <summary>The toss button: the coin decides who chooses to bat or bowl.</summary>
    public void CoinToss()
    {
        if (tossUnderWay || tossButton == null || !tossButton.interactable) return;
        if (playerOneIndex < 0 || playerOneIndex >= teamNames.Count || playerTwoIndex < 0 || playerTwoIndex >= teamNames.Count) return;
        tossUnderWay = true;
        foreach (var c in new[] { scrollViewPlayerOne, scrollViewPlayerTwo })
            if (c != null) c.scrollRect.draggable = false;
        tossWinner = GameRandom.Shared.Range(1, 3);
        var props = _props;
        var one = teamNames[playerOneIndex];
        var two = teamNames[playerTwoIndex];
        string win = props.GetShortForm(tossWinner == 1 ? one : two);
        string lose = props.GetShortForm(tossWinner == 1 ? two : one);
        UpdateAfterTossDetails(tossWinner);

        coinTossSeq?.Kill();
        var s = Tweens.Sequence();
        s.Append(Tweens.Scale(tossButton, 0f, 0.25f));
        s.Join(Tweens.Fade(tossButton, 0f, 0.25f));
        s.AppendInterval(0.15f);
        s.Append(TossAnimation(win, lose));
        s.AppendCallback(() =>
        {
            foreach (var half in Halves())
            {
                half.Find("Player")?.SetActive(true);
                // The sides are settled: the arrows and SELECT step aside.
                SetAlpha(half.Find("buttons"), 0f);
            }
            playerOneSelectButton?.SetActive(false);
            playerTwoSelectButton?.SetActive(false);
            foreach (var c in new[] { scrollViewPlayerOne, scrollViewPlayerTwo })
                if (c != null) SetAlpha(c.rect.parent?.parent, 0f);
        });
        s.AppendInterval(0.3f);
        s.Append(AfterTossAnimation(tossWinner));
        coinTossSeq = s;
    }

    /// <summary>The coin grows in and flips ten times, coming to rest on the winner's side.</summary>
    public Sequence TossAnimation(string tossWinTeam, string tossLossTeam)
    {
        var s = Tweens.Sequence();
        var coin = tossCoinObject;
        var holder = tossCoinFlip;
        if (coin == null || holder == null)
        {
            s.AppendInterval(3f);
            return s;
        }
        holder.localRotation = Vector3.Zero;
        coin.localScale = Vector3.Zero;
        // The growth runs beside the flip, from the press.
        Tweens.Scale(coin, 150f, 1f).SetEase(Ease.OutBack);
        int f = GameRandom.Shared.Range(0, 2);
        SetText(FaceLabel(holder, 0), f == 0 ? tossWinTeam : tossLossTeam);
        SetText(FaceLabel(holder, 1), f == 0 ? tossLossTeam : tossWinTeam);
        for (int i = 0; i < 10; i++)
        {
            s.Append(Tweens.Rotate(holder, new Vector3(0, -180, 0), 0.15f));
            s.Append(Tweens.Rotate(holder, Vector3.Zero, 0.15f));
        }
        if (f == 1) s.Append(Tweens.Rotate(holder, new Vector3(0, -180, 0), 0.15f));
        s.SetEase(Ease.InOutCubic);
        return s;
    }

    private static Node? FaceLabel(Node holder, int face) => Child(holder, face)?.Find("Label");

    /// <summary>Each half's model steps up with its side's short form beside it, then the result and the choices.</summary>
    public Sequence AfterTossAnimation(int tossWinner)
    {
        var s = Tweens.Sequence();
        var props = _props;
        var halves = new List<(Node player, Node name, string side)>();
        foreach (var half in Halves())
        {
            var player = half.Find("Player");
            var name = half.Find("teamName");
            if (player == null || name == null) continue;
            int index = half == playerOneParent ? playerOneIndex : playerTwoIndex;
            string side = index >= 0 && index < teamNames.Count ? props.GetShortForm(teamNames[index]) : "";
            halves.Add((player, name, side));
        }
        foreach (var h in halves) s.Insert(0f, Tweens.Fade(h.name, 0f, 0.15f));
        foreach (var h in halves)
        {
            s.Insert(0.15f, Tweens.LocalMove(h.player, new Vector3(0, 140, 0), 0.15f));
            s.Insert(0.15f, Tweens.Scale(h.name, 1.3f, 0.15f));
            s.Insert(0.15f, Tweens.LocalMove(h.name, new Vector3(125, 125, 0), 0.15f));
        }
        s.InsertCallback(0.3f, () =>
        {
            foreach (var h in halves)
            {
                SetText(h.name, "");
                PanelSwitch.SetOpacity(h.name, 1f);
            }
        });
        foreach (var h in halves)
        {
            s.Insert(0.55f, Tweens.LocalMove(h.player, new Vector3(-125, 140, 0), 0.25f));
            s.Insert(0.55f, Tweens.Text(h.name, h.side, 0.25f));
        }
        var panel = afterTossDetails;
        if (panel != null)
        {
            var winnerIndex = tossWinner == 2 ? playerTwoIndex : playerOneIndex;
            string winner = winnerIndex >= 0 && winnerIndex < teamNames.Count ? props.GetShortForm(teamNames[winnerIndex]) : "";
            s.InsertCallback(1.05f, () =>
            {
                panel.SetActive(true);
                SetAlpha(panel, 1f);
            });
            if (afterTossLine is { } line) s.Insert(1.05f, Tweens.Text(line, winner + " WON THE TOSS", 0.3f));
            if (afterTossBat is { } bat) s.Insert(1.05f, Tweens.Fade(bat, 1f, 0.15f));
            if (afterTossBowl is { } bowl) s.Insert(1.25f, Tweens.Fade(bowl, 1f, 0.15f));
        }
        else s.AppendInterval(1.35f);
        return s;
    }

    /// <summary>A two-side rematch: off the result and the match screen, back to this panel with the same sides.</summary>
    public void ReopenTwoSide()
    {
        var ui = _ui;
        PanelSwitch.SetActive(ui.gameOverPanel, false);
        PanelSwitch.SetActive(ui.gamePanel, false);
        Reset(playerOneIndex, playerTwoIndex);
        PanelSwitch.SetActive(ui.pages.twoSideSelection, true);
    }

    /// <summary>The start of a two-side match: both sides, and from the toss who bats first.</summary>
    /// <summary>The two-side page's picks go to both two-side engines, with who bats first once a toss has said.</summary>
    public void HandOverTwoSides(bool playerSelectedBatting)
    {
        if (playerOneIndex < 0 || playerOneIndex >= teamNames.Count || playerTwoIndex < 0 || playerTwoIndex >= teamNames.Count) return;
        var one = teamNames[playerOneIndex];
        var two = teamNames[playerTwoIndex];
        var sides = Sides;
        sides.PassAndPlay(one, two);
        sides.TwoPlayer(one, two, tossWinner == 0 ? null : (tossWinner == 1) == playerSelectedBatting);
    }
}
