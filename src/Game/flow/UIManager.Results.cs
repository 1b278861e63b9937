using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

// The result panels: the two-side result, the run's result with its new best, and the figures' kits.
public sealed partial class UIManager
{
    // Two-side result panel.
    public Node? playerOneTeamName, playerTwoTeamName, PlayerOneScoreText, PlayerOneOversText, PlayerTwoScoreText,
        PlayerTwoOversText, ResultText;
    public Node? playerObjGameOverWin, playerObjGameOverLose;
    public Node? ResultParentTwoPlayer;
    /// <summary>The two-side result page's winner and level badges.</summary>
    public SceneBuild.TwoSideResultBadges? twoSideResultBadges;

    // The run's result panel.
    public Node[] teamNameSinglePlayer = Array.Empty<Node>();
    public Node? scoreSinglePlayer, matchStreakSinglePlayer, bestScoreSinglePlayer, bestMatchStreakSinglePlayer;
    public List<Node> playerObjsGameOverSinglePlayer = new();

    /// <summary>The result card's "NEW BEST!" ribbon and the confetti over the veil that goes with it.</summary>
    public Node? newBestRibbon;
    public CricketMeter.Engine.Effects.ParticleBurst? newBestConfetti;

    /// <summary>Shows or hides the new-best ribbon (in place of the runs' "BEST" line) and plays its confetti.</summary>
    public void ShowNewBest(bool on)
    {
        newBestConfetti?.Clear();
        if (on) newBestConfetti?.Play();
        if (newBestRibbon == null) return;
        Tweens.Kill(newBestRibbon);
        newBestRibbon.SetActive(on);
        bestScoreSinglePlayer?.SetActive(!on);
        if (!on) return;
        newBestRibbon.localScale = Vector3.Zero;
        Tweens.Scale(newBestRibbon, 1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.3f);
    }

    /// <summary>The level badge or the winner's.</summary>
    public void UpdateResultTwoPlayer(bool isTie)
    {
        twoSideResultBadges?.win.SetActive(!isTie);
        twoSideResultBadges?.tie.SetActive(isTie);
    }

    /// <summary>
    /// Dresses a result-screen figure. A standing figure (<paramref name="Win"/>) has its body at
    /// child 1 and its cap at child 3, child 1; the other pose nests them deeper.
    /// </summary>
    public void UpdatePlayerObjectColors(Node playerObj, TeamNames teamName, bool Win, bool knockOutBowler)
    {
        var props = _props;
        if (props == null) return;
        var main = props.GetTeamColorMain(teamName);
        var sub = props.GetTeamColorSub(teamName);
        var capSub = props.GetCapColorSub(teamName);
        // A side without a kit keeps the figure as it is rather than turning it invisible.
        if (main.a <= 0) return;
        var body = ResultFigureKit.Shirt(playerObj, Win);
        var cap = ResultFigureKit.Cap(playerObj, Win);
        if (knockOutBowler)
        {
            var kit = ResultFigureKit.Sweatband(playerObj);
            if (kit != null)
            {
                kit.color = main;
                var trim = ResultFigureKit.Trim(kit);
                if (trim != null) trim.color = sub;
            }
        }
        if (body != null)
        {
            body.color = main;
            var sleeves = ResultFigureKit.Band(body);
            if (sleeves != null)
            {
                sleeves.color = main;
                var cuffs = ResultFigureKit.Trim(sleeves);
                if (cuffs != null) cuffs.color = sub;
            }
            var trim = ResultFigureKit.Trim(body);
            if (trim != null) trim.color = sub;
        }
        if (cap != null)
        {
            cap.color = main;
            var peak = ResultFigureKit.Trim(cap);
            if (peak != null) peak.color = capSub;
        }
    }
}
