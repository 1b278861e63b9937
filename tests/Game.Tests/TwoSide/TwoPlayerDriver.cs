using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>
/// A world with a two-player match to play. Balls are scripted as "delivery/shot": delivery s, m,
/// f (slow, medium, fast), n (no ball), w (a wide, which has no shot) or - (the dial left to swing
/// out); shot 1 to 6 (runs), W (wicket), 0 or x (a stop in a dot zone) or - (the bar left alone).
/// </summary>
internal sealed class TwoPlayerDriver : IDisposable
{
    public readonly TestWorld t;
    public GameWorld world => t.world;
    public TwoPlayerScript engine => TwoPlayerScript.Instance!;
    public GameManager game => GameManager.Instance!;

    public TwoPlayerDriver(int seed = 7) => t = new TestWorld(seed);

    public void Dispose() => t.Dispose();

    /// <summary>A match of <paramref name="overs"/> overs, player one batting first, on the field for its first ball.</summary>
    public void Begin(int overs = 1, bool playerOneBats = true)
    {
        Assert.True(world.AdvanceUntil(() => TweenManager.Instance?.introDone != false, 5));
        game.selectedGameMode = GameMode.TwoPlayerMode;
        PlayerSelectionScript.Instance!.oversSelected = overs;
        var e = engine;
        e.playerOneTeam = TeamNames.India;
        e.playerTwoTeam = TeamNames.England;
        e.playerOneState = playerOneBats ? PlayerState.Batting : PlayerState.Bowling;
        e.teamBattingFirst = playerOneBats ? TeamNames.India : TeamNames.England;
        e.teamBattingSecond = playerOneBats ? TeamNames.England : TeamNames.India;
        e.StartGame();
        StartInnings();
    }

    /// <summary>The ready panel's start: the innings begins once its screen change is over.</summary>
    public void StartInnings()
    {
        engine.ResetGame();
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay, 2));
    }

    /// <summary>Plays the balls of <paramref name="script"/> (space separated).</summary>
    public void Play(string script)
    {
        foreach (var ball in script.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Ball(ball);
    }

    public void Ball(string ball)
    {
        var e = engine;
        Assert.True(world.AdvanceUntil(() => e.canStartBowlingMeter, 10), "the bowler was never let in");
        e.HitScore(PlayerState.Bowling);
        char d = ball[0];
        if (d == '-')
            Assert.True(world.AdvanceUntil(() => !e.canBowl && !e.canStartBowlingMeter && e.bowlingPointerMoveSequence?.IsActive() != true, 3));
        else
        {
            Assert.True(world.AdvanceUntil(() => e.canBowl, 2), "the dial never went live");
            var delivery = d switch
            {
                's' => PossibleOutcomesBowling.slow,
                'm' => PossibleOutcomesBowling.medium,
                'f' => PossibleOutcomesBowling.fast,
                'n' => PossibleOutcomesBowling.noball,
                _ => PossibleOutcomesBowling.wide,
            };
            StopDialOn(delivery);
        }
        if (d == 'w')
        {
            WaitBallShown();
            return;
        }
        Assert.True(world.AdvanceUntil(() => e.canHit, 3), "the bar never went live");
        char s = ball[2];
        if (s == '-')
        {
            // Left alone, the bar runs its two legs and the ball is a dot.
            Assert.True(world.AdvanceUntil(() => !e.canHit, 2));
        }
        // The dot is the bar's end zones.
        else if (s == 'x' || s == '0') StopBarAt(500f);
        else StopBarOn(s switch
        {
            'W' => PossibleOutcomesBatting.wicket,
            '1' => PossibleOutcomesBatting.one,
            '2' => PossibleOutcomesBatting.two,
            '3' => PossibleOutcomesBatting.three,
            '4' => PossibleOutcomesBatting.four,
            _ => PossibleOutcomesBatting.six,
        });
        WaitBallShown();
    }

    /// <summary>The dial stopped over the segment carrying <paramref name="delivery"/>, through the bowler's tap.</summary>
    public void StopDialOn(PossibleOutcomesBowling delivery)
    {
        var e = engine;
        if (delivery == PossibleOutcomesBowling.slow)
        {
            // Slow is the dial's end zones, beyond every segment's window.
            e.bowlingPointer!.localRotation = new System.Numerics.Vector3(0, 0, 80);
            e.HitScore(PlayerState.Bowling);
            Assert.Equal(delivery, e.currentBallType);
            return;
        }
        int i = IndexAfterFirst(game.possibleOutcomesBowling, delivery);
        var segment = e.meterParentBowling!.Find(i.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        e.bowlingPointer!.localRotation = segment.localRotation;
        e.HitScore(PlayerState.Bowling);
        Assert.Equal(delivery, e.currentBallType);
    }

    public void StopBarOn(PossibleOutcomesBatting outcome)
    {
        int i = IndexAfterFirst(game.possibleOutcomesBatting, outcome);
        StopBarAt(engine.meterParentBatting!.GetChild(i).localPosition.X);
    }

    public void StopBarAt(float x)
    {
        engine.battingPointer!.localPosition.X = x;
        engine.HitScore(PlayerState.Batting);
    }

    private static int IndexAfterFirst<T>(List<T> list, T value)
    {
        for (int i = 1; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        throw new InvalidOperationException($"no {value} on the meter after its first segment");
    }

    /// <summary>Until the field has shown the ball and the engine has decided what follows.</summary>
    public void WaitBallShown()
    {
        var e = engine;
        Assert.True(world.AdvanceUntil(() => e.canStartBowlingMeter || BackButtonHandler.screenType != BackKeyState.TwoPlayerInPlay, 10),
            "the ball was never decided");
    }

    public void Key(GameKey key) => world.Key(key);
}
