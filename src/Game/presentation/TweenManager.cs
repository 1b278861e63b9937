using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The interface animations: the home-screen intro, the pop of a chosen segment, the result
/// banners and celebrations, the free-hit banners, and a few endless decorative loops. Each is a
/// sequence built when it is asked for; the loops kill their previous run before starting again,
/// so asking twice restarts a loop rather than stacking a second one.
/// </summary>
public sealed partial class TweenManager
{
    public static TweenManager? Instance
    {
        get => WorldContext.Of<TweenManager>();
        set => WorldContext.Put(value);
    }

    public Sequence? freeHitSeq_1, freeHitSeq_2;
    public Sequence? randomColorPlayerSeq;
    /// <summary>The figure the kit-colour loop recolours.</summary>
    public Node? playerObj;
    /// <summary>The television of the single-player result screen; child 0's child 0 is its text.</summary>
    public Node? TVobject;
    /// <summary>Child 0 a backdrop, child 1 the poster, child 2 a group with an alpha.</summary>
    public Node? worldCupPosterPanel;
    public List<Node> homeScreenButtons = new();
    public Node? title;
    public Node? topButtonOne, topButtonTwo, bottomButtonOne, bottomButtonTwo;
    public Node? topButtonHolder, bottomButtonHolder;
    /// <summary>A full-screen cover shown for the first frame of the intro.</summary>
    public AlphaGroup? transitionImage;
    /// <summary>Result banner lines: each a stripe's holder that slides, the stripe that is sized, and the word.</summary>
    public SceneBuild.BannerLineView? wonLineObject, matchLineObject;
    public Sequence? tvAnimationSeq;

    /// <summary>The intro has ended and the home screen takes the back key.</summary>
    public bool introDone;

    private Routine? _intro;
    private readonly List<Sequence> _buttonPulses = new();

    /// <summary>The field's figures, banners and confetti, handed in by the world once the field is built.</summary>
    public SceneBuild.FieldNodes? field;

    // What the tweens work with besides the field, handed in with it (the manager itself is made
    // before any screen, since the builders give it their nodes).
    private GameManager _game = null!;
    private UIManager _ui = null!;
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private PlayerPropertiesManager _props = null!;
    private Action _dotOnBoard = null!, _hideResultText = null!, _wonBannerDone = null!;
    // The two-player engine, whose pointers a chosen segment pushes aside; made after the field,
    // so the world hands it over once it is built.
    private TwoPlayerScript _twoPlayer = null!;

    /// <summary>Once the screens and the field are built: the field's nodes and the managers the tweens call.</summary>
    public void SetUp(SceneBuild.FieldNodes field, GameManager game, UIManager ui, AudioManager audio, HapticManager haptics,
        PlayerPropertiesManager props, TeamsManager teams)
    {
        this.field = field ?? throw new ArgumentNullException(nameof(field));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _kitLoop.SetUp(teams ?? throw new ArgumentNullException(nameof(teams)), props);
        _dotOnBoard = () => _ui.UpdateScoreboard(PossibleOutcomesBatting.dot);
        _hideResultText = () =>
        {
            var r = _ui.resultText;
            if (r != null) r.localScale = Vector3.Zero;
        };
        _wonBannerDone = () =>
        {
            _hideResultText();
            var confetti = field?.colorPaperParticles;
            confetti?.Clear();
            confetti?.Stop();
        };
    }

    /// <summary>Once the two-player engine is built: the engine whose pointers a chosen segment moves.</summary>
    public void SetUpTwoPlayer(TwoPlayerScript twoPlayer) =>
        _twoPlayer = twoPlayer ?? throw new ArgumentNullException(nameof(twoPlayer));

    public void Awake(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Instance = this;
        // The kit loop changes colours every half second for as long as the result screen shows;
        // it steps itself rather than building a sequence for each change.
        runtime.AddUpdatable(_kitLoop);
        _kitLoop.changed = t => lastRandomTeam = t;
    }

    private readonly KitLoop _kitLoop = new();

    /// <summary>The kit-colour loop is running.</summary>
    public bool kitLoopRunning => _kitLoop.running;
}
