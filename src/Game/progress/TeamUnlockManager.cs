using CricketMeter.Engine;
using System.Numerics;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Services;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Progress;

/// <summary>
/// The card pick: four face-down cards, each hiding a locked side, are dealt from the deck; the
/// player taps one, it flips to the side won, the others show what they held, and the new side
/// takes the stage. Each card's parts are read from the view its builder made
/// (<see cref="UnlockCardView"/>).
/// </summary>
public sealed class TeamUnlockManager
{
    public static TeamUnlockManager? Instance
    {
        get => WorldContext.Of<TeamUnlockManager>();
        set => WorldContext.Put(value);
    }

    public TeamUnlockPanelScript teamUnlockScript = null!;
    public Node? oneMoreButton;
    public Node cardsParent = null!;
    /// <summary>The point the cards are dealt from, with the deck on it.</summary>
    public Node cardsStartPosTransform = null!;
    public Sequence? cardsEntrySequence;
    public Sequence?[] cardsSeq = Array.Empty<Sequence?>();
    public Sequence?[] subCardsSeq = Array.Empty<Sequence?>();
    public Vector3[] cardPositions = Array.Empty<Vector3>();
    public Vector2[] frontBGResetPositions = Array.Empty<Vector2>();
    public Node title = null!;
    public Color titleColor, titleFadeOutColor;
    /// <summary>Takes every touch on the cards while its image hit-tests.</summary>
    public Node block = null!;
    public Node oneMoreTransform = null!;
    public List<TeamNames> randomTeamList = new();
    public Sequence? bumpSequence, charRevealSeq;
    public List<Vector2> cardWorldPositions = new();

    /// <summary>The card panel itself.</summary>
    public Node panel = null!;
    public ParticleBurst? confetti;
    /// <summary>The card pick's nodes as its builder made them: the cards' parts, the deck, the one-more group.</summary>
    public CardPickView view = null!;

    public const string PickTitle = "PICK A CARD";
    public const string WonTitle = "YOUR NEW TEAM";

    /// <summary>The card picked in the current deal, or -1.</summary>
    public int pickedIndex = -1;

    private Node? _charBody, _charHand;
    private float _titleBuiltY;
    private Vector3 _handRest;

    // What it works with, handed in once by the world.
    private GameManager _game = null!;
    private UIManager _ui = null!;
    private TeamsManager _teams = null!;
    private PlayerPropertiesManager _props = null!;
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private AnalyticsManager _analytics = null!;
    private BackButtonHandler _back = null!;

    public void Awake(GameManager game, UIManager ui, TeamsManager teams, PlayerPropertiesManager props, AudioManager audio, HapticManager haptics, AnalyticsManager analytics, BackButtonHandler back)
    {
        Instance = this;
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _back = back ?? throw new ArgumentNullException(nameof(back));
    }

    public int CardCount => view.cards.Length;
    public Node Card(int i) => view.cards[i].card;
    private UnlockCardView Parts(int i) => view.cards[i];

    /// <summary>Sizes the per-card state and notes the rest places the animations return to.</summary>
    public void Initialize()
    {
        int n = CardCount;
        cardPositions = new Vector3[n];
        cardsSeq = new Sequence?[n];
        subCardsSeq = new Sequence?[n];
        var lines = n > 0 ? Parts(0).lines : null;
        frontBGResetPositions = new Vector2[lines?.childCount ?? 0];
        for (int i = 0; i < frontBGResetPositions.Length; i++)
        {
            var p = lines!.GetChild(i).localPosition;
            frontBGResetPositions[i] = new Vector2(p.X, p.Y);
        }
        for (int i = 0; i < n && i < cardWorldPositions.Count; i++)
            cardPositions[i] = new Vector3(cardWorldPositions[i], 0);
        titleColor = title.color;
        _titleBuiltY = title.localPosition.Y;
        titleFadeOutColor = titleColor.WithAlpha(0f);
        var hand = n > 0 ? Parts(0).hand : null;
        _handRest = hand?.localPosition ?? Vector3.Zero;
    }

    /// <summary>The panel comes up with four new cards face down at the deal point.</summary>
    public void Open()
    {
        panel.SetActive(true);
        // Nothing on the table takes a tap until the deal is over.
        SetBlock(true);
        InitializeRandomTeamList();
        InitializeRandomCards();
        ResetCards();
    }

    /// <summary>A short breath after the screen clears, then the deal.</summary>
    public void DealAfterPause() => Tweens.DelayedCall(0.25f, CardsEntryAnimation);

    // ---- choosing four sides ---------------------------------------------------------------

