using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

// The play field, which turns to face the batting side.
public sealed partial class UIManager
{
    /// <summary>The play field: child 0 holds "Pitch", child 1 a second layer. The field sets it.</summary>
    public Node? FlipParent;
    /// <summary>The field's "Pitch" and its play layer, which move as the field turns.</summary>
    public Node? fieldPitch, fieldPlayLayer;
    /// <summary>The field's pop-ups, turned with it.</summary>
    public Node? fieldPopUps;

    /// <summary>Turns the play field to face the batting side; all moves are instant.</summary>
    public void UpdateFlipObject()
    {
        var flip = FlipParent;
        if (flip == null) return;
        var pitch = fieldPitch;
        var layer = fieldPlayLayer;
        if (Engine is ITwoSideMatch { mode: GameMode.TwoPlayerMode } e)
        {
            if (pitch != null) pitch.localPosition.Y = 85;
            if (layer != null) layer.localPosition.Y = 0;
            var targets = centreTexts?.FindDeep("TargetTEXTS");
            if (targets != null) targets.localPosition.Y = 0;
            float z = e.playerOneState == PlayerState.Batting ? 180 : 0;
            flip.localRotation = new Vector3(0, 0, z);
            // Side by side both players read from the bottom: the words over the field stay upright,
            // moved to where the turn would have put them, the pop-ups at the batter's end.
            bool upright = Seating.SideBySide(_prefs);
            float words = upright ? 0 : z;
            float across = upright && z != 0 ? -2f : 0f;
            if (centreTexts != null)
            {
                centreTexts.localRotation = new Vector3(0, 0, words);
                centreTexts.localPosition.Y = across * (targets?.FindDeep("OtherText")?.localPosition.Y ?? 0f);
            }
            if (fieldPopUps != null)
            {
                fieldPopUps.localRotation = new Vector3(0, 0, words);
                fieldPopUps.localPosition.Y = across * FieldBuilder.PopUpPosition.Y;
            }
            return;
        }
        flip.localRotation = Vector3.Zero;
        if (fieldPopUps != null)
        {
            fieldPopUps.localRotation = Vector3.Zero;
            fieldPopUps.localPosition.Y = 0;
        }
        if (pitch != null) pitch.localPosition.Y = 185;
        if (layer != null) layer.localPosition.Y = 100;
    }
}
