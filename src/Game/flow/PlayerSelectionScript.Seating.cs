using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

// The two-side panel's seating switch: face to face across the screen, or side by side at one keyboard.
public sealed partial class PlayerSelectionScript
{
    /// <summary>Player two's half of the panel, turned to them face to face and upright side by side.</summary>
    public Node? playerTwoHalf;
    /// <summary>The switch (`SideBySideButton`): child 0 its track, child 2 the knob.</summary>
    public Node? sideBySideButton;
    /// <summary>The words either side of the switch, the chosen one lit.</summary>
    public (Node face, Node side) seatingWords;

    /// <summary>The switch flips the seating, stored at once; it rests once the coin is up, as the overs do.</summary>
    public void ToggleSeating()
    {
        if (tossUnderWay) return;
        var prefs = _prefs;
        prefs.SetSideBySide(!prefs.GetSideBySide());
        _audio.OnButtonClick();
        DrawSeating(true);
    }

    /// <summary>The switch as stored, and player two's half (and the toss's result) turned to match.</summary>
    public void DrawSeating(bool animate = false)
    {
        bool on = Seating.SideBySide(_prefs);
        if (sideBySideButton is { childCount: > 2 } sw)
        {
            SwitchParts.Track(sw).color = on ? Palette.Settings.SwitchOn : Palette.Settings.SwitchOff;
            var knob = SwitchParts.Knob(sw);
            float x = on ? SettingScript.KnobTravel : -SettingScript.KnobTravel;
            Tweens.Kill(knob);
            if (animate && knob.localPosition.X != x) Tweens.LocalMoveX(knob, x, 0.12f);
            else knob.localPosition.X = x;
        }
        if (seatingWords.face != null) seatingWords.face.color = on ? Palette.MutedOnDark : Color.White;
        if (seatingWords.side != null) seatingWords.side.color = on ? Color.White : Palette.MutedOnDark;
        Seating.FacePlayerTwo(_prefs, playerTwoHalf);
        // A drag reads in the half's own frame: turned round, the strip follows a finger from the far end.
        if (scrollViewPlayerTwo != null)
            scrollViewPlayerTwo.scrollRect.dragScale = on ? TwoSideSelectionBuilder.CardScale : -TwoSideSelectionBuilder.CardScale;
        if (tossWinner != 0) UpdateAfterTossDetails(tossWinner);
    }
}
