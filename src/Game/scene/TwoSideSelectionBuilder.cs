using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The two-side selection: one half of the screen for each player, player one's at the bottom
/// and player two's at the top turned to face across the device. Each half has its own carousel,
/// arrows, side name and SELECT button; the band between them holds the overs, the toss button,
/// the coin and, once the coin has landed, the toss winner's bat or bowl choice.
/// </summary>
public static class TwoSideSelectionBuilder
{
    public const float HalfY = 560f, HalfHeight = 720f;
    /// <summary>The carousel cards at this scale fit a half.</summary>
    public const float CardScale = 0.6f;
    /// <summary>The coin's faces are drawn at full size under a flip holder scaled down by this, so a coin scale of 150 shows them as built.</summary>
    public const float CoinArtScale = 1f / 150f;
    private const float TossX = 250f;
    /// <summary>The overs and the toss stand a little above the band's middle, the seating switch under them.</summary>
    private const float BandRowY = 30f, SeatingY = -128f;
    private const float SeatingScale = 0.7f;


    public sealed class Built
    {
        public ScrollViewController playerOneCarousel = null!, playerTwoCarousel = null!;
        public Node oversRow = null!, passAndPlayButton = null!, ballsNote = null!;
    }

    public static Built Build(Node page, PlayerSelectionScript sel, Runtime rt, GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var built = new Built();
        ScreensBuilder.MenuBackground(page);

        built.playerOneCarousel = Half(page, sel, rt, 1);
        built.playerTwoCarousel = Half(page, sel, rt, 2);

        var band = Ui.Rect(page, "MiddleBand", 0, 0, 1080, 380, Palette.TwoPlayer.Band);
        band.image!.outlineColor = Palette.TwoPlayer.BandEdge;
        band.image.outlineWidth = 3;
        band.image.raycastTarget = true;
        SurroundsBuilder.CarryAcross(band);

        // The overs for an innings, for both players to see: minus, the number, plus.
        var overs = Ui.Box(band, "OversRow", -250, BandRowY, 460, 200);
        Ui.Label(overs, "OversCaption", "OVERS", TypeScale.Small, Palette.MutedOnDark, 0, 72, 300);
        ScreensBuilder.RoundButton(overs, "OversMinusButton", -150, -20, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.OversSelection(0)), Minus, 110);
        var oversText = Ui.ShadowLabel(overs, "OversText", "2", 96, Color.White, 0, -20, 160);
        sel.oversText = oversText;
        ScreensBuilder.RoundButton(overs, "OversPlusButton", 150, -20, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.OversSelection(1)), Plus, 110);
        built.oversRow = overs;
        // Pass and play's innings are always twelve balls.
        built.ballsNote = Ui.Label(band, "BallsNote", "12 BALLS\nEACH", 44, Palette.MutedOnDark, -250, BandRowY, 400, 140);
        built.ballsNote.SetActive(false);

        // The toss button: child 0 the face holder whose child 0 is the label.
        var toss = Ui.Box(band, "tossButton", TossX, BandRowY, 380, 150);
        toss.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = -1 };
        toss.color = Color.Clear;
        var face = Ui.Rect(toss, "Face", 0, 5, 380, 140, Palette.Primary, -1);
        // The lip is the face's own shadow, so the face stays child 0 with its label.
        face.image!.shadowColor = Palette.PrimaryLip;
        face.image.shadowOffset = new Vector2(0, -10);
        face.image.raycastTarget = false;
        sel.tossLabel = Ui.Label(face, "Label", "TOSS", 64, Palette.Navy, 0, 0, 340, 140);
        toss.alphaGroup = new AlphaGroup();
        toss.onClick = Guard.When(BackKeyState.TeamSelection, () => sel.CoinToss());
        sel.tossButton = toss;

        // Pass and play has no toss: player one's side bats first.
        built.passAndPlayButton = ScreensBuilder.Button(band, "PassAndPlayPlayButton", "PLAY", 250, BandRowY, 380, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.TeamSelection, () => gm.StartGame(true)), 64);
        built.passAndPlayButton.SetActive(false);

        SeatingSwitch(band, sel);

        sel.tossCoinObject = Coin(page, sel);
        sel.afterTossDetails = AfterToss(page, sel, gm);

        ScreensBuilder.RoundButton(page, "TwoSideBackButton", -440, -880, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.GoBackHome()), (icon, _) => IconBuilder.Back(icon), 100);
        return built;
    }

    /// <summary>One player's half; player two's is turned about the screen's centre to face them.</summary>
    private static ScrollViewController Half(Node page, PlayerSelectionScript sel, Runtime rt, int player)
    {
        bool one = player == 1;
        var half = Ui.Box(page, one ? "PlayerOneHalf" : "PlayerTwoHalf", 0, one ? -HalfY : HalfY, 1080, HalfHeight);
        if (!one)
        {
            half.localRotation = new Vector3(0, 0, 180);
            sel.playerTwoHalf = half;
        }
        string who = one ? "PlayerOne" : "PlayerTwo";
        var tint = one ? Palette.TwoPlayer.PlayerOne : Palette.TwoPlayer.PlayerTwo;

        var tag = Ui.Rect(half, "PlayerTag", 0, 322, 300, 64, tint, -1);
        Ui.Label(tag, "Label", one ? "PLAYER 1" : "PLAYER 2", 38, Palette.Navy, 0, 0, 280, 64);

        // The carousel: a view that takes drags, its holder, the content.
        var view = Ui.Rect(half, "CarouselView", 0, -10, 760, 360, Color.Clear);
        var holder = Ui.Box(view, "Holder", 0, 0, 0, 0);
        holder.localScale = new Vector3(CardScale, CardScale, 1);
        var content = Ui.Box(holder, "Content", 0, 0, 400, 560);
        var carousel = new ScrollViewController { cellWidth = PortraitBuilder.CardWidth, spacingX = 40f, playerOne = one };
        carousel.Awake(content, parent => PortraitBuilder.CarouselEntry(parent, "SideCard"));
        // A drag reads in the half's own frame, so player two's strip follows their finger too.
        carousel.scrollRect.dragScale = one ? CardScale : -CardScale;
        view.dragHandler = carousel.scrollRect;
        rt.AddUpdatable(carousel);

        // The stage the toss plays on: the side's model and its name.
        var stage = Ui.Box(half, "Stage", 0, -10, 1080, 600);
        var parentNode = Ui.Box(stage, who + "Parent", 0, 0, 1080, 600);
        var model = PortraitBuilder.Portrait(parentNode, "Player", 0, 0, 0.62f);
        model.alphaGroup = new AlphaGroup();
        model.SetActive(false);
        var name = Ui.ShadowLabel(parentNode, "teamName", "", 56, Color.White, 0, 240, 620);
        name.AddComponent(new TextFit(56, 600));

        var buttons = Ui.Box(parentNode, "buttons", 0, 0, 1080, 140);
        var prev = ScreensBuilder.RoundButton(buttons, who + "PreviousButton", -440, 0, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.OnPlayerPressPrevious(player)),
            (icon, _) => IconBuilder.Arrow(icon, -1), 110);
        prev.alphaGroup = new AlphaGroup();
        var next = ScreensBuilder.RoundButton(buttons, who + "NextButton", 440, 0, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => sel.OnPlayerPressNext(player)),
            (icon, _) => IconBuilder.Arrow(icon, 1), 110);
        next.alphaGroup = new AlphaGroup();

        // SELECT: the image, with its label at child 0.
        var select = Ui.Rect(half, who + "SelectButton", 0, -270, 320, 96, Palette.Secondary, -1);
        select.image!.shadowColor = Palette.PanelShadow;
        select.image.shadowOffset = new Vector2(0, -8);
        var selectLabel = Ui.Label(select, "Label", "SELECT", 44, Color.White, 0, 0, 300, 96);
        select.onClick = Guard.When(BackKeyState.TeamSelection, () => sel.OnSelectedTeam(player));

        if (one)
        {
            sel.scrollViewPlayerOne = carousel;
            sel.playerOneParent = parentNode;
            sel.playerOneTeamName = name;
            sel.playerOneSelectButton = select;
            sel.playerOneSelectLabel = selectLabel;
            (sel.playerOnePrevious, sel.playerOneNext) = (prev, next);
        }
        else
        {
            sel.scrollViewPlayerTwo = carousel;
            sel.playerTwoParent = parentNode;
            sel.playerTwoTeamName = name;
            sel.playerTwoSelectButton = select;
            sel.playerTwoSelectLabel = selectLabel;
            (sel.playerTwoPrevious, sel.playerTwoNext) = (prev, next);
        }
        return carousel;
    }

    /// <summary>
    /// How the two players sit: a switch of the settings' kind between its two words, the knob
    /// on the side of the one chosen (left face to face, right side by side).
    /// </summary>
    private static void SeatingSwitch(Node band, PlayerSelectionScript sel)
    {
        var row = Ui.Box(band, "SeatingRow", 0, SeatingY, 1000, 90);
        // Room for the focus ring between the switch and its words.
        float reach = SettingsBuilder.SwitchWidth * SeatingScale / 2f + 46f;
        var face = Ui.Label(row, "FaceToFace", "FACE TO FACE", TypeScale.Small, Color.White, -reach - 160, 0, 320, 60, TextAlign.Right);
        var side = Ui.Label(row, "SideBySide", "SIDE BY SIDE", TypeScale.Small, Palette.MutedOnDark, reach + 160, 0, 320, 60, TextAlign.Left);
        var sw = SettingsBuilder.Switch(row, "SideBySideButton", 0, 0,
            Guard.When(BackKeyState.TeamSelection, () => sel.ToggleSeating()));
        sw.localScale = new Vector3(SeatingScale, SeatingScale, 1);
        // The words beside it say what each side means.
        sw.GetChild(1).text!.value = "";
        sel.sideBySideButton = sw;
        sel.seatingWords = (face, side);
    }

    /// <summary>The coin: child 0 its shadow, child 1 the flip holder with the two faces.</summary>
    private static Node Coin(Node page, PlayerSelectionScript sel)
    {
        // The coin rises where the toss button was pressed, clear of the overs.
        var coin = Ui.Box(page, "tossCoinObject", TossX, BandRowY, 1, 1);
        coin.localScale = new Vector3(0, 15, 0);
        var shadow = Ui.Ellipse(coin, "Shadow", 0.03f, -0.06f, 1.12f, 1.12f, Palette.PanelShadow);
        shadow.image!.raycastTarget = false;
        var flip = Ui.Box(coin, "FlipHolder", 0, 0, 1, 1);
        sel.tossCoinFlip = flip;
        for (int i = 0; i < 2; i++)
        {
            var faceNode = Ui.Box(flip, "Face" + i, 0, 0, 1, 1);
            faceNode.localScale = new Vector3(CoinArtScale, CoinArtScale, 1);
            if (i == 1) faceNode.localRotation = new Vector3(0, 180, 0);
            var disc = Ui.Ellipse(faceNode, "Disc", 0, 0, 180, 180, Palette.TwoPlayer.TossCoinRim);
            disc.image!.raycastTarget = false;
            var inner = Ui.Ellipse(disc, "Inner", 0, 4, 160, 160, Palette.TwoPlayer.TossCoin);
            inner.image!.outlineColor = Palette.TwoPlayer.TossCoinRing;
            inner.image.outlineWidth = 4;
            inner.image.raycastTarget = false;
            var label = Ui.Label(faceNode, "Label", "", 56, Palette.Navy, 0, 2, 150, 80);
            label.AddComponent(new TextFit(56, 140));
        }
        return coin;
    }

    /// <summary>The toss result: child 0 the line, children 1 and 2 the winner's choices, bat or bowl.</summary>
    private static Node AfterToss(Node page, PlayerSelectionScript sel, GameManager gm)
    {
        var panel = Ui.Panel(page, "afterTossDetails", 0, 0, 1000, 360);
        panel.alphaGroup = new AlphaGroup { alpha = 0f };
        var line = Ui.Label(panel, "ResultLine", "", 60, Palette.Navy, 0, 100, 940, 90);
        line.AddComponent(new TextFit(60, 920));
        var bat = ScreensBuilder.Button(panel, "BatButton", "BAT FIRST", -230, -60, 400, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.TeamSelection, () => gm.StartGame(true)), 56);
        bat.alphaGroup = new AlphaGroup { alpha = 0f };
        var bowl = ScreensBuilder.Button(panel, "BowlButton", "BOWL FIRST", 230, -60, 400, 140, ButtonStyle.Secondary,
            Guard.When(BackKeyState.TeamSelection, () => gm.StartGame(false)), 56);
        bowl.alphaGroup = new AlphaGroup { alpha = 0f };
        panel.SetActive(false);
        (sel.afterTossLine, sel.afterTossBat, sel.afterTossBowl) = (line, bat, bowl);
        return panel;
    }

    private static void Minus(Node icon, Color _)
    {
        float s = icon.size.X;
        Ui.Rect(icon, "Bar", 0, 0, s * 0.6f, s * 0.16f, Color.White, s * 0.08f).image!.raycastTarget = false;
    }

    private static void Plus(Node icon, Color c)
    {
        Minus(icon, c);
        float s = icon.size.X;
        Ui.Rect(icon, "Upright", 0, 0, s * 0.16f, s * 0.6f, Color.White, s * 0.08f).image!.raycastTarget = false;
    }
}
