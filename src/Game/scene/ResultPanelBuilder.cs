using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The single-player result card over the dimmed field: the side, its batter trudging off, the
/// run's total and matches won with the bests under them, play again, home, a video for coins
/// and settings; under the card the team-unlock button, not open yet.
/// </summary>
public static class ResultPanelBuilder
{
    public static void Build(Node page, UIManager ui, TweenManager tm, Runtime rt, GameManager gm, AdsManager ads,
        Replays.ReplayActions replays)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(replays);
        ScreensBuilder.Dim(page);
        // A new best's confetti flies over the veil (the field's own is dimmed beneath it) and
        // behind the card, so it never hides the numbers.
        var burst = page.AddChild("NewBestConfetti");
        burst.localPosition = new Vector3(0, -1000, 0);
        var settings = ParticleSettings.Confetti(Palette.Confetti);
        settings.emitterSize = new Vector2(1080, 40);
        settings.speedMin = 1800f;
        settings.speedMax = 3000f;
        settings.spread = 22f;
        settings.emissionRate = 50f;
        settings.duration = 1.2f;
        burst.particles = new ParticleBurst(settings);
        rt.AddUpdatable(burst.particles);
        ui.newBestConfetti = burst.particles;
        ScreensBuilder.CoinPill(page, ui, 362, 862);
        Ui.ShadowLabel(page, "GameOverTitle", "GAME OVER", 88, Color.White, 0, 760, 1000);

        // Taller than the other cards by the replay row (WATCH, SAVE GIF) under PLAY AGAIN.
        var card = Ui.Panel(page, "ResultCard", 0, -25, 940, 1350);
        var name = Ui.Label(card, "TeamName", "", 60, Palette.Navy, 60, 609, 640, 90);
        name.AddComponent(new TextFit(60, 620));
        ui.teamNameSinglePlayer = new[] { name };
        // The badge sits inside the card's top corner, clear of its edge, level with the name.
        var badge = Ui.Ellipse(card, "AvatarBadge", -360, 605, 112, 112, Palette.Cards.Soft);
        badge.image!.outlineColor = Palette.Cards.AvatarEdge;
        badge.image.outlineWidth = 4;
        var avatar = PortraitBuilder.Portrait(badge, "TeamAvatar", 0, -4, 0.2f);

        Ui.Ellipse(card, "Grass", 0, 205, 460, 74, Palette.Cards.Grass);
        var figure = PortraitBuilder.Dejected(card, "ResultPlayer", 0, 235, 0.7f);
        PortraitBuilder.Breathe(figure, rt);
        ui.playerObjsGameOverSinglePlayer.Add(figure.root);
        ui.playerObjsGameOverSinglePlayer.Add(avatar);

        var (_, runs) = ScreensBuilder.Stat(card, "RunsStat", "RUNS", -225, 65, 130, Palette.Navy, Palette.CardCaption);
        var (_, wins) = ScreensBuilder.Stat(card, "MatchesWonStat", "MATCHES WON", 225, 65, 130, Palette.Navy, Palette.CardCaption);
        var bestRuns = Ui.Label(card, "BestScore", "BEST 0", 38, Palette.Cards.Best, -225, -39, 400);
        var bestWins = Ui.Label(card, "BestMatchStreak", "BEST 0", 38, Palette.Cards.Best, 225, -39, 400);
        Ui.Rect(card, "Divider", 0, 55, 4, 200, Palette.Cards.Divider, 2).image!.raycastTarget = false;
        ui.scoreSinglePlayer = runs;
        ui.matchStreakSinglePlayer = wins;
        ui.bestScoreSinglePlayer = bestRuns;
        ui.bestMatchStreakSinglePlayer = bestWins;
        ui.newBestRibbon = NewBestRibbon(card, -225, -39);

        ScreensBuilder.Button(card, "RestartButton", "PLAY AGAIN", 0, -197, 640, 140, ButtonStyle.Primary,
            Guard.When(BackKeyState.GameOver, gm.RestartGame), 60);

        ReplayRow(card, 0, -360, replays);