    /// <summary>
    /// The locked list is shuffled in place (and saved in that order with the next unlock). With
    /// more than three locked the cards take the first four; with fewer the sides repeat in turn.
    /// </summary>
    public void InitializeRandomTeamList()
    {
        randomTeamList.Clear();
        var locked = _teams.lockedTeams;
        if (locked == null || locked.Count == 0) return;
        locked.Shuffle();
        int n = CardCount;
        for (int i = 0; i < n; i++) randomTeamList.Add(locked.Count >= n ? locked[i] : locked[i % locked.Count]);
    }

    /// <summary>The four sides go under the cards in a new order; each card is named and dressed.</summary>
    public void InitializeRandomCards()
    {
        randomTeamList.Shuffle();
        var props = _props;
        for (int i = 0; i < CardCount && i < randomTeamList.Count; i++)
        {
            var parts = Parts(i);
            var team = randomTeamList[i];
            var name = parts.name;
            if (name.text != null)
            {
                name.text.value = props.GetTeamNameString(team);
                SceneBuild.TextFit.Refit(name);
            }
            _ui.UpdatePlayerObjectColors(parts.standing, team, true, false);
            parts.standing.SetActive(true);
            props.UpdatePlayerColors(parts.cheer, team, true);
            parts.cheer.SetActive(false);
        }
    }

    // ---- reset and deal ------------------------------------------------------------------

    /// <summary>Every card face down at the deal point, the title clear, the buttons off stage.</summary>
    public void ResetCards()
    {
        StopCelebration();
        bumpSequence?.Kill();
        bumpSequence = null;
        cardsEntrySequence?.Kill();
        pickedIndex = -1;
        var deal = cardsStartPosTransform.position;
        for (int i = 0; i < CardCount; i++)
        {
            var parts = Parts(i);
            var card = parts.card;
            parts.backFace.SetActive(true);
            parts.frontFace.SetActive(false);
            PanelSwitch.SetOpacity(parts.namePlate, 0f);
            cardsSeq[i]?.Kill();
            subCardsSeq[i]?.Kill();
            cardsSeq[i] = subCardsSeq[i] = null;
            var lines = parts.lines;
            for (int l = 0; l < lines.childCount && l < frontBGResetPositions.Length; l++)
            {
                var rest = frontBGResetPositions[l];
                lines.GetChild(l).localPosition = new Vector3(rest.X, rest.Y, 0);
            }
            card.interactable = true;
            card.localScale = Vector3.One;
            card.localRotation = Vector3.Zero;
            card.position = deal;
            parts.overlay.SetActive(false);
        }
        SetTitle(PickTitle, titleFadeOutColor);
        var deck = view.deck;
        deck.SetActive(true);
        deck.localPosition = new Vector3(0, -400, 0);
        oneMoreTransform.localPosition.X = -1000f;
        // A new deal offers one more again; the result hides it when it cannot be afforded.
        oneMoreButton?.SetActive(true);
        view.oneMoreGroup.SetActive(true);
        confetti?.Clear();
        confetti?.Stop();
    }

    private void SetBlock(bool on)
    {
        if (block.image != null) block.image.raycastTarget = on;
        block.SetActive(on);
    }

    /// <summary>The deal: the cards fly out one after another and wobble on the table, then the title comes up.</summary>
    public void CardsEntryAnimation()
    {
        SetBlock(true);
        ResetCards();
        view.deck.localPosition = Vector3.Zero;
        var s = Tweens.Sequence();
        cardsEntrySequence = s;
        float last = 0f;
        for (int i = 0; i < CardCount; i++)
        {
            int index = i;
            var card = Card(i);
            float at = 0.15f * i;
            var move = Tweens.Move(card, cardPositions[i], 0.2f).OnComplete(() => Landed(index));
            s.Insert(at, move);
            last = MathF.Max(last, at + 0.2f);
        }
        s.Insert(last, Tweens.LocalMoveY(view.deck, -400f, 0.5f).SetEase(Ease.InBack));
        s.Append(Tweens.Color(title, titleColor, 0.5f));
        s.AppendCallback(() => SetBlock(false));
    }

    private void Landed(int index)
    {
        _audio.PlaceCard();
        var card = Card(index);
        cardsSeq[index]?.Kill();
        var wobble = Tweens.Sequence();
        wobble.Append(Tweens.Rotate(card, new Vector3(0, 0, -1), 0.2f));
        wobble.Append(Tweens.Rotate(card, new Vector3(0, 0, 1), 0.4f));
        wobble.Append(Tweens.Rotate(card, Vector3.Zero, 0.2f));
        wobble.SetLoops(-1);
        cardsSeq[index] = wobble;
    }

    // ---- the pick -------------------------------------------------------------------------

