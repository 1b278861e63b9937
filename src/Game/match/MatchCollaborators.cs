/*
 * Bundles the managers of a match into one object, so that an engine or board takes a single
 * constructor argument. The constructor checks and stores each reference once, and holders then
 * call the managers through the readonly fields, as MatchBoard does with audio and TwoSideBoard
 * with field and game. It keeps no score or other match state of its own, so holders of the same
 * bundle act on the same managers.
 */
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Replays;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

/// <summary>
/// The managers a match engine works with, handed to it once by the world that builds it. Every
/// one must be there: a world built without one fails here, before anything is played.
/// </summary>
public sealed class MatchCollaborators
{
    public readonly GameManager game;
    /// <summary>
    /// MatchBoard copies this reference when it is constructed; being readonly here and there, the
    /// two cannot come to differ.
    /// </summary>
    public readonly UIManager ui;
    public readonly PlayerAnimations field;
    public readonly TweenManager tweens;
    public readonly AudioManager audio;
    public readonly HapticManager haptics;
    public readonly ColorManager colors;
    public readonly PlayerPreferenceManager prefs;
    public readonly PlayerPropertiesManager props;
    public readonly TeamsManager teams;
    public readonly PlayerSelectionScript selection;
    public readonly PointTableHandler table;
    public readonly AnalyticsManager analytics;
    public readonly AdsManager ads;
    public readonly GameServiceManager services;
    public readonly ReplayRecorder recorder;
    /// <summary>
    /// Its own constructor demands the game, colors, haptics, audio and tweens managers, so it is
    /// built after them and before this bundle.
    /// </summary>
    public readonly OutcomeMeter meters;

    public MatchCollaborators(GameManager game, UIManager ui, PlayerAnimations field, TweenManager tweens,
        AudioManager audio, HapticManager haptics, ColorManager colors, PlayerPreferenceManager prefs, PlayerPropertiesManager props,
        TeamsManager teams, PlayerSelectionScript selection, PointTableHandler table,
        AnalyticsManager analytics, AdsManager ads, GameServiceManager services, ReplayRecorder recorder,
        OutcomeMeter meters)
    {
        // Nullable annotations are not enforced at run time, hence the throws. They run in order
        // and stop at the first null: with ui and audio both null, the exception names ui.
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.ui = ui ?? throw new ArgumentNullException(nameof(ui));
        this.field = field ?? throw new ArgumentNullException(nameof(field));
        this.tweens = tweens ?? throw new ArgumentNullException(nameof(tweens));
        this.audio = audio ?? throw new ArgumentNullException(nameof(audio));
        this.haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        this.colors = colors ?? throw new ArgumentNullException(nameof(colors));
        this.prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        this.props = props ?? throw new ArgumentNullException(nameof(props));
        this.teams = teams ?? throw new ArgumentNullException(nameof(teams));
        this.selection = selection ?? throw new ArgumentNullException(nameof(selection));
        this.table = table ?? throw new ArgumentNullException(nameof(table));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.ads = ads ?? throw new ArgumentNullException(nameof(ads));
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        this.recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        // Past this last check all seventeen fields are set, which lets the boards use them
        // without null tests.
        this.meters = meters ?? throw new ArgumentNullException(nameof(meters));
    }
}
