/*
 * Shows a score code as a pop-up and carries the ball on to its end. showScore fills the text
 * nodes and builds one of two sequences: a plain grow and shrink for words and 1 to 3 runs, or a
 * spinning one with a particle burst for the rest. Part-way through, each pulses the scoreboard
 * and makes the next-ball call; its closing step then restores the nodes and calls resetPlayer.
 * Those closing steps work from the _pop fields, which showScore sets before building the
 * sequence.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Presentation;

public sealed partial class PlayerAnimations
{
    // ---- score pop-up --------------------------------------------------------------------------

    /// <summary>The text a pop-up code shows.</summary>
    public static string ScoreLabel(int score) => score switch
    {
        0 => "DOT",
        -2 => "WIDE",
        -3 => "NO BALL",
        -4 => "NOT OUT",
        _ => score.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Type size of the pop-up's words, which it shows at half size.</summary>
    private const int WordSize = 200;

    /// <summary>
    /// Picks the small pop-up and its white text; 4 and 6 fall outside it and get the big one.
    /// </summary>
    private static bool IsWordOrRuns(int score) => score is 1 or 2 or 3 or 0 or -2 or -3 or -4;

    public void showScore(int score, Color[] colors)
    {
        var holder = scoreTextHolder;
        // The holder, shadow text and main text are required, while the plain text and the sweep
        // may be missing.
        if (holder == null || ScorePopup.Shadow(holder) is not { } shadowText || ScorePopup.Main(holder) is not { } main) return;
        if (score == 4 || score == 6) StartUmpireAnimation(score);

        var plain = ScorePopup.Plain(holder);
        var sweep = ScorePopup.Sweep(holder);
        var shadowPlace = FieldBuilder.ScoreShadowPlace;

        holder.SetActive(true);
        holder.localScale = Vector3.Zero;
        var texts = PopTexts.Of(score);
        string label = texts.label;
        bool small = IsWordOrRuns(score);
        var tint = texts.tint;
        if (main.text != null)
        {
            main.text.value = texts.main;
            main.text.outlineColor = Palette.Navy;
            main.text.outlineWidth = 6f;
        }
        if (plain?.text != null) plain.text.value = label;
        if (shadowText.text != null)
        {
            shadowText.text.value = texts.shadow;
            shadowText.color = tint;
            shadowText.text.outlineColor = small ? tint : Palette.Navy;
            shadowText.text.outlineWidth = small ? 16f : 6f;
        }
        _audio.PlayCommentarySFX(score);

        // Killed before the fields below change, so that the old sequence cannot run its closing
        // step on the new pop-up's nodes.
        _popSeq?.Kill();
        _popShadow = shadowText;
        _popMain = main;
        _popSweep = sweep;
        _popShadowPlace = shadowPlace;
        var s = Tweens.Sequence();
        if (small)
        {
            sweep?.SetActive(false);
            // The colour is read only when none is held. If a small pop-up is killed before
            // SmallPopDone, main is still white, and reading it again would make white the colour
            // to restore.
            if (!_mainColorHeld)
            {
                _rememberedMainColor = main.color;
                _mainColorHeld = true;
            }
            main.color = Color.White;
            shadowText.localPosition = Vector3.Zero;
            bool runs = score >= 1;
            // The wait ends at 0.4 s, the growth at 0.9 s, where the next-ball call comes, and the
            // shrink runs from 1.1 to 1.35 s.
            s.AppendInterval(0.4f);
            s.Append(Tweens.Scale(holder, runs ? 1.25f : 0.5f, 0.5f).SetEase(Ease.OutQuint));
            s.JoinCallback(_scoreboardPulse);
            s.AppendCallback(_nextBallCall);
            s.AppendInterval(0.2f);
            s.Append(Tweens.Scale(holder, 0f, 0.25f));
            s.AppendCallback(_smallPopDone);
        }
        else
        {
            if (score == 6 && battingPlayer != null) _tweens.celebrationAnimation(battingPlayer).SetRecyclable();
            float h = main.size.Y;
            // The sweep starts one text height below the centre and ends one height above it,
            // crossing the words from 0.2 to 1.2 s.
            if (sweep != null) sweep.localPosition = new Vector3(0, -h, 0);
            // The resting angle is read before the holder is tilted, as the opening turn swings
            // back to it.
            var rest = holder.localRotation;
            holder.localRotation = new Vector3(0, 0, -40);
            shadowText.localPosition = Vector3.Zero;
            s.Insert(0f, Tweens.Scale(holder, 3f, 0.4f));
            s.Insert(0f, Tweens.LocalMove(shadowText, shadowPlace, 0.4f));
            s.Insert(0f, Tweens.Rotate(holder, rest, 0.4f));
            if (sweep != null) s.Insert(0.2f, Tweens.LocalMoveY(sweep, h, 1f));
            s.InsertCallback(0.4f, _scoreboardPulse);
            s.InsertCallback(0.6f, _nextBallCall);
            s.Insert(1.4f, Tweens.Scale(holder, 0f, 0.4f));
            s.Insert(1.4f, Tweens.LocalMove(shadowText, Vector3.Zero, 0.4f));
            s.Insert(1.4f, Tweens.Rotate(holder, new Vector3(0, 0, 45), 0.4f));
            // By now the holder has shrunk to nothing, so it can be stood upright unseen after its
            // 45 degree exit; the next big pop-up reads this angle as its rest.
            s.Insert(1.8f, Tweens.Rotate(holder, Vector3.Zero, 0.01f));
            s.InsertCallback(1.8f, _bigPopDone);
            // The burst runs in its own sequence, so killing the pop-up's sequence does not stop
            // it.
            showScoreParticle(colors);
        }
        s.OnComplete(_popEnded).SetRecyclable();
        _popSeq = s;
    }

    private void SmallPopDone()
    {
        if (_popShadow != null) _popShadow.localPosition = _popShadowPlace;
        if (_popMain != null) _popMain.color = _rememberedMainColor;
        // Released only once the colour is back, so the next small pop-up reads the true one.
        _mainColorHeld = false;
        _popSweep?.SetActive(true);
        resetPlayer(false);
    }

    /// <summary>
    /// Only the shadow text needs putting back here, as the big pop-up changes neither main's
    /// colour nor whether the sweep is active.
    /// </summary>
    private void BigPopDone()
    {
        if (_popShadow != null) _popShadow.localPosition = _popShadowPlace;
        resetPlayer(false);
    }

    /// <summary>A pop-up's texts for one code, built the first time the code shows.</summary>
    private sealed class PopTexts
    {
        public readonly string label, main, shadow;
        public readonly Color tint;
        private static readonly PopTexts?[] Known = new PopTexts?[11]; // codes -4 to 6

        private PopTexts(int score)
        {
            label = ScoreLabel(score);
            tint = Palette.Field.PopUp(score);
            bool small = IsWordOrRuns(score);
            // Words are set larger, as the pop-up grows less for them. Runs and words are white
            // with a halo in their colour (the shadow text, right behind); boundaries are in their
            // colour with the shadow text as a darker extrusion.
            string shown = small && score <= 0 ? "<size=" + WordSize + ">" + label + "</size>" : label;
            main = small ? shown : "<color=#" + Hex(tint) + ">" + label + "</color>";
            shadow = small ? shown : "<color=#" + Hex(tint.Darker(0.45f)) + ">" + label + "</color>";
        }

        public static PopTexts Of(int score)
        {
            // Code -4 lands in slot 0 and code 6 in slot 10. Codes outside that range are built
            // afresh on each call and not kept.
            int i = score + 4;
            if (i < 0 || i >= Known.Length) return new PopTexts(score);
            return Known[i] ??= new PopTexts(score);
        }
    }

    /// <summary>
    /// Refills the caller's array and returns that same array, so a later call with it also changes
    /// the colours seen by anyone still holding it.
    /// </summary>
    private static Color[] Colors(Color[] into, Color first, Color second)
    {
        into[0] = first;
        into[1] = second;
        return into;
    }

    private static string Hex(Color c)
    {
        // Clamping keeps each channel to two hex digits: 0.5 gives 127.5, rounded to 128 and
        // written 80, while 1.2 gives FF.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.r).ToString("X2") + B(c.g).ToString("X2") + B(c.b).ToString("X2") + B(c.a).ToString("X2");
    }

    /// <summary>The board of the ball's engine takes the ball: its texts dip and spring back.</summary>
    private void ScoreboardPulse()
    {
        // The recorder is told even when there is no listener or board to animate.
        _replays.PopUp();
        _listener?.board?.DoScoreAnimation().SetRecyclable();
    }

    /// <summary>The engine's next-ball call; it takes it only while its innings can go on.</summary>
    private void NextBallCall()
    {
        // With no listener the comparison is false, so only calls that an engine accepted are
        // counted.
        if (_listener?.NextBallCall() == true) nextBallCalls++;
    }
}