    /// <summary>A card is tapped: its side is won at once, then the card turns and the reveal plays.</summary>
    public void ButtonClick(int index)
    {
        if (index < 0 || index >= CardCount || index >= randomTeamList.Count || pickedIndex >= 0) return;
        if (block.activeSelf && block.image?.raycastTarget == true) return;
        pickedIndex = index;
        // One pick a deal: the cards take no more taps (nor the keyboard's focus) until the next deal.
        for (int i = 0; i < CardCount; i++) Card(i).interactable = false;
        var parts = Parts(index);
        var card = parts.card;
        parts.standing.SetActive(false);
        parts.cheer.SetActive(true);
        _audio.TeamUnlocked();
        _haptics.ButtonClick();
        cardsSeq[index]?.Kill();
        card.localRotation = Vector3.Zero;
        SetBlock(true);
        teamUnlockScript.UnlockATeam(randomTeamList[index]);

        var s = Tweens.Sequence();
        cardsSeq[index] = s;
        s.Append(Tweens.Rotate(card, new Vector3(0, 90, 0), 0.2f));
        s.AppendCallback(() =>
        {
            parts.backFace.SetActive(false);
            parts.frontFace.SetActive(true);
            StartLines(index);
        });
        s.Append(Tweens.Rotate(card, Vector3.Zero, 0.2f));
        s.Join(Tweens.Color(title, titleFadeOutColor, 0.2f));
        s.AppendCallback(() =>
        {
            StartCelebration(parts);
            Tweens.Fade(parts.namePlate, 1f, 0.4f);
            var bump = Tweens.Sequence();
            bump.Append(Tweens.Scale(card, 1.065f, 0.55f));
            bump.Append(Tweens.Scale(card, 1f, 0.55f));
            bump.SetLoops(-1);
            bumpSequence = bump;
        });
        s.AppendInterval(0.5f);
        var reveal = Tweens.Sequence();
        float delay = 0f;
        for (int i = 0; i < CardCount; i++)
        {
            if (i == index) continue;
            reveal.Insert(delay, RevealOther(i));
            delay += 0.2f;
        }
        s.Append(reveal);
        s.AppendInterval(2f);
        bool first = true;
        for (int i = 0; i < CardCount; i++)
        {
            if (i == index) continue;
            var collapse = Tweens.ScaleY(Card(i), 0f, 0.1f);
            if (first) s.Append(collapse);
            else s.Join(collapse);
            first = false;
        }
        s.AppendCallback(() =>
        {
            bumpSequence?.Kill();
            bumpSequence = null;
            title.text!.value = WonTitle;
            // The crowd cheers the new side over the menu music.
            var audio = _audio;
            audio.crowd.mute = false;
            audio.crowd.volume = 0.8f;
            audio.music.volume = 0.3f;
        });
        s.Append(Tweens.Scale(card, 2.2f, 0.3f));
        // Where a tall screen has brought the title down, the new side stands that much lower too,
        // so the grown card stays clear of it.
        float titleDrop = _titleBuiltY - title.localPosition.Y;
        s.Join(Tweens.LocalMove(card, new Vector3(0, 50 - titleDrop, 0), 0.3f));
        s.Join(Tweens.Color(title, titleColor, 0.3f));
        s.AppendCallback(() =>
        {
            confetti?.Clear();
            confetti?.Play();
            int coins = _game.coinsCount;
            if (_teams.lockedTeams.Count == 0 || coins < GameManager.CardPickCost)
            {
                oneMoreButton?.SetActive(false);
                view.oneMoreGroup.SetActive(false);
            }
        });
        s.AppendInterval(0.5f);
        s.Append(Tweens.LocalMoveX(oneMoreTransform, 0f, 0.3f).SetEase(Ease.OutBack));
        s.AppendCallback(() => BackButtonHandler.screenType = BackKeyState.CardPick);
    }

    /// <summary>One of the cards not chosen turns over to show what it held.</summary>
    private Sequence RevealOther(int i)
    {
        var parts = Parts(i);
        var card = parts.card;
        var s = Tweens.Sequence();
        s.Append(Tweens.Rotate(card, new Vector3(0, 90, 0), 0.2f));
        s.AppendCallback(() =>
        {
            cardsSeq[i]?.Kill();
            cardsSeq[i] = null;
            parts.backFace.SetActive(false);
            parts.frontFace.SetActive(true);
            parts.namePlate.SetActive(true);
            parts.overlay.SetActive(true);
            Tweens.Fade(parts.namePlate, 1f, 0.4f);
        });
        s.Append(Tweens.Rotate(card, Vector3.Zero, 0.2f));
        return s;
    }

