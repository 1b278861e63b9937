using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The unlock screen: every side on a carousel with a lock on the ones still to be won, the pick
/// button and, over it all, the card pick with its four cards, the deck and the result buttons.
/// </summary>
public static class TeamUnlockBuilder
{
    /// <summary>
    /// The lock badge is placed from this height too, so moving the carousel takes the lock along:
    /// 205 + 240 puts the badge at 445.
    /// </summary>
    public const float CarouselY = 205f;
    /// <summary>
    /// CardPlaces depends on this size: its columns are 390 apart and its rows 540, which leaves
    /// gaps of 50 and 60 between cards. A larger card needs new places.
    /// </summary>
    public const float CardWidth = 340f, CardHeight = 480f;
    /// <summary>Where the four cards land, in canvas units: two rows of two.</summary>
    public static readonly Vector2[] CardPlaces =
    {
        new(-195, 330), new(195, 330), new(-195, -210), new(195, -210),
    };

    /// <summary>
    /// The browser and the card pick on <paramref name="panel"/>, their controls calling the two
    /// scripts given; the card pick's view goes to <paramref name="cards"/>, which reads it.
    /// </summary>
    public static CardPickView Build(Node panel, UIManager ui, TeamUnlockPanelScript screen, TeamUnlockManager cards, Runtime rt)
    {
        screen.panel = panel;
        BuildBrowser(panel, ui, screen, rt);
        var view = BuildCardPanel(panel, ui, cards, rt);
        cards.view = view;
        return view;
    }

    // ---- the browser ---------------------------------------------------------------------

    private static void BuildBrowser(Node panel, UIManager ui, TeamUnlockPanelScript screen, Runtime rt)
    {
        ScreensBuilder.MenuBackground(panel);

        var top = Ui.Box(panel, "TopBar", 0, 862, 1080, 120);
        ScreensBuilder.RoundButton(top, "TeamUnlockBackButton", -430, 0, ButtonStyle.Secondary, () =>
        {
            int state = BackButtonHandler.screenType;
            if (state == BackKeyState.TeamUnlockFromHome || state == BackKeyState.TeamUnlockFromGameOver)
                screen.GoBackHome(state == BackKeyState.TeamUnlockFromGameOver);
        }, (icon, _) => IconBuilder.Back(icon), 110);
        ScreensBuilder.CoinPill(top, ui, 362, 0);

        Ui.ShadowLabel(panel, "UnlockTitle", "ALL TEAMS", 76, Color.White, 0, 722, 980);
        var count = Ui.Label(panel, "UnlockCount", "", TypeScale.Small, Palette.CaptionOnDark, 0, 640, 900);
        screen.countText = count;
        var direct = Ui.Label(panel, "UnlockedTeam", "", TypeScale.Small, Palette.Gold, 0, 590, 900);
        direct.SetActive(false);
        screen.unlockedTeam = direct;

        var carousel = SelectionBuilder.Carousel(panel, "UnlockCarouselView", CarouselY, "UnlockSideCard",
            new ScrollViewController { AllTeamsScreen = true }, rt);
        carousel.allTeamsChanged = i => screen.OnCentredChanged(i);
        carousel.allTeamsColour = (model, team) => screen.UpdatePlayerColors(model, team);
        screen.scrollViewAllTeams = carousel;

        // The lock sits on the corner of the card in the middle.
        var badge = Ui.Ellipse(panel, "LockBadge", 150, CarouselY + 240, 124, 124, Palette.Navy);
        badge.image!.raycastTarget = false;
        badge.image.outlineColor = Palette.Gold;
        badge.image.outlineWidth = 6;
        badge.image.shadowColor = Palette.DropShadow;
        badge.image.shadowOffset = new Vector2(0, -8);
        badge.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        var lockIcon = Ui.Box(badge, "LockIcon", 0, 4, 70, 70);
        ServiceArt.Lock(lockIcon, 70, Palette.Gold);
        screen.lockImage = badge;

        var row = Ui.Box(panel, "UnlockNameRow", 0, -190, 1080, 140);
        screen.previousButton = ScreensBuilder.RoundButton(row, "UnlockPreviousButton", -432, 0, ButtonStyle.Secondary,
            () => screen.Step(-1), (icon, _) => IconBuilder.Arrow(icon, -1), 120);
        screen.nextButton = ScreensBuilder.RoundButton(row, "UnlockNextButton", 432, 0, ButtonStyle.Secondary,
            () => screen.Step(1), (icon, _) => IconBuilder.Arrow(icon, 1), 120);
        // Their own opacity groups: an arrow at the end of the strip dims as a whole.
        screen.previousButton.alphaGroup = new AlphaGroup();
        screen.nextButton.alphaGroup = new AlphaGroup();
        var name = Ui.ShadowLabel(row, "UnlockTeamName", "", 76, Color.White, 0, 0, 660);
        name.AddComponent(new TextFit(76, 640));
        screen.teamNameText = name;
        screen.statusText = Ui.Label(panel, "UnlockStatus", "", TypeScale.Small, Palette.Gold, 0, -282, 900);

        var pickRow = Ui.Box(panel, "PickRow", 0, -500, 760, 170);
        var pick = ScreensBuilder.Button(pickRow, "GetTeamsCoinsButton", "PICK A CARD", 0, 0, 700, 150, ButtonStyle.Primary,
            () => screen.GoToCardAnimationPanel(), 60);
        var label = pick.Find("Label")!;
        label.localPosition.X = -85;
        label.size.X = 420;
        var price = Ui.Rect(pick, "Price", 232, 5, 184, 96, Palette.Unlock.Price, -1);
        price.image!.raycastTarget = false;
        IconBuilder.Coin(price, "CoinIcon", -48, 0, 56);
        Ui.Label(price, "Cost", "100", 48, Palette.Navy, 32, 0, 100, 96);
        pick.alphaGroup = new AlphaGroup();
        screen.getTeamsCoinsButton = pick;
        screen.hintText = Ui.Label(panel, "PickHint", "", TypeScale.Small, Palette.HintOnDark, 0, -660, 960);
    }

