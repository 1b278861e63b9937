/*
 * Brings the World Cup poster in over a dimmed backdrop and takes it away again, both methods
 * animating the same parts of worldCupPosterPanel and doing nothing when the panel is missing or
 * has too few children.
 */
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

public sealed partial class TweenManager
{
    // ---- the World Cup poster ------------------------------------------------------------

    public void ShowWorldCupPoster()
    {
        var p = worldCupPosterPanel;
        if (p == null || p.childCount < SceneBuild.WorldCupPoster.Parts) return;
        p.SetActive(true);
        var s = Tweens.Sequence();
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Backdrop(p), 0.8f, 0.15f));
        s.Append(Tweens.LocalMoveY(SceneBuild.WorldCupPoster.Card(p), 165f, 0.25f).SetEase(Ease.OutQuint));
        // Appended steps run in turn, so this fade starts 0.4 s in (0.15 + 0.25), once the card
        // has landed.
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Close(p), 1f, 0.1f));
    }

    public void CloseWorldCupPoster()
    {
        var p = worldCupPosterPanel;
        if (p == null || p.childCount < SceneBuild.WorldCupPoster.Parts) return;
        var s = Tweens.Sequence();
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Close(p), 0f, 0.15f));
        s.Append(Tweens.LocalMoveY(SceneBuild.WorldCupPoster.Card(p), 2000f, 0.15f));
        s.Join(Tweens.Fade(SceneBuild.WorldCupPoster.Backdrop(p), 0f, 0.15f));
        // The panel is switched off only after the full 0.3 s, so the card's exit and the joined
        // backdrop fade can be seen.
        s.OnComplete(() => p.SetActive(false));
    }
}
