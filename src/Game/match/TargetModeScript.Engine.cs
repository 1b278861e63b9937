using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Replays;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

// The chase as the flow, the scoreboard and the field see it.
public sealed partial class TargetModeScript : IMatchEngine
{
    public GameMode mode => GameMode.TargetMode;

    InningsScore IMatchEngine.score => score;
    IMatchBoard? IBallListener.board => board;
    /// <summary>A World Cup is played with the tournament's sides; an ordinary chase with any unlocked side.</summary>
    public List<TeamNames> SidesOffered => IsWorldCup ? _teams.worldCupTeams : _teams.unlockedTeams;
    /// <summary>Each World Cup match is filed as one of the cup's, apart from an ordinary run.</summary>
    public ReplayMode ReplayMode => IsWorldCup ? ReplayMode.WorldCup : ReplayMode.Chase;
    public TeamNames BattingSide => selectedTeam;
    public TeamNames BowlingSide => oppositeRandomTeam;

    public int ReadyBackKeyState => BackKeyState.ChaseReady;
    public int PlayBackKeyState => BackKeyState.ChaseInPlay;

    public int Tutorial => 1;

    /// <summary>A World Cup's selection starts on its first side; an ordinary chase on the side last chased with.</summary>
    public void OpenSelection()
    {
        _selection.OpenSinglePage(IsWorldCup ? 0 : _selection.LastChaseSideIndex());
        // A saved tournament is given up only when the new one starts (the selection's World Cup
        // play button), so a player who backs out of selection still has it.
        if (IsWorldCup) PanelSwitch.SetActive(_ui.worldCupMenuPanel, false);
    }

    public void TakeSides(PlayerSelectionScript selection, bool playerSelectedBatting)
    {
        if (selection.ChaseSide is { } side) PlayWith(side);
    }

    /// <summary>The chase is played with <paramref name="side"/>; outside the World Cup the next run's selection opens on it.</summary>
    public void PlayWith(TeamNames side)
    {
        selectedTeam = side;
        if (!IsWorldCup) _prefs.SetLastChaseSide((int)side);
    }

    void IMatchEngine.StartGame()
    {
        // A World Cup match in a saved tournament picks up where it was left.
        if (IsWorldCup)
        {
            if (_prefs.GetWorldCupInProgress() == 1)
            {
                PanelSwitch.SetActive(_ui.worldCupMenuPanel, false);
                _table.LoadFromSavedGame();
            }
            PanelSwitch.SetActive(_ui.WorldCupFixturesPanel, false);
        }
        StartGame();
    }

    public void StopPointers() => pointerMoveSequence?.Kill();

    void IMatchEngine.HitScore(int player) => HitScore();

    /// <summary>The pop-up has landed: while balls and the wicket remain the meter goes home and is covered.</summary>
    public bool NextBallCall()
    {
        if (!score.CanBowlAgain) return false;
        // Nothing keeps hold of the between-balls sequence.
        BallMoveAnimation(false)?.SetRecyclable();
        return true;
    }

    /// <summary>A chase that has just been won or lost plays its banner, then asks what comes next.</summary>
    public void AppendEndOfMatch(Sequence s)
    {
        var tweens = _tweens;
        bool worldCup = IsWorldCup;
        if (!score.EndsMatch) return;
        // Once the match is decided the key waits for the screen it leads to: leaving during the
        // banner would drop the run's score, or the result and ceremony of a tournament's end.
        s.AppendCallback(static () => BackButtonHandler.screenType = BackKeyState.None);
        if (score.Result == InningsResult.Chased)
        {
            if (worldCup) s.AppendCallback(() => _table.MatchResult(true));
            s.Append(tweens.TargetCompletedAnimation());
            s.AppendCallback(MatchWon);
        }
        else
        {
            if (worldCup) s.AppendCallback(() => _table.MatchResult(false));
            s.Append(tweens.TargetFailedAnimation());
            s.AppendCallback(MatchLost);
        }
    }

    /// <summary>The run's result card; a run that ended early may also bring an advertisement.</summary>
    public void ShowResultPanel()
    {
        var gm = _game;
        bool worldCup = IsWorldCup;
        if (!worldCup) gm.matchCountForAd++;
        board?.ShowResultPanel();
        if (worldCup) return;
        int r = _prefs.GetReviewRequestCount();
        if (GameManager.ShouldShowInterstitial(waveNumber, r, gm.matchCountForAd)) _ads.ShowInterstitial();
    }
}