    // ---- the card pick --------------------------------------------------------------------

    private static CardPickView BuildCardPanel(Node panel, UIManager ui, TeamUnlockManager cards, Runtime rt)
    {
        var root = Ui.Box(panel, "CardPickPanel", 0, 0, ScreensBuilder.W, ScreensBuilder.H);
        root.SetActive(false);
        cards.panel = root;
        ScreensBuilder.MenuBackground(root);
        var glow = Ui.Ellipse(root, "Glow", 0, 60, 1300, 1300, Palette.Unlock.Glow);
        glow.image!.raycastTarget = false;

        var title = Ui.ShadowLabel(root, "PickTitle", TeamUnlockManager.PickTitle, TypeScale.Heading, Palette.Gold, 0, 722, 980);
        cards.title = title;
        var top = Ui.Box(root, "TopBar", 0, 862, 1080, 120);
        ScreensBuilder.CoinPill(top, ui, 362, 0);

        var deal = Ui.Box(root, "DealPoint", 0, -830, CardWidth, CardHeight);
        var deck = Ui.Box(deal, "Deck", 0, 0, CardWidth, CardHeight);
        for (int i = 2; i >= 0; i--)
        {
            var back = Ui.Box(deck, "DeckCard", i * 8, i * 8, CardWidth, CardHeight);
            CardBack(back);
        }
        cards.cardsStartPosTransform = deal;

        var holder = Ui.Box(root, "Cards", 0, 0, 0, 0);
        cards.cardsParent = holder;
        var cardViews = new UnlockCardView[CardPlaces.Length];
        for (int i = 0; i < CardPlaces.Length; i++)
        {
            int index = i;
            cardViews[i] = Card(holder, "Card" + i, () => cards.ButtonClick(index));
            cards.cardWorldPositions.Add(CardPlaces[i] / Node.CanvasUnitsPerWorldUnit);
        }

        var block = Ui.Rect(root, "CardBlock", 0, 0, ScreensBuilder.W, ScreensBuilder.H, Color.Clear);
        block.SetActive(false);
        cards.block = block;

        var buttons = Ui.Box(root, "OneMoreHolder", -1000, -740, 1080, 160);
        var group = Ui.Box(buttons, "OneMoreGroup", 0, 0, 500, 160);
        var more = ScreensBuilder.Button(group, "OneMoreButton", "ONE MORE", 0, 0, 500, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.CardPick, () => cards.OneMoreClick()), 52);
        var moreLabel = more.Find("Label")!;
        moreLabel.localPosition.X = -85;
        moreLabel.size.X = 290;
        // The price sits in its own chip, as on the pick button, so the coin never meets the digits.
        var morePrice = Ui.Rect(more, "Price", 150, 5, 150, 80, Palette.Unlock.Price, -1);
        morePrice.image!.raycastTarget = false;
        IconBuilder.Coin(morePrice, "CoinIcon", -38, 0, 44);
        Ui.Label(morePrice, "Cost", "100", 38, Palette.Navy, 24, 0, 84, 80);
        cards.oneMoreButton = more;
        ScreensBuilder.Button(buttons, "UnlockCloseButton", "CLOSE", 0, 0, 300, 140, ButtonStyle.Secondary,
            Guard.When(BackKeyState.CardPick, () => cards.ClosePanel()), 52);
        rt.AddUpdatable(new CentredRow(buttons, 440));
        cards.oneMoreTransform = buttons;