    /// <summary>The front's background lines drift one place along, over and over.</summary>
    private void StartLines(int index)
    {
        var lines = Parts(index).lines;
        subCardsSeq[index]?.Kill();
        if (lines.childCount < 2) return;
        var s = Tweens.Sequence();
        for (int l = 0; l < lines.childCount - 1 && l + 1 < frontBGResetPositions.Length; l++)
        {
            var to = frontBGResetPositions[l + 1];
            var move = Tweens.LocalMove(lines.GetChild(l), new Vector3(to.X, to.Y, 0), 0.75f);
            if (l == 0) s.Append(move);
            else s.Join(move);
        }
        s.SetLoops(-1);
        subCardsSeq[index] = s;
    }

    /// <summary>The cheering figure sways and waves its bat until the panel closes.</summary>
    private void StartCelebration(UnlockCardView card)
    {
        StopCelebration();
        var body = card.cheer;
        var hand = card.hand;
        _charBody = body;
        _charHand = hand;
        var rest = _handRest;
        var up = rest + new Vector3(20, 0, 0);
        var s = Tweens.Sequence();
        void Beat(float scale, float bodyZ, Vector3 handAt, float handZ)
        {
            s.Append(Tweens.Scale(body, scale, 0.25f));
            s.Join(Tweens.Rotate(body, new Vector3(0, 0, bodyZ), 0.25f));
            s.Join(Tweens.LocalMove(hand, handAt, 0.25f));
            s.Join(Tweens.Rotate(hand, new Vector3(0, 0, handZ), 0.25f));
        }
        Beat(0.98f, 0f, up, -20f);
        Beat(1f, -1f, rest, 0f);
        Beat(0.98f, 0f, up, -20f);
        Beat(1f, 1f, rest, 0f);
        s.AppendInterval(0.5f);
        s.SetLoops(-1);
        charRevealSeq = s;
    }

    private void StopCelebration()
    {
        charRevealSeq?.Kill();
        charRevealSeq = null;
        if (_charBody != null)
        {
            _charBody.localScale = Vector3.One;
            _charBody.localRotation = Vector3.Zero;
        }
        if (_charHand != null)
        {
            _charHand.localPosition = _handRest;
            _charHand.localRotation = Vector3.Zero;
        }
        _charBody = _charHand = null;
    }

    private void SetTitle(string text, Color colour)
    {
        if (title.text != null) title.text.value = text;
        title.color = colour;
    }

    // ---- after the pick ------------------------------------------------------------------

    /// <summary>
    /// Close (the button or the back key): the panel goes and the browser is back with the pick
    /// button as the balance allows. When the last side has been won there is nothing left to
    /// browse for, and the game goes home.
    /// </summary>
    public void ClosePanel()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        var gm = _game;
        bool allWon = _teams.lockedTeams.Count == 0;
        int remembered = _back.lastScreenType;
        gm.Transition(() =>
        {
            StopCelebration();
            panel.SetActive(false);
            if (allWon)
            {
                teamUnlockScript.panel?.SetActive(false);
                CloseEntryPoints();
                gm.Transition(() =>
                {
                    var ui = _ui;
                    teamUnlockScript.panel?.SetActive(false);
                    // Opened from a result, the way home also puts the match away.
                    if (remembered == BackKeyState.TeamUnlockFromGameOver)
                    {
                        PanelSwitch.SetActive(ui.gameOverPanel, false);
                        PanelSwitch.SetActive(ui.gamePanel, false);
                        gm.isWorldCup = false;
                    }
                    PanelSwitch.SetActive(ui.startPanel, true);
                    CloseEntryPoints();
                }, () => BackButtonHandler.screenType = BackKeyState.Home);
            }
            teamUnlockScript.UpdatePickButton();
            if (!allWon && pickedIndex >= 0 && pickedIndex < randomTeamList.Count)
                teamUnlockScript.ShowSide(randomTeamList[pickedIndex]);
            else teamUnlockScript.UpdatePlayerDetails();
            _audio.UpdateBGM(false);
            confetti?.Clear();
            confetti?.Stop();
        }, () =>
        {
            if (!allWon) BackButtonHandler.screenType = remembered;
        });
    }

    private void CloseEntryPoints()
    {
        _ui.UpdateTeamUnlockButton();
        oneMoreButton?.SetActive(false);
    }

    /// <summary>One more pick for another 100 coins, straight from the result.</summary>
    public void OneMoreClick()
    {
        var gm = _game;
        if (gm.coinsCount < GameManager.CardPickCost || _teams.lockedTeams.Count == 0) return;
        BackButtonHandler.screenType = BackKeyState.None;
        gm.coinsCount -= GameManager.CardPickCost;
        _ui.UpdateCoinTexts(-GameManager.CardPickCost);
        InitializeRandomTeamList();
        InitializeRandomCards();
        ResetCards();
        CardsEntryAnimation();
        _audio.UpdateBGM(false);
        _analytics.SendCustomEvent("OneMoreButtonClicked", -1);
    }
}
