/*
 * Builds the field under the match view, then shares its nodes with the ball animations, the tween
 * manager and the UI manager. BuildField needs the layers, runtime and managers in place
 * beforehand, because it passes them on as they stand at that moment. MatchView picks the parent
 * node, with a hidden fallback when there are no pages.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The top-down field of the match screen and the animation of every ball on it.
public sealed partial class GameWorld
{
    public PlayerAnimations playerAnimations = null!;
    public FieldNodes field = null!;

    partial void BuildField()
    {
        // Built first, since every step below hands out nodes of this one result.
        field = FieldBuilder.Build(MatchView(), runtime);

        var pa = new PlayerAnimations
        {
            ball = field.ball,
            ballShadow = field.ballShadow,
            ballTrailObject = field.ballTrailNode,
            ballTrail = field.ballTrail,
            battingPlayer = field.battingPlayer,
            bowlingPlayer = field.bowlingPlayer,
            umpireObj = field.umpire,
            stemps = field.stemps,
            stumpJoints = field.battingStumps,
            battingRunMark = field.battingRunMark,
            bowlingRunMark = field.bowlingRunMark,
            umpireAnimator = field.umpireAnimator,
            targetTexts = field.targetTexts,
            freeHitTexts = field.freeHitTexts,
            battingCrease = field.battingCrease,
            bowlingCrease = field.bowlingCrease,
            bowlerEndPosition = FieldBuilder.BowlerRelease,
            colorPaperParticles = field.colorPaperParticles,
            resultStatusParticles = field.resultStatusParticles,
            scoreParticleHolder = field.scoreParticleHolder,
            scoreParticle = field.scoreParticle,
            scoreTextHolder = field.scoreTextHolder,
            wicketStumps = field.wicketStumps,
            colorOne = Palette.Field.BurstGold,
            colorTwo = Palette.Field.BurstWhite,
        };
        // Runs after the initializer, so Awake finds the nodes already set. It gets the tween
        // manager before the SetUp call below gives that manager the field.
        pa.Awake(runtime, audioManager, hapticManager, tweenManager, uiManager);
        playerAnimations = pa;
        tweenManager.SetUp(field, gameManager, uiManager, audioManager, hapticManager, properties, teamsManager);

        // Without a UI manager the field still stands, on the fallback view, and this hand-over is
        // skipped.
        if (uiManager != null)
        {
            uiManager.FlipParent = field.flipParent;
            uiManager.fieldPitch = field.pitch;
            uiManager.fieldPlayLayer = field.playLayer;
            uiManager.fieldPopUps = field.fieldPopUps;
        }
    }

    /// <summary>
    /// The game panel's match view. Until the game panel is built, the field waits on a hidden
    /// stand-alone view of the screens layer.
    /// </summary>
    private Node MatchView()
    {
        // A missing UI manager and missing pages both fall through to the fallback. The parent is
        // chosen once, at the call.
        if (uiManager?.pages is { } pages) return pages.matchView;
        var view = Ui.Box(layerScreens, "MatchView", 0, 0, Engine.Runtime.CanvasWidth, Engine.Runtime.CanvasHeight);
        view.SetActive(false);
        return view;
    }

}