        var confettiNode = root.AddChild("UnlockConfetti");
        confettiNode.localPosition = new Vector3(0, -1000, 0);
        var confetti = new ParticleBurst(FieldBuilder.RisingConfetti());
        confettiNode.particles = confetti;
        rt.AddUpdatable(confetti);
        cards.confetti = confetti;
        return new CardPickView { root = root, title = title, dealPoint = deal, deck = deck, cards = cardViews, oneMoreHolder = buttons, oneMoreGroup = group };
    }

    /// <summary>
    /// One card: child 0 the back, child 1 the front (the drifting background lines under
    /// "Back"/"BG", the standing figure and the cheering one), child 2 the name plate, child 3
    /// the overlay of a card not chosen. The card itself takes the tap.
    /// </summary>
    private static UnlockCardView Card(Node parent, string name, Action onTap)
    {
        var card = Ui.Box(parent, name, 0, -830, CardWidth, CardHeight);
        card.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = 28 };
        card.color = Color.Clear;
        card.onClick = onTap;

        var backFace = Ui.Box(card, "BackFace", 0, 0, CardWidth, CardHeight);
        CardBack(backFace);

        var front = Ui.Box(card, "FrontFace", 0, 0, CardWidth, CardHeight);
        var rim = Ui.Rect(front, "Rim", 0, 0, CardWidth, CardHeight, Palette.Unlock.CardRim, 28);
        rim.image!.shadowColor = Palette.Unlock.RimShadow;
        rim.image.shadowOffset = new Vector2(0, -12);
        var face = Ui.Rect(front, "Face", 0, 0, CardWidth - 20, CardHeight - 20, Palette.Portrait.CardBottom, 20);
        face.image!.gradientTop = Palette.Portrait.CardTop;
        var back = Ui.Box(front, "Back", 0, 0, CardWidth - 20, CardHeight - 20);
        var bg = Ui.Box(back, "BG", 0, 0, CardWidth - 20, CardHeight - 20);
        for (int l = 0; l < 8; l++)
            Ui.Rect(bg, "Line", 0, -196 + l * 56, CardWidth - 60, 14, Palette.Unlock.CardLines.WithAlpha(0.7f), 7);
        Ui.Ellipse(front, "Grass", 0, -130, 230, 40, Palette.Unlock.Grass);
        var standing = PortraitBuilder.Standing(front, "StandingFigure", 0, -140, 0.72f).root;
        var cheer = PortraitBuilder.Cheering(front, "CheerFigure", 0, -10, 0.62f);
        cheer.SetActive(false);

        var plate = Ui.Rect(card, "NamePlate", 0, -188, 290, 72, Palette.Portrait.Ink, -1);
        plate.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        var label = Ui.Label(plate, "CardTeamName", "", 38, Color.White, 0, 0, 270, 72);
        label.AddComponent(new TextFit(38, 262));

        var overlay = Ui.Rect(card, "Overlay", 0, 0, CardWidth, CardHeight, Palette.Unlock.Overlay, 28);
        overlay.SetActive(false);
        return new UnlockCardView
        {
            card = card, backFace = backFace, frontFace = front, lines = bg, standing = standing, cheer = cheer,
            hand = cheer.Find("Hand")!, namePlate = plate, name = label, overlay = overlay,
        };
    }

    /// <summary>The back of a card: a gold rim, a blue face and a question mark in a ring.</summary>
    private static void CardBack(Node back)
    {
        var rim = Ui.Rect(back, "Rim", 0, 0, CardWidth, CardHeight, Palette.Unlock.CardRim, 28);
        rim.image!.shadowColor = Palette.Unlock.RimShadow;
        rim.image.shadowOffset = new Vector2(0, -12);
        var face = Ui.Rect(back, "Face", 0, 0, CardWidth - 20, CardHeight - 20, Palette.Unlock.BackBottom, 20);
        face.image!.gradientTop = Palette.Unlock.BackTop;
        // One diamond in each corner: even i is left and odd is right, the first two are at the
        // top. With this card size they sit at 124 across and 194 up or down, so i = 2 lands at
        // (-124, -194).
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (CardWidth * 0.5f - 46), y = (i < 2 ? 1 : -1) * (CardHeight * 0.5f - 46);
            var d = Ui.Rect(back, "Corner", x, y, 26, 26, Palette.Unlock.CardRim.WithAlpha(0.8f), 4);
            d.localRotation = new Vector3(0, 0, 45);
        }
        var ring = Ui.Ellipse(back, "Ring", 0, 0, 210, 210, Palette.Unlock.BackRing);
        ring.image!.outlineColor = Palette.Unlock.CardRim.WithAlpha(0.7f);
        ring.image.outlineWidth = 6;
        Ui.ShadowLabel(back, "Mark", "?", 170, Palette.Unlock.CardRim, 0, 0, 200);
    }
}

/// <summary>The card pick as <see cref="TeamUnlockBuilder"/> builds it.</summary>
public sealed class CardPickView
{
    public Node root = null!, title = null!;
    /// <summary>The point the cards are dealt from, and the deck on it.</summary>
    public Node dealPoint = null!, deck = null!;
    /// <summary>The four cards, in card order.</summary>
    public UnlockCardView[] cards = Array.Empty<UnlockCardView>();
    /// <summary>The holder that slides the result buttons in, and the one-more button's group in it.</summary>
    public Node oneMoreHolder = null!, oneMoreGroup = null!;
}

/// <summary>
/// One card of the card pick: the card (which takes the tap), its back and front faces, the
/// front's drifting background lines, the standing and the cheering figure with its raised hand,
/// the name plate with the side's name, and the overlay of a card not chosen.
/// </summary>
public sealed class UnlockCardView
{
    public Node card = null!, backFace = null!, frontFace = null!, lines = null!, standing = null!, cheer = null!,
        hand = null!, namePlate = null!, name = null!, overlay = null!;
}
