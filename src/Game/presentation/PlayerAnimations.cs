using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The animated ball of every delivery: run-up, delivery, shot, flight, running, umpire and pop-up.
/// (Shell: the members other parts call; filled in with the field.)
/// </summary>
public sealed partial class PlayerAnimations
{
    public static PlayerAnimations? Instance;

    public Node? ball, ballShadow, battingPlayer, bowlingPlayer, umpireObj, stemps;
    public Node? targetTexts, freeHitTexts, battingCrease, bowlingCrease;
    public Trail? ballTrail;
    public ParticleBurst? colorPaperParticles, resultStatusParticles;
    public Color colorOne, colorTwo;

    public void StartPlayerAnimation(int battingState, int bowlingState) { }
    public void ResetVariables() { }
    public void StartUmpireAnimation(int score) { }
    public void showScore(int score, Color[] colors) { }
    public void showWicket(Color[] colors) { }
    public void wonAnimation() { }
}