        var actions = Ui.Box(card, "Actions", 0, -535, 900, 140);
        ScreensBuilder.RoundButton(actions, "HomeButton", -300, 0, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, gm.GoBackHomeGameOver), IconBuilder.Home, 120);
        var watch = ScreensBuilder.Button(actions, "WatchAdButton", "+100", 0, 0, 330, 112, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, () => ads.ShowRewardAd(1)), 48);
        watch.Find("Label")!.localPosition.X = 28;
        watch.Find("Label")!.size.X = 140;
        var tv = IconBuilder.Television(watch, "Television", -100, 8, 92);
        tm.TVobject = tv;
        IconBuilder.Coin(watch, "CoinIcon", 118, 6, 48);
        ScreensBuilder.RoundButton(actions, "ResultSettingsButton", 300, 0, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, () => gm.GoToSettings(true)), IconBuilder.Gear, 120);

        BuildUnlockButton(page, ui, tm, gm);
    }

    /// <summary>
    /// WATCH and SAVE GIF side by side: the match just played, again in the window, or its last
    /// ball kept as a GIF. Every result card of a recorded match carries the same row.
    /// </summary>
    public static Node ReplayRow(Node card, float x, float y, Replays.ReplayActions replays)
    {
        ArgumentNullException.ThrowIfNull(replays);
        var replay = Ui.Box(card, "ReplayRow", x, y, 900, 120);
        var watchRun = ScreensBuilder.Button(replay, "WatchButton", "WATCH", -205, 0, 380, 104, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, replays.WatchLast), 46);
        PlayMark(watchRun, -112);
        var gif = ScreensBuilder.Button(replay, "SaveGifButton", "SAVE GIF", 205, 0, 380, 104, ButtonStyle.Secondary,
            Guard.When(BackKeyState.GameOver, replays.GifOfLast), 46);
        FilmMark(gif, -136);
        return replay;
    }

    /// <summary>A play mark before a pill's word, the label moved over to make room.</summary>
    private static void PlayMark(Node button, float x)
    {
        var label = button.Find("Label")!;
        label.localPosition.X = 26;
        label.size.X = 240;
        var mark = Ui.Polygon(button, "PlayMark", Color.White, new Vector2(x - 14, 27), new Vector2(x + 24, 5), new Vector2(x - 14, -17));
        mark.image!.raycastTarget = false;
    }

    /// <summary>A strip of film before a pill's word: the GIF's mark.</summary>
    private static void FilmMark(Node button, float x)
    {
        var label = button.Find("Label")!;
        label.localPosition.X = 30;
        label.size.X = 260;
        var film = Ui.Rect(button, "FilmMark", x, 5, 54, 44, Color.White, 8);
        film.image!.raycastTarget = false;
        for (int i = 0; i < 3; i++)
        {
            float hx = -17 + i * 17;
            Ui.Rect(film, "HoleTop" + i, hx, 14, 9, 7, Palette.Secondary, 2).image!.raycastTarget = false;
            Ui.Rect(film, "HoleBottom" + i, hx, -14, 9, 7, Palette.Secondary, 2).image!.raycastTarget = false;
        }
    }

    /// <summary>A gold ribbon that takes the place of the runs' "BEST" line when the run beat it.</summary>
    private static Node NewBestRibbon(Node card, float x, float y)
    {
        var r = Ui.Box(card, "NewBestRibbon", x, y, 320, 76);
        r.localRotation = new Vector3(0, 0, 4);
        // The ends of the ribbon fold back behind the band, a shade darker.
        var tailL = Ui.Rect(r, "TailLeft", -140, -10, 70, 56, Palette.PrimaryLip, 10);
        tailL.image!.raycastTarget = false;
        var tailR = Ui.Rect(r, "TailRight", 140, -10, 70, 56, Palette.PrimaryLip, 10);
        tailR.image!.raycastTarget = false;
        var band = Ui.Rect(r, "Band", 0, 0, 280, 70, Palette.Gold, 14);
        band.image!.shadowColor = Palette.PanelShadow;
        band.image.shadowOffset = new Vector2(0, -6);
        band.image.raycastTarget = false;
        Ui.Label(band, "Label", "NEW BEST!", 44, Palette.Navy, 0, 0, 260, 70);
        r.SetActive(false);
        return r;
    }

    /// <summary>
    /// The team-unlock button of the result panel: child 1 is its text. A figure on it tries on
    /// the kits of the sides still locked. Until card picks are open it is dimmed and tagged.
    /// </summary>
    private static void BuildUnlockButton(Node page, UIManager ui, TweenManager tm, GameManager gm)
    {
        var row = Ui.Box(page, "TeamUnlockRow", 0, -815, 800, 150);
        var b = Ui.Box(row, "ResultTeamUnlockButton", 0, 0, 760, 130);
        b.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = -1 };
        b.color = Color.Clear;
        b.onClick = Guard.When(BackKeyState.GameOver, () => gm.GoToTeamUnlockScreen(true));
        var face = Ui.Box(b, "Face", 0, 0, 760, 130);
        Ui.Rect(face, "Lip", 0, -5, 760, 120, Palette.SecondaryLip, -1).image!.raycastTarget = false;
        Ui.Rect(face, "Top", 0, 5, 760, 120, Palette.Secondary, -1).image!.raycastTarget = false;
        ui.teamUnlockButtonGameOverLabel = Ui.Label(b, "Label", "UNLOCK NEW TEAMS", 48, Color.White, 50, 5, 560, 120);
        var fig = PortraitBuilder.Portrait(b, "KitFigure", -300, 2, 0.24f);
        tm.playerObj = fig;
        if (!BuildConfig.IsOpen(PlayMode.Teams))
        {
            Ui.SetAvailable(b, false);
            ScreensBuilder.SoonTag(row, 330, 56);
        }
        ui.teamUnlockButtonGameOver = b;
    }
}
