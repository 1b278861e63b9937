using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// Every colour the screens draw with, so the whole game reads as one: the shared ones here,
/// each screen's own in its section below. Builders take their colours from here, never inline.
/// The sides' kits are data, and live with the sides.
/// </summary>
public static class Palette
{
    public static readonly Color MenuTop = Color.FromHex("#0E1A3A");
    public static readonly Color MenuBottom = Color.FromHex("#1D3A78");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelShadow = Color.FromHex("#00000040");
    public static readonly Color PanelText = Color.FromHex("#13214A");
    public static readonly Color Primary = Color.FromHex("#FFC83D");
    public static readonly Color PrimaryLip = Color.FromHex("#D9A21B");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryLip = Color.FromHex("#1E9A8F");
    public static readonly Color Danger = Color.FromHex("#E63946");
    public static readonly Color DangerLip = Color.FromHex("#B02431");
    public static readonly Color GrassA = Color.FromHex("#3FA34D");
    public static readonly Color GrassB = Color.FromHex("#379A45");
    public static readonly Color Rope = Color.FromHex("#FFFFFF99");
    public static readonly Color Pitch = Color.FromHex("#E6D3A3");
    public static readonly Color Crease = Color.FromHex("#FFFFFF");
    public static readonly Color Ball = Color.FromHex("#C1121F");
    public static readonly Color BallShadow = Color.FromHex("#00000055");
    public static readonly Color Navy = Color.FromHex("#13214A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color TextShadow = Color.FromHex("#00000066");
    public static readonly Color Dim = Color.FromHex("#0B1330CC");

    /// <summary>Drop shadows, from the faintest (under small badges) to the strongest (under strips and docks).</summary>
    public static readonly Color FaintShadow = Color.FromHex("#00000022");
    public static readonly Color SoftShadow = Color.FromHex("#00000030");
    public static readonly Color LightShadow = Color.FromHex("#00000033");
    public static readonly Color DropShadow = Color.FromHex("#00000055");

    /// <summary>The dark veil behind a ready or result card: dark enough that the match's texts do not read through.</summary>
    public static readonly Color CardVeil = Color.FromHex("#0B1330F0");
    /// <summary>The two soft stadium rings of a menu background.</summary>
    public static readonly Color MenuRingOuter = Color.FromHex("#FFFFFF0A");
    public static readonly Color MenuRingInner = Color.FromHex("#FFFFFF08");
    /// <summary>A dark pill on a menu (the coin counter, the best score).</summary>
    public static readonly Color Chip = Color.FromHex("#0B1330B3");
    public static readonly Color ChipEdge = Color.FromHex("#FFFFFF26");

    /// <summary>Small texts on the navy menus.</summary>
    public static readonly Color CaptionOnDark = Color.FromHex("#FFFFFFAA");
    public static readonly Color MutedOnDark = Color.FromHex("#FFFFFF99");
    public static readonly Color HintOnDark = Color.FromHex("#FFFFFF88");
    /// <summary>Captions and quieter texts on white cards and panels.</summary>
    public static readonly Color CardCaption = Color.FromHex("#6B7690");
    public static readonly Color PanelTextMuted = Color.FromHex("#13214A99");

    /// <summary>The little decorative meter (the title's and the chase promotion's): its bar and its outcome colours, left to right.</summary>
    public static readonly Color MiniMeterBar = Color.FromHex("#0B1330");
    public static readonly Color[] MiniMeterSegments =
    {
        Color.FromHex("#8D99AE"), Color.FromHex("#4CC9F0"), Color.FromHex("#4895EF"), Color.FromHex("#F9A825"),
        Color.FromHex("#D62828"), Color.FromHex("#FF6D00"), Color.FromHex("#7B61FF"),
    };
    /// <summary>The " VS " between two sides' names, as rich-text markup takes it.</summary>
    public const string VsSeparatorHex = "#F1FD9F88";
    /// <summary>Confetti, for a chase won, a new best and a side unlocked.</summary>
    public static readonly Color[] Confetti =
    {
        Color.FromHex("#FFC83D"), Color.FromHex("#FF6B6B"), Color.FromHex("#4CC9F0"),
        Color.FromHex("#7B61FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#2EC4B6"),
    };
    /// <summary>The seam drawn on a small picture of a ball.</summary>
    public static readonly Color IconSeam = Color.FromHex("#FFFFFFAA");

    /// <summary>The match field: ground, stumps, ball, pop-ups and bursts.</summary>
    public static class Field
    {
        public static readonly Color StumpWood = Color.FromHex("#F3E3BD");
        public static readonly Color StumpEdge = Color.FromHex("#A8884F");
        public static readonly Color StumpShadow = SoftShadow;
        public static readonly Color InnerCircle = Color.FromHex("#FFFFFF38");
        public static readonly Color PitchEdge = Color.FromHex("#CDB57E");
        public static readonly Color WornPatch = Color.FromHex("#D5BE8A88");
        public static readonly Color BallEdge = Color.FromHex("#7A0A12");
        public static readonly Color BallSeam = Color.FromHex("#FFF1D6CC");
        public static readonly Color BallHighlight = Color.FromHex("#FFFFFFAA");
        public static readonly Color BallTrail = Color.FromHex("#FFFFFFC0");

        public static readonly Color[] ResultBurst = { Color.FromHex("#FFC83D"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFE08A") };
        /// <summary>The two colours of score bursts and the wicket close-up.</summary>
        public static readonly Color BurstGold = Gold;
        public static readonly Color BurstWhite = Color.FromHex("#FFFFFF");

        public static readonly Color FreeHitRibbon = Color.FromHex("#7B61FFE6");
        public static readonly Color FreeHitOutline = Color.FromHex("#3A2A8C");

        /// <summary>The wicket close-up: a red disc with white stumps and ball.</summary>
        public static readonly Color WicketDisc = Color.FromHex("#D62828E6");
        public static readonly Color WicketRim = Color.FromHex("#FFFFFFCC");
        public static readonly Color WicketInk = Color.FromHex("#5C1010");
        public static readonly Color WicketSeam = Color.FromHex("#D6282899");

        public static readonly Color ScoreText = Color.FromHex("#FFD23F");
        public static readonly Color GlintBright = Color.FromHex("#FFFFFF8C");
        public static readonly Color GlintClear = Color.FromHex("#FFFFFF00");
        /// <summary>The pop-up's "NOT OUT".</summary>
        public static readonly Color NotOut = Secondary;
        private static readonly Color[] Outcomes = Array.ConvertAll(KitColors.ScoreColors, Color.FromHex);
        private static readonly Color[] Deliveries = Array.ConvertAll(KitColors.BallSpeedColors, Color.FromHex);

        /// <summary>The colour a pop-up's text carries: the outcome colours of the meter and the deliveries.</summary>
        public static Color PopUp(int score) => score switch
        {
            1 => Outcomes[0],
            2 => Outcomes[1],
            3 => Outcomes[2],
            4 => Outcomes[3],
            6 => Outcomes[4],
            0 => Outcomes[6],
            -2 => Deliveries[3],
            -3 => Deliveries[4],
            -4 => NotOut,
            _ => Outcomes[4],
        };
    }

    /// <summary>The field's figures: batters, bowlers and the umpire.</summary>
    public static class Figure
    {
        public static readonly Color Skin = Color.FromHex("#D9A066");
        public static readonly Color DefaultMain = MenuBottom;
        public static readonly Color DefaultSub = Gold;
        public static readonly Color HelmetDefault = Navy;
        public static readonly Color GrilleDefault = Color.FromHex("#D5DBE5");
        public static readonly Color CapDefault = Navy;
        public static readonly Color PeakDefault = Color.FromHex("#F1F3F5");
        public static readonly Color Pads = Color.FromHex("#F4F5F7");
        public static readonly Color Willow = Color.FromHex("#EBCB8B");
        public static readonly Color WillowEdge = Color.FromHex("#B8925A");
        public static readonly Color Grip = Color.FromHex("#E63946");
        public static readonly Color Shoes = Color.FromHex("#2B2F3A");
        public static readonly Color UmpireCoat = Color.FromHex("#FAFAFA");
        public static readonly Color UmpireCoatEdge = Color.FromHex("#C9CED6");
        public static readonly Color UmpirePlacket = Color.FromHex("#D5DAE1");
        public static readonly Color UmpireHat = Color.FromHex("#16181D");
        public static readonly Color UmpireHatCrown = Color.FromHex("#2A2D35");
        public static readonly Color UmpireHatBand = Color.FromHex("#3C404A");
        public static readonly Color GroundShadow = LightShadow;
        public static readonly Color Outline = Color.FromHex("#0B133026");
        public static readonly Color HelmetShine = Color.FromHex("#FFFFFF30");
        public static readonly Color CapButton = Color.FromHex("#FFFFFF55");
    }

    /// <summary>The large figures of the side cards, the ready card and the result card, and their card.</summary>
    public static class Portrait
    {
        public static readonly Color Skin = Color.FromHex("#E0A872");
        public static readonly Color SkinShade = Color.FromHex("#C98E5A");
        public static readonly Color Whites = Figure.Pads;
        public static readonly Color WhitesEdge = Color.FromHex("#C9D0DC");
        public static readonly Color Willow = Figure.Willow;
        public static readonly Color WillowEdge = Figure.WillowEdge;
        public static readonly Color Grip = Figure.Grip;
        public static readonly Color Shoes = Figure.Shoes;
        public static readonly Color Hair = Color.FromHex("#3B2A20");
        public static readonly Color Ink = Navy;
        public static readonly Color DefaultMain = Figure.DefaultMain;
        public static readonly Color DefaultSub = Figure.DefaultSub;
        public static readonly Color CardTop = Panel;
        public static readonly Color CardBottom = Color.FromHex("#D6E2F3");
        public static readonly Color Overlay = Color.FromHex("#0B1330");
        public static readonly Color ShirtShadow = Color.FromHex("#00000026");
        public static readonly Color Badge = Color.FromHex("#FFFFFF66");
    }

    /// <summary>The outcome meter and its dock.</summary>
    public static class Meter
    {
        public static readonly Color DeliveryBadge = Color.FromHex("#FFD93D");
        public static readonly Color BadgeSeam = Color.FromHex("#FFFFFFCC");
        public static readonly Color DockBottom = MenuTop;
        public static readonly Color DockTop = Color.FromHex("#1B2F63");
        public static readonly Color SegmentOutline = Color.FromHex("#00000033");
        public static readonly Color SegmentTextOutline = Color.FromHex("#13214ACC");
        public static readonly Color Cover = Color.FromHex("#0B1330");
        public static readonly Color CoverPill = Cover;
        public static readonly Color CoverPillEdge = Color.FromHex("#FFFFFF33");
    }

    /// <summary>The match's heads-up strip and its chips.</summary>
    public static class Hud
    {
        public static readonly Color Strip = Color.FromHex("#0B1330E6");
        public static readonly Color StripEdge = Color.FromHex("#FFFFFF1F");
        public static readonly Color ChipFill = Color.FromHex("#0B1330CC");
    }

    /// <summary>Round the canvas in a wider or taller window: the stadium beyond the field.</summary>
    public static class Surrounds
    {
        /// <summary>The stands' concrete, seen in the aisles and walkways.</summary>
        public static readonly Color Stand = Color.FromHex("#222C4E");
        /// <summary>The crowd's blocks: shirts and flags, dimmed to stay behind the game.</summary>
        public static readonly Color[] Crowd =
        {
            Color.FromHex("#58344A"), Color.FromHex("#284370"), Color.FromHex("#655A44"),
            Color.FromHex("#5E6883"), Color.FromHex("#2F5353"), Color.FromHex("#463C70"),
        };
        /// <summary>The boundary boards, in the house colours.</summary>
        public static readonly Color[] Boards = { Secondary, Navy, Primary, Navy };
        public static readonly Color BoardEdge = Color.FromHex("#FFFFFFCC");
    }

    /// <summary>The home screen.</summary>
    public static class Home
    {
        public static readonly Color Shine = Color.FromHex("#FFFFFF0C");
        public static readonly Color BallShine = Color.FromHex("#FFFFFF55");
        public static readonly Color Swoosh = Color.FromHex("#FFFFFF40");
        public static readonly Color Tagline = Color.FromHex("#FFFFFF66");
        public static readonly Color SlotCaption = Color.FromHex("#FFFFFFCC");
    }

    /// <summary>The side-selection screen.</summary>
    public static class Selection
    {
        public static readonly Color RivalHint = Color.FromHex("#FFFFFF77");
    }

    /// <summary>The ready and result cards.</summary>
    public static class Cards
    {
        public static readonly Color Soft = Color.FromHex("#EEF2FA");
        public static readonly Color AvatarEdge = Color.FromHex("#D6E2F3");
        public static readonly Color Grass = Color.FromHex("#3FA34D55");
        public static readonly Color Divider = Color.FromHex("#E3E8F2");
        public static readonly Color Best = Color.FromHex("#C58A00");
    }

    /// <summary>The how-to-play pages.</summary>
    public static class Tutorial
    {
        public static readonly Color Body = Color.FromHex("#FFFFFFE0");
        public static readonly Color Picture = Color.FromHex("#FFFFFF12");
        public static readonly Color PictureEdge = Color.FromHex("#FFFFFF1F");
        public static readonly Color Cover = Color.FromHex("#0B1330D9");
        public static readonly Color CoverText = Color.FromHex("#FFFFFF88");
        public static readonly Color OverChip = Color.FromHex("#FFFFFF26");
    }

    /// <summary>The settings screen.</summary>
    public static class Settings
    {
        public static readonly Color Glow = Color.FromHex("#2A4FA022");
        public static readonly Color Divider = Color.FromHex("#E6EAF2");
        /// <summary>The name and version at the foot of the screen: quiet, but readable on the navy.</summary>
        public static readonly Color Footer = Color.FromHex("#FFFFFF73");
        public static readonly Color Sound = Color.FromHex("#4895EF");
        public static readonly Color Music = Color.FromHex("#7B61FF");
        public static readonly Color Commentary = Color.FromHex("#F9A825");
        public static readonly Color Vibration = Color.FromHex("#FF6D00");
        public static readonly Color ColourSafe = Color.FromHex("#009E73");
        public static readonly Color QuickBalls = Color.FromHex("#E63946");
        public static readonly Color SwitchLip = Color.FromHex("#0B133040");
        public static readonly Color SwitchOn = Secondary;
        public static readonly Color SwitchOff = Color.FromHex("#4A5878");
    }

    /// <summary>The house ads, the leaderboard and the achievements, and their pictures.</summary>
    public static class Services
    {
        public static readonly Color ChaseTop = Color.FromHex("#FF8A00"), ChaseBottom = Color.FromHex("#B32E00");
        public static readonly Color ScoresTop = Color.FromHex("#0E9F8E"), ScoresBottom = Color.FromHex("#06423D");
        public static readonly Color AwardsTop = Color.FromHex("#C2185B"), AwardsBottom = Color.FromHex("#4A0A2A");
        public static readonly Color WorldCupTop = MenuBottom, WorldCupBottom = MenuTop;
        public static readonly Color TwoPlayerTop = Color.FromHex("#7B61FF"), TwoPlayerBottom = Color.FromHex("#2A1F6E");
        public static readonly Color UnlockTop = Color.FromHex("#2D6CDF"), UnlockBottom = Color.FromHex("#0F2A66");
        public static readonly Color RewardedBase = TwoPlayerBottom;
        public static readonly Color RewardedTop = TwoPlayerTop, RewardedBottom = Color.FromHex("#1D1553");
        public static readonly Color Glow = Color.FromHex("#FFFFFF14");
        public static readonly Color AdTag = Color.FromHex("#FFFFFF33");
        public static readonly Color Hint = Color.FromHex("#FFFFFF26");
        public static readonly Color Dial = Color.FromHex("#FFFFFF26");
        public static readonly Color ProgressTrack = Color.FromHex("#FFFFFF33");

        public static readonly Color RowTint = Color.FromHex("#F1F4FA");
        public static readonly Color Silver = Color.FromHex("#C9D1DE");
        public static readonly Color Bronze = Color.FromHex("#E0965A");
        public static readonly Color[] Medals = { Gold, Silver, Bronze };
        public static readonly Color RankBadge = Color.FromHex("#DDE3EE");
        public static readonly Color GhostTrophy = Silver;
        public static readonly Color Pending = Silver;
        public static readonly Color BarTrack = Color.FromHex("#DDE3EE");
        public static readonly Color HistoryBar = Color.FromHex("#4895EF");

        public static readonly Color TrophyShine = Color.FromHex("#FFFFFF66");
        public static readonly Color RibbonLeft = Color.FromHex("#4895EF"), RibbonRight = Color.FromHex("#E63946");
        public static readonly Color MedalShine = Color.FromHex("#FFFFFF80");
        public static readonly Color BatWood = Color.FromHex("#F2C57C");
        public static readonly Color BatGrip = Navy;
        public static readonly Color BallShine = Color.FromHex("#FFFFFF88");
        public static readonly Color[] CardFaces = { Color.FromHex("#4CC9F0"), Color.FromHex("#FFC83D"), Color.FromHex("#E63946") };
        public static readonly Color CardMark = Color.FromHex("#FFFFFFAA");
    }

    /// <summary>The side-unlocking screen and its cards.</summary>
    public static class Unlock
    {
        public static readonly Color Glow = Color.FromHex("#4895EF14");
        public static readonly Color Price = Color.FromHex("#13214A26");
        public static readonly Color CardRim = Gold;
        public static readonly Color RimShadow = Color.FromHex("#00000066");
        public static readonly Color BackTop = Services.UnlockTop, BackBottom = Services.UnlockBottom;
        public static readonly Color BackRing = Color.FromHex("#FFFFFF1F");
        public static readonly Color CardLines = Color.FromHex("#C9D8EE");
        public static readonly Color Grass = Color.FromHex("#3FA34D44");
        public static readonly Color Overlay = Color.FromHex("#0B13308C");
        public static readonly Color Locked = Gold;
        public static readonly Color Unlocked = Color.FromHex("#6BE3A4");
    }

    /// <summary>The fact-of-the-day panel over the home screen.</summary>
    public static class Facts
    {
        /// <summary>The veil behind the open panel; the panel fades it to three quarters.</summary>
        public static readonly Color Veil = Color.FromHex("#0B1330");
        public static readonly Color Divider = Cards.Divider;
        public static readonly Color Badge = Danger;
    }

    /// <summary>The bar under a replay being watched.</summary>
    public static class ReplayBar
    {
        public static readonly Color Strip = Color.FromHex("#13214AF2");
        public static readonly Color StripEdge = Color.FromHex("#FFFFFF26");
        /// <summary>A speed not chosen: a quiet chip on the strip.</summary>
        public static readonly Color Chip = Color.FromHex("#FFFFFF1F");
        public static readonly Color Track = Color.FromHex("#FFFFFF2E");
        public static readonly Color Fill = Gold;
        public static readonly Color Caption = Color.FromHex("#FFFFFFB3");
        public static readonly Color Tag = Gold;
    }

    /// <summary>The notices that slide in over any screen.</summary>
    public static class Toast
    {
        public static readonly Color Pill = Color.FromHex("#13214AF0");
        public static readonly Color PillEdge = Color.FromHex("#FFFFFF33");
        public static readonly Color Badge = MenuBottom;
        public static readonly Color Subtitle = Color.FromHex("#FFFFFFB3");
        /// <summary>The pad picture's three buttons that are not the one meant.</summary>
        public static readonly Color PadButtonDim = Color.FromHex("#FFFFFF59");
        /// <summary>A notice that something is wrong (progress not saved) wears the danger red behind its icon.</summary>
        public static readonly Color AlarmBadge = Danger;
        /// <summary>The save disk's shutter and label, cut out of the white in the badge's own red.</summary>
        public static readonly Color DiskCutout = Danger;
    }

    /// <summary>The two-player screens: the two meters, the bands and the toss.</summary>
    public static class TwoPlayer
    {
        /// <summary>An indicator lamp not yet lit.</summary>
        public static readonly Color Lamp = Color.FromHex("#8D99AE");
        public static readonly Color DialBack = Navy;
        /// <summary>The marker the other player reads from across the field.</summary>
        public static readonly Color OpponentPointer = Color.FromHex("#FFFFFFCC");
        public static readonly Color Band = Hud.Strip;
        public static readonly Color BandEdge = Hud.StripEdge;
        public static readonly Color PlayerOne = Color.FromHex("#4CC9F0");
        public static readonly Color PlayerTwo = Color.FromHex("#FF9F1C");
        public static readonly Color TossCoin = Gold;
        public static readonly Color TossCoinRim = PrimaryLip;
        public static readonly Color TossCoinRing = Color.FromHex("#FFFFFF88");
        public static readonly Color ReadyDivider = Color.FromHex("#FFFFFF33");
        /// <summary>The keyboard keys drawn on the ready screen.</summary>
        public static readonly Color KeyFace = Color.FromHex("#F4F5F7");
        public static readonly Color KeyEdge = Color.FromHex("#AEB6C6");
    }

    /// <summary>The winner's figure lifting the cup.</summary>
    public static class Champion
    {
        public static readonly Color Cup = Gold;
        public static readonly Color CupShade = PrimaryLip;
        public static readonly Color Star = Color.FromHex("#FFFFFF");
    }

    /// <summary>The World Cup: its table, fixtures, knockout cards, ceremonies and poster.</summary>
    public static class WorldCup
    {
        /// <summary>Table rows: the player's, the top four's, the rest's.</summary>
        public static readonly Color PlayerRow = Color.FromHex("#FFE7A3");
        public static readonly Color QualifyingRow = Color.FromHex("#E4F6EF");
        public static readonly Color OtherRow = Color.FromHex("#F4F6FB");
        /// <summary>Fixture rows: the next match picked out in gold; the versus ball of the others.</summary>
        public static readonly Color NextMatchRow = Color.FromHex("#FFE08A");
        public static readonly Color VersusBallQuiet = Color.FromHex("#D6E2F3");
        public static readonly Color Won = Color.FromHex("#2BAE66");
        public static readonly Color Lost = Danger;
        /// <summary>The first side's block on a knockout card, and the plinth of the second side.</summary>
        public static readonly Color Highlight = Color.FromHex("#FFF1C7");
        public static readonly Color Plinth = Color.FromHex("#E3E8F2");
        public static readonly Color FigureBadge = Color.FromHex("#EEF2FA");
        public static readonly Color HeaderBand = Color.FromHex("#FFFFFF1A");
        // Nearly opaque: the table has its own title, and the screen under it (the result, the fixtures)
        // has one at the same height that must not ghost through it.
        public static readonly Color TableVeil = Color.FromHex("#0B1330FC");
        public static readonly Color Stage = Color.FromHex("#FFFFFF14");
        public static readonly Color StageQuiet = Color.FromHex("#FFFFFF10");
        public static readonly Color ChampionsGlow = Color.FromHex("#FFC83D1C");
        public static readonly Color ResultLine = Color.FromHex("#FFFFFFCC");
        public static readonly Color PosterBackdrop = Color.FromHex("#0B1330");
        public static readonly Color Tear = Color.FromHex("#8FD3FF");
        public static readonly Color Knuckles = Color.FromHex("#FFFFFF22");
    }

    /// <summary>The gold coin.</summary>
    public static class Coin
    {
        public static readonly Color Rim = Color.FromHex("#F2B51F");
        public static readonly Color Star = Color.FromHex("#FFE7A0");
    }
}

/// <summary>The type scale, in canvas units.</summary>
public static class TypeScale
{
    public const float Title = 140, Heading = 84, Score = 120, Button = 56, Body = 44, Small = 34;
}
